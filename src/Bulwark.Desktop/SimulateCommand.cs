/*
 * Builds the `simulate` command and carries it out. A validator checks the options together, and
 * the action relies on what it has ruled out when it picks a way to work: measure earlier runs,
 * redraw plots, play one run in this process, or hand several to RunAll. RunAll starts this same
 * program once per run, with arguments that name one profile, one ads mode and one seed, so a
 * child takes the single-run way and starts no children itself. The parent then draws the runs
 * that left tables and, for the balance targets, measures them.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>
/// `bulwark simulate`: plays the real game headless, at full speed, with a bot at a player's
/// pace, and writes its tables and plots. Several players (profiles, with and without
/// advertisements) play at once, each in a child process of its own.
/// </summary>
public static class SimulateCommand
{
    /// <summary>A run failed part-way or its process did not end well; what the others wrote is kept.</summary>
    public const int ExitRunFailed = 4;

    /// <summary>Marks a child process of a call; not for people to type.</summary>
    public const string ChildOption = "--child";

    /// <summary>
    /// The option dataDir belongs to the caller: it is read here but not added to the command's own
    /// list. The command's results go to the two writers, and output also decides whether bars may
    /// redraw in place.
    /// </summary>
    public static Command Build(Option<string?> dataDir, TextWriter output, TextWriter errors)
    {
        var profile = new Option<string[]>("--profile")
        {
            Description = "Who plays: fast (4 actions/s, 0.25 s to react), human (1 action/s, 1.5 s) or casual (1 action per 3 s, 3 s); repeat it or separate by commas to play several at once (default human).",
            Arity = ArgumentArity.OneOrMore,
        };
        var ads = new Option<string[]>("--ads")
        {
            Description = "none (never takes an advertised reward) or all (takes and watches every one); both, as none,all, plays each (default none).",
            Arity = ArgumentArity.OneOrMore,
        };
        var untilWave = NumberOption.Whole("--until-wave", "Stop once this wave is cleared (default 50; 51 with --targets).");
        var hours = NumberOption.Real("--hours", "Stop after this many hours of play, if that comes first.");
        var seed = new Option<string[]>("--seed")
        {
            Description = "Seed every random draw (default 1); repeat it or separate by commas to play every run once with each.",
            Arity = ArgumentArity.OneOrMore,
        };
        var noUpgrades = new Option<bool>("--no-upgrades") { Description = "The bot never buys tower or permanent upgrades." };
        var outFolder = new Option<string?>("--out") { Description = "The folder for the tables and plots (required); a subfolder per run when several play." };
        var assets = new Option<DirectoryInfo?>("--assets") { Description = "Play with the game's files (sheets, tuning, default settings) from this folder instead of the shipped ones." };
        var plotOnly = new Option<string[]>("--plot-only")
        {
            Description = "Play nothing: redraw the plots into --out from the tables in these folders (a run's folder, or one holding runs).",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = true,
        };
        var targets = new Option<bool>("--targets") { Description = "Play the runs the balance targets need (per seed: fast, human and casual without ads, human with all ads, human without upgrades) and measure them into DIR/targets.md." };
        var targetsOnly = new Option<string?>("--targets-only") { Description = "Play nothing: measure the balance targets on the runs an earlier --targets call left in this folder (targets.md goes there, or into --out)." };
        // Set by SimulateRequest.ChildArguments and carried into the request, where it makes the
        // run report in lines its parent can parse.
        var child = new Option<bool>(ChildOption) { Hidden = true };

        var command = new Command("simulate", "Play the real game headless with a bot at a player's pace; write CSV tables and plots.")
        {
            profile, ads, untilWave, hours, seed, noUpgrades, outFolder, assets, plotOnly, targets, targetsOnly, child,
        };
        // This refuses only characters a path cannot hold; whether a folder exists or is a file is
        // checked in the validator below.
        foreach (var path in new[] { outFolder, targetsOnly }) path.AcceptLegalFilePathsOnly();
        assets.AcceptLegalFilePathsOnly();
        plotOnly.AcceptLegalFilePathsOnly();
        // Problems are added one after another, not stopped at the first, so a single call can
        // report several. The action below uses Find, the output folder and int.Parse without
        // checks of its own, so loosening a rule here can make it throw there.
        command.Validators.Add(result =>
        {
            // A value that does not parse is reported by the parser itself; these checks need values.
            if (!OptionChecks.ValuesParse(result, command.Options)) return;
            foreach (var name in Split(result.GetValue(profile)))
            {
                if (BotProfile.Find(name) is null) result.AddError($"--profile '{name}': give {string.Join(", ", BotProfile.All.Select(p => p.Name))}.");
            }
            foreach (var name in Split(result.GetValue(ads)))
            {
                if (name is not ("none" or "all")) result.AddError($"--ads '{name}': give none or all.");
            }
            // Seeds are parsed with the same style and culture as in the action. A sign is
            // accepted, but a number beyond 32 bits, such as 3000000000, is refused here.
            foreach (var text in SplitRaw(result.GetValue(seed)))
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) result.AddError($"--seed '{text}': give whole numbers.");
            }
            // An option left out is null, which does not match the pattern, so only a given 0 or
            // negative number is refused.
            if (result.GetValue(untilWave) is < 1) result.AddError("--until-wave must be 1 or more.");
            // The finite test is needed besides the sign: infinity is above 0 and would otherwise
            // pass as a limit that is never reached.
            if (result.GetValue(hours) is { } h && !(double.IsFinite(h) && h > 0)) result.AddError("--hours must be a number of hours above 0.");
            if (result.GetValue(targetsOnly) is { } measured)
            {
                if (!Directory.Exists(measured)) result.AddError($"--targets-only '{measured}': no such folder.");
                // What counts is whether an option was given, not its value: `--seed 1` is refused
                // here although 1 is the default.
                Option[] playing = [profile, ads, untilWave, hours, seed, noUpgrades, assets, dataDir, plotOnly, targets];
                foreach (var o in playing.Where(o => result.GetResult(o) is not null))
                    result.AddError($"--targets-only plays nothing; leave out {o.Name}.");
                if (result.GetValue(outFolder) is { } given && File.Exists(given)) result.AddError($"--out '{given}' is a file; give a folder.");
                // Leaves before the checks for playing, because --out may be missing in this mode.
                return;
            }
            if (result.GetValue(targets))
            {
                // The other playing options stay allowed: --seed, --until-wave, --hours, --assets
                // and --data-dir still shape the runs that are measured.
                Option[] chosen = [profile, ads, noUpgrades, plotOnly];
                foreach (var o in chosen.Where(o => result.GetResult(o) is not null))
                    result.AddError($"--targets plays the runs the targets need; leave out {o.Name}.");
            }
            if (string.IsNullOrWhiteSpace(result.GetValue(outFolder)))
                result.AddError("simulate needs --out DIR: the folder for its tables and plots (nothing is written into the game's own folders).");
            else if (File.Exists(result.GetValue(outFolder))) result.AddError($"--out '{result.GetValue(outFolder)}' is a file; give a folder.");
            if (result.GetValue(assets) is { } a && !a.Exists) result.AddError($"--assets '{a.FullName}': no such folder.");
            // A path that does not exist yet passes. Children depend on that: each gets a
            // subfolder of the parent's data folder that RunAll does not create, and checks it by
            // this same rule.
            if (result.GetValue(dataDir) is { } d && (File.Exists(d) || (Directory.Exists(d) && Directory.EnumerateFileSystemEntries(d).Any())))
                result.AddError($"--data-dir '{d}' is not a new or empty folder; a simulated run starts from a fresh save, so give a new folder, or leave it out for a temporary one.");
            if (result.GetResult(plotOnly) is not null)
            {
                Option[] playing = [profile, ads, untilWave, hours, seed, noUpgrades, assets, dataDir];
                foreach (var o in playing.Where(o => result.GetResult(o) is not null))
                    result.AddError($"--plot-only plays nothing; leave out {o.Name}.");
            }
        });
        command.SetAction(parse =>
        {
            var assetsFolder = parse.GetValue(assets)?.FullName ?? AppInfo.AssetsFolder;
            // Bars redraw in place only on a terminal; the console's own writer is the sign that one may be there.
            var terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
            // Must come before outPath is worked out: only in this mode may --out be null, and
            // then the measured folder takes the table itself.
            if (parse.GetValue(targetsOnly) is { } measured)
            {
                var folder = Path.GetFullPath(measured);
                return SimulateTargets.MeasureOnly(folder, parse.GetValue(outFolder) is { } o ? Path.GetFullPath(o) : folder, output, errors);
            }
            var outPath = Path.GetFullPath(parse.GetValue(outFolder)!);
            if (parse.GetValue(plotOnly) is { Length: > 0 } folders) return PlotOnly(folders, outPath, assetsFolder, output, errors);

            var buys = !parse.GetValue(noUpgrades);
            // Find cannot give null here, as the validator refused unknown names. A value of
            // nothing but commas leaves no names and so falls back to the default player.
            var profiles = Split(parse.GetValue(profile)).Select(n => BotProfile.Find(n)!).DefaultIfEmpty(BotProfile.Human).Distinct();
            var adsModes = Split(parse.GetValue(ads)).Select(m => m == "all").DefaultIfEmpty(false).Distinct();
            var measuring = parse.GetValue(targets);
            // Each profile is paired with each ads mode: `--profile fast,human --ads none,all`
            // gives four variants, and with `--seed 1,2` the request holds eight plays.
            List<SimulateVariant> variants = measuring ? [.. SimulateTargets.Variants] : [.. profiles.SelectMany(p => adsModes.Select(all => new SimulateVariant(p, all, buys)))];
            // Duplicates are dropped after parsing, so `1,01` is one seed. Two equal seeds would
            // give two plays the same label, hence the same output folder, and a repeated key in
            // the dictionary below.
            List<int> seeds = [.. SplitRaw(parse.GetValue(seed)).Select(t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)).DefaultIfEmpty(1).Distinct()];
            var data = parse.GetValue(dataDir) is { } d ? Path.GetFullPath(d) : null;
            var request = new SimulateRequest(
                variants, parse.GetValue(untilWave) ?? (measuring ? BalanceTargets.UntilWave : 50), parse.GetValue(hours), seeds, outPath, assetsFolder, data, parse.GetValue(child));
            // This branch ends the chain of processes, since a child's request holds a single
            // play. It also writes straight into the output folder, without a subfolder.
            if (!measuring && request.Plays.Count == 1) return new SimulateRun(request, output, errors, terminal).Run();
            var code = RunAll(request, SimulateChildCommand.OfThisProgram(), output, errors, terminal, Environment.ProcessorCount);
            if (!measuring) return code;
            // Runs that left no tables are dropped, so the measuring sees only folders it can
            // read.
            var runs = request.Plays.Where(p => SimulationSeries.IsRun(request.OutFolderOf(p))).ToDictionary(p => (p.Variant.Label, p.Seed), request.OutFolderOf);
            var met = SimulateTargets.Measure(seeds, runs, outPath, output, errors.WriteLine);
            // A run that failed leaves the table short: that comes first.
            return code != 0 ? code : met;
        });
        return command;
    }

    /// <summary>Plays every run of the request in a child process of <paramref name="program"/>, then draws them together.</summary>
    public static int RunAll(SimulateRequest request, SimulateChildCommand program, TextWriter output, TextWriter errors, bool terminal, int parallel = int.MaxValue)
    {
        var clock = Stopwatch.StartNew();
        // A label's position is its row in the progress display. SimulateChildren reports by the
        // child's index, so this list and the children below must both follow the order of Plays.
        var labels = request.Plays.Select(request.LabelOf).ToList();
        var progress = new SimulationProgress(output, errors, terminal, labels, request.UntilWave, request.Hours, () => clock.Elapsed.TotalSeconds) { Width = TerminalWidth(terminal) };
        Directory.CreateDirectory(request.OutFolder);
        var codes = new SimulateChildren(program, progress).Run([.. request.Plays.Select(p => (request.LabelOf(p), request.ChildArguments(p)))], parallel);
        // Chosen by the tables found, not by exit code: a run that failed part-way is still drawn
        // if its folder counts as a run.
        var runs = request.Plays.Select(p => (request.OutFolderOf(p), request.LabelOf(p))).Where(r => SimulationSeries.IsRun(r.Item1)).ToList();
        var pictures = SimulatePlotting.Draw(runs, request.OutFolder, request.AssetsFolder, progress.Error);
        if (pictures.Count > 0) output.WriteLine($"plots: {string.Join(' ', pictures)}");
        // Any code but 0 counts, including the -1 of a child that did not start. Missing plots do
        // not change the result.
        return codes.All(c => c == 0) ? 0 : ExitRunFailed;
    }

    /// <summary>The terminal's columns, or no limit when there is no terminal to ask.</summary>
    internal static int TerminalWidth(bool terminal)
    {
        if (!terminal) return int.MaxValue;
        try
        {
            // A width of 0 is treated as unknown, like the IOException thrown where there is no
            // console to ask.
            return Console.WindowWidth > 0 ? Console.WindowWidth : int.MaxValue;
        }
        catch (IOException)
        {
            return int.MaxValue;
        }
    }

    /// <summary>
    /// Folders without runs are reported and skipped; the call fails only when no picture at all
    /// could be drawn. The assets folder is needed for the plots' font.
    /// </summary>
    private static int PlotOnly(string[] folders, string outPath, string assetsFolder, TextWriter output, TextWriter errors)
    {
        var runs = SimulatePlotting.Find(folders, errors.WriteLine);
        var pictures = SimulatePlotting.Draw(runs, outPath, assetsFolder, errors.WriteLine);
        if (pictures.Count == 0) return Cli.ExitCannotRun;
        output.WriteLine($"plots: {string.Join(' ', pictures)}");
        return 0;
    }

    /// <summary>
    /// Repeated options and comma lists become one sequence: `1, 2` and `3,,` give 1, 2 and 3. An
    /// option left out gives an empty sequence, not null.
    /// </summary>
    private static IEnumerable<string> SplitRaw(string[]? values) =>
        (values ?? []).SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Lowercase lets `--ads All` match the exact comparisons with "all"; the invariant culture
    /// keeps that the same on every system language.
    /// </summary>
    private static IEnumerable<string> Split(string[]? values) => SplitRaw(values).Select(v => v.ToLowerInvariant());
}
