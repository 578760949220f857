/*
 * Parses the arguments and hands them to a window run, a headless run or one of the store, texts,
 * simulate and replay subcommands, whose result becomes the exit code. Build makes the options,
 * then the validator, then the action, and both lambdas read values through the option objects
 * they capture, not by option name. Checking is split in two: the validator turns bad combinations
 * into parse errors, which keep the action from running, while the action itself refuses runs that
 * are too long, so that they get the script error code.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Bulwark.Engine.Scripting;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>The `bulwark` command line: play, run headless, or inspect a save.</summary>
public static class Cli
{
    /// <summary>No window could be opened, or the game could not start (a broken sheet).</summary>
    public const int ExitCannotRun = 1;

    /// <summary>
    /// The route without arguments relies on WindowRun's own parameter defaults, so it must stay
    /// equal to what the root action does when no option is given: a default changed in one place
    /// has to change in the other.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Plain play, the usual start, does not wait for the whole command line to be built.
        if (args.Length == 0) return new WindowRun(DataFolder.Resolve(null), null, null, output, errors).Play();
        var root = Build(output, errors);
        // Without this configuration, help and parse errors would go to the console instead of the
        // given writers.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    public static RootCommand Build(TextWriter output, TextWriter errors)
    {
        // Recursive lets the option stand after a subcommand too, as in `bulwark store list
        // --data-dir X`; the subcommands are handed this same object to read it.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The folder of the save, logs and settings (default: $BULWARK_DATA_DIR, else ~/.local/share/bulwark).",
            Recursive = true,
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on the virtual clock and print a state dump at the end." };
        // The value is nullable, so a given 0 differs from no value: the validator counts
        // `--seconds 0` as given, and only the action turns a missing value into 0.
        var seconds = NumberOption.Real("--seconds", "With --headless: run this many seconds of game play in frames of 1/60 s (0 to 2592000, 30 days).");
        var script = new Option<FileInfo?>("--script") { Description = "With --headless: run the commands of this script file." };
        var seed = NumberOption.Whole("--seed", "Seed every random draw, so runs repeat exactly.");
        var window = new Option<string?>("--window") { Description = "The window's size, WIDTHxHEIGHT (default: as the window was left, else 540x960); the game is letterboxed at 9:16." };
        var logFps = new Option<bool>("--log-fps") { Description = "Write the frame figures of the F3 overlay (frames per second, update and draw time, draw calls, objects) to the log once a second." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Run in the window on the virtual clock, save the frame at --screenshot-at as this PNG, then quit." };
        // The default of 3 is applied in the action, not on the option, because the validator must
        // tell a given moment from a missing one.
        var screenshotAt = NumberOption.Real("--screenshot-at", "With --screenshot: seconds of play before the shot (default 3, at most 2592000); with --script, counted after the script if it runs longer.");

        var assets = new Option<DirectoryInfo?>("--assets") { Description = "Read the game's own files (sheets, tuning, art, default settings) from this folder instead of the shipped ones." };
        var record = new Option<FileInfo?>("--record") { Description = "Record the session (the window, a headless run or a screenshot run) into this file, for `bulwark replay`." };
        var cheats = new Option<bool>("--cheats") { Description = "Add the developer cheat panel (Escape opens it); advertisements are switched off." };

        var root = new RootCommand("Bulwark: merge cannons, hold the tower.") { dataDir, headless, seconds, script, seed, window, logFps, screenshot, screenshotAt, assets, cheats, record, StoreCommand(dataDir, output, errors), TextsCommand(output), SimulateCommand.Build(dataDir, output, errors), ReplayCommand.Build(output, errors) };
        // The built-in version reads the entry assembly, which is the test runner under tests.
        foreach (var option in root.Options)
        {
            // RootCommand adds the version option itself, so it is found here by its type.
            if (option is VersionOption version) version.Action = new PrintVersion(output);
        }
        // These calls reject characters that are illegal in a path but do not ask whether the path
        // exists; the validator does that for the --assets folder and the folder of --record.
        dataDir.AcceptLegalFilePathsOnly();
        script.AcceptLegalFilePathsOnly();
        screenshot.AcceptLegalFilePathsOnly();
        assets.AcceptLegalFilePathsOnly();
        record.AcceptLegalFilePathsOnly();
        root.Validators.Add(result =>
        {
            // A value that does not parse is reported by the parser itself; these checks need values.
            if (!OptionChecks.ValuesParse(result, root.Options)) return;
            // Only NaN and negative lengths are errors here; the upper limit is left to the
            // action.
            CheckRunLength(result, "--seconds", result.GetValue(seconds));
            if (result.GetValue(seconds) is not null && result.GetValue(script) is not null) result.AddError("Use --seconds or --script, not both.");
            var shot = result.GetValue(screenshot) is not null;
            // `--seconds 5` alone stops here. With --screenshot it passes this test and is caught
            // by the --seconds check further down, while --script with --screenshot is allowed.
            if (!result.GetValue(headless) && !shot && (result.GetValue(seconds) is not null || result.GetValue(script) is not null))
                result.AddError("--seconds and --script drive a headless run or a screenshot; add --headless or --screenshot.");
            if (shot && result.GetValue(headless)) result.AddError("--screenshot photographs the window; leave out --headless.");
            if (result.GetValue(logFps) && result.GetValue(headless)) result.AddError("--log-fps measures the window's frames; leave out --headless.");
            if (shot && result.GetValue(seconds) is not null) result.AddError("With --screenshot, give the moment with --screenshot-at, not --seconds.");
            if (!shot && result.GetValue(screenshotAt) is not null) result.AddError("--screenshot-at needs --screenshot FILE.");
            CheckRunLength(result, "--screenshot-at", result.GetValue(screenshotAt));
            // The recording itself need not exist yet, only its folder. Directory is null for a
            // root path, and the check is then skipped.
            if (result.GetValue(record) is { } r && r.Directory is { Exists: false } folder) result.AddError($"--record '{r.FullName}': no such folder '{folder.FullName}'.");
            if (result.GetValue(assets) is { } a && !a.Exists) result.AddError($"--assets '{a.FullName}': no such folder.");
            if (result.GetValue(window) is { } w && !WindowSize.TryParse(w, out _)) result.AddError($"--window '{w}': give WIDTHxHEIGHT, each 180 to 16384, e.g. 900x900.");
        });
        root.SetAction(parse =>
        {
            var folder = DataFolder.Resolve(parse.GetValue(dataDir));
            var assetsFolder = parse.GetValue(assets)?.FullName;
            // The first message wins if both are too long. A missing value compares as false and
            // passes, as does the maximum itself.
            if ((TooLong("--seconds", parse.GetValue(seconds)) ?? TooLong("--screenshot-at", parse.GetValue(screenshotAt))) is { } tooLong)
            {
                errors.WriteLine($"bulwark: {tooLong}");
                return ScriptRunner.ExitScriptError;
            }
            if (!parse.GetValue(headless))
            {
                // The validator has already refused a size that does not parse, so null here means
                // --window was not given.
                var size = parse.GetValue(window) is { } w && WindowSize.TryParse(w, out var parsed) ? parsed : (WindowSize?)null;
                var windowRun = new WindowRun(folder, parse.GetValue(seed), size, output, errors, parse.GetValue(cheats), assetsFolder, parse.GetValue(logFps), parse.GetValue(record)?.FullName);
                // A screenshot is a window run, so it is handled inside this branch; the script
                // may be null, and then only the moment of the shot counts.
                if (parse.GetValue(screenshot) is { } shotFile)
                    return Cli.ScriptExit(windowRun.Screenshot(shotFile.FullName, parse.GetValue(screenshotAt) ?? 3, parse.GetValue(script)?.FullName));
                return windowRun.Play();
            }
            var run = new HeadlessRun(folder, parse.GetValue(seed), output, errors, parse.GetValue(cheats), assetsFolder, recordTo: parse.GetValue(record)?.FullName);
            var file = parse.GetValue(script);
            // The validator refuses both together, so preferring the script never hides a given
            // --seconds. With neither, the run lasts 0 seconds.
            return file is not null ? run.RunScript(file.FullName) : run.RunSeconds(parse.GetValue(seconds) ?? 0);
        });
        return root;
    }

    /// <summary>A run's length must be a number from 0 to the longest run a script may have.</summary>
    private static void CheckRunLength(CommandResult result, string option, double? value)
    {
        if (value is not { } v) return;
        // NaN needs its own test because `NaN < 0` is false and would let it through.
        if (double.IsNaN(v)) result.AddError($"{option} must be a number of seconds.");
        else if (v < 0) result.AddError($"{option} must be 0 or more.");
    }

    /// <summary>A run longer than the longest one is understood but refused, as an over-long script is (exit 2).</summary>
    private static string? TooLong(string option, double? value) =>
        value > ScriptParser.MaxSeconds ? string.Create(CultureInfo.InvariantCulture, $"{option} may be at most {ScriptParser.MaxSeconds} (30 days).") : null;

    /// <summary>
    /// The group has no action of its own, so a subcommand must be named. Each action makes its
    /// StoreCommands when invoked, so building the tree resolves no data folder.
    /// </summary>
    private static Command StoreCommand(Option<string?> dataDir, TextWriter output, TextWriter errors)
    {
        var store = new Command("store", "Look into or edit the save of the data folder.");

        var list = new Command("list", "Print every key with its kind and value.");
        list.SetAction(parse => Commands(parse, dataDir, output, errors).List());

        var key = new Argument<string>("KEY") { Description = "The key, e.g. WAVE or GRID5." };
        var get = new Command("get", "Print the value of one key.") { key };
        get.SetAction(parse => Commands(parse, dataDir, output, errors).Get(parse.GetValue(key)!));

        // Each command reads its own argument object, so this KEY is separate from the one of
        // `get`.
        var setKey = new Argument<string>("KEY") { Description = "The key to write." };
        var kind = new Argument<string>("KIND") { Description = "int, float or string." };
        kind.AcceptOnlyFromAmong("int", "float", "string");
        var value = new Argument<string>("VALUE") { Description = "The value, in invariant notation (1.5, not 1,5)." };
        var set = new Command("set", "Write one key and save.") { setKey, kind, value };
        // The three arguments are required, so the parser has filled them before this runs. VALUE
        // is passed on as text along with its kind.
        set.SetAction(parse => Commands(parse, dataDir, output, errors).Set(parse.GetValue(setKey)!, parse.GetValue(kind)!, parse.GetValue(value)!));

        store.Subcommands.Add(list);
        store.Subcommands.Add(get);
        store.Subcommands.Add(set);
        return store;
    }

    private static Command TextsCommand(TextWriter output)
    {
        var characters = new Option<bool>("--characters") { Description = "Print only the characters the font must hold, on one line." };
        var texts = new Command("texts", "Print every text the player can read, in every language, one per line.") { characters };
        texts.SetAction(parse =>
        {
            if (parse.GetValue(characters))
            {
                // A code point above U+FFFF needs two chars: U+1F600 becomes a surrogate pair,
                // which a cast to char would cut.
                foreach (var c in Texts.Codepoints()) output.Write(char.ConvertFromUtf32(c));
                output.WriteLine();
            }
            else
            {
                foreach (var text in Texts.All) output.WriteLine(text);
            }
            return 0;
        });
        return texts;
    }

    private static StoreCommands Commands(ParseResult parse, Option<string?> dataDir, TextWriter output, TextWriter errors) =>
        new(DataFolder.Resolve(parse.GetValue(dataDir)), output, errors);

    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(AppInfo.Version);
            return 0;
        }
    }

    /// <summary>
    /// Success becomes 0, and any other code passes through unchanged.
    /// </summary>
    internal static int ScriptExit(int code) => code == ScriptRunner.ExitOk ? 0 : code;
}
