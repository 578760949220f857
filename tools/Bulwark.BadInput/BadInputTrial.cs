/*
 * Plays one bad input against the game and gathers the faults as text. Run makes the trial's
 * folders, lets the case do its damage, takes a snapshot, calls Cli.Run on a separate thread, and
 * then judges the exit code, error text, log and last printed state dump. The checks append to one
 * shared problems list instead of throwing, so a single trial can report several faults.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Bulwark.Desktop;
using Bulwark.Engine.Storage;

namespace Bulwark.BadInput;

/// <summary>
/// Runs the real game (the command line, in this process) on one bad input and says what went
/// wrong, if anything: it must start, or exit with the code and message its file type promises;
/// nothing may escape the game, it must end in time, and no sound value may be lost.
/// </summary>
public static partial class BadInputTrial
{
    /// <summary>Seconds of play after start-up: past the loading screen, into the wave.</summary>
    public const double PlaySeconds = 7;

    /// <summary>
    /// Shared by all trials, so a change applies to each later Run.
    /// </summary>
    public static TimeSpan TimeLimit { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>What went wrong (empty when nothing did), and how long the run took.</summary>
    public static (List<string> Problems, TimeSpan Elapsed) Run(BadInputCase input, string shippedAssets)
    {
        using var folders = new TrialFolders(shippedAssets);
        // This must come before Prepare, which may then alter the save; for a Save case, the save
        // is left to Prepare.
        if (input.Kind != BadInputKind.Save) SoundSave.Write(folders.SavePath);
        input.Prepare(folders);
        // Taken after the damage and before the game starts, so CheckKept compares with what the
        // game was given.
        var before = Snapshot.Of(folders.SavePath);
        // An empty list makes CheckDump compare no stored values. Without a list of its own from
        // the folders, every key of SoundSave is expected to survive.
        IReadOnlyList<string> untouched = input.CheckSoundValues ? folders.UntouchedKeys ?? [.. SoundSave.Values.Keys] : [];

        // The first match wins: a case's own arguments, then a recording, then a script, then
        // plain headless play. The invariant culture keeps a decimal comma out of the seconds.
        string[] args = input.Arguments is { } given ? [.. given, "--data-dir", folders.Data]
            : input.IsRecording ? ["replay", folders.RecordingPath, "--data-dir", folders.Data]
            : input.IsScript
            ? ["--headless", "--script", folders.ScriptPath, "--data-dir", folders.Data, "--assets", folders.Assets, "--seed", "1"]
            : ["--headless", "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", folders.Data, "--assets", folders.Assets, "--seed", "1"];
        var output = new StringWriter();
        var errors = new StringWriter();
        Exception? escaped = null;
        // Stays -1 if an exception escapes. CheckExit accepts -1 for no kind, so such a run is
        // reported for its exit code as well.
        var code = -1;
        var watch = Stopwatch.StartNew();
        // A separate thread lets Join give up on a run that hangs, and gives the game a 64 MiB
        // stack. The catch has to be inside the thread, since an exception leaving it would end
        // the whole process.
        var thread = new Thread(() =>
        {
            try
            {
                code = Cli.Run(args, output, errors);
            }
            catch (Exception e)
            {
                escaped = e;
            }
        }, 64 * 1024 * 1024);
        thread.Start();
        var problems = new List<string>();
        // Once Join succeeds, the code, the exception and both writers are final. After a timeout
        // the game may still be writing to them, so the trial returns without reading them.
        if (!thread.Join(TimeLimit))
        {
            // The run is left behind on its thread; the trial has failed either way.
            problems.Add($"did not end within {TimeLimit.TotalSeconds} s");
            return (problems, watch.Elapsed);
        }
        var elapsed = watch.Elapsed;
        var err = errors.ToString();
        var log = ReadLog(folders.Data);
        if (escaped is not null) problems.Add($"an exception escaped the game: {escaped.GetType().Name}: {escaped.Message}");
        if (err.Contains("Unhandled exception", StringComparison.Ordinal)) problems.Add($"unhandled exception: {First(err)}");
        if (log.Contains(TextCases.SecretMarker, StringComparison.Ordinal) || err.Contains(TextCases.SecretMarker, StringComparison.Ordinal))
            problems.Add("a secret setting's value reached the log");

        CheckExit(input, code, err, problems);
        // Only runs that ended with 0 or 3 owe a dump. A command line case is exempt, as its own
        // arguments decide what is run.
        if (code is 0 or 3 && input.Kind != BadInputKind.CommandLine)
        {
            var dump = LastDump(output.ToString());
            if (dump is null) problems.Add("no state dump was printed");
            else CheckDump(dump, untouched, problems);
        }
        before.CheckKept(folders.Data, problems);
        return (problems, elapsed);
    }

    private static void CheckExit(BadInputCase input, int code, string errors, List<string> problems)
    {
        // Each kind has its own set of permitted codes, and some refusals must also say what was
        // refused. A Sheets case without a SheetFile falls through to the default, where only 0
        // passes.
        switch (input.Kind)
        {
            case BadInputKind.Script:
                if (code is not (0 or 2 or 3)) problems.Add($"a script run exited {code}: {First(errors)}");
                if (code == 2 && !LinePattern().IsMatch(errors) && !errors.Contains("cannot read the script", StringComparison.Ordinal))
                    problems.Add($"a refused script does not say which line: {First(errors)}");
                break;
            case BadInputKind.CommandLine:
                if (code is not (0 or 1 or 2)) problems.Add($"exited {code}: {First(errors)}");
                break;
            case BadInputKind.Recording:
                if (code is not (0 or 2)) problems.Add($"a replay exited {code}: {First(errors)}");
                if (code == 2 && !errors.Contains(".rec: ", StringComparison.Ordinal)) problems.Add($"a refused recording is not named: {First(errors)}");
                break;
            case BadInputKind.Sheets when input.SheetFile is { } file:
                if (code == 1 && !(errors.Contains("cannot start", StringComparison.Ordinal) && errors.Contains(file, StringComparison.Ordinal)))
                    problems.Add($"a refused sheet is not named: {First(errors)}");
                if (code is not (0 or 1)) problems.Add($"exited {code}: {First(errors)}");
                break;
            default:
                if (code != 0) problems.Add($"exited {code}: {First(errors)}");
                break;
        }
    }

    private static void CheckDump(JsonObject dump, IReadOnlyList<string> untouched, List<string> problems)
    {
        var store = dump["store"] as JsonObject;
        foreach (var key in untouched)
        {
            var expected = SoundSave.Values[key];
            var actual = store?[key];
            // A JSON number is compared as a double unless a string was expected; anything else, a
            // missing key included, is compared as text.
            var same = actual is JsonValue v && v.TryGetValue<double>(out var d) && expected.Kind != StoreValueKind.String
                ? d == (expected.Kind == StoreValueKind.Int ? expected.Int : expected.Float)
                : actual?.ToString() == expected.Text;
            if (!same) problems.Add($"the sound value {key} = {expected} became {actual?.ToJsonString() ?? "absent"}");
        }
        // Levels 0 to 50 pass, so a 51 or a null is reported. Board, coins and wave are each
        // skipped when the dump lacks them.
        if (dump["board"] is JsonArray board && board.Any(t => t is null || (int)t < 0 || (int)t > 50)) problems.Add($"the board holds impossible levels: {board.ToJsonString()}");
        if (dump["coins"] is JsonValue coins && !double.IsFinite((double)coins)) problems.Add($"the coins are {coins}");
        if (dump["wave"] is JsonValue wave && (int)wave < 1) problems.Add($"the wave is {wave}");
    }

    private static JsonObject? LastDump(string output)
    {
        // Only the last non-empty line counts, so earlier output may be anything. No output,
        // broken JSON and JSON that is not an object all give null, which Run reports as a missing
        // dump.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        try
        {
            return last is null ? null : JsonNode.Parse(last) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string ReadLog(string data)
    {
        var path = Path.Combine(data, "logs", "bulwark.log");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static string First(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "(nothing)";
        // Keeps a problem to one short line: a line of 301 characters becomes its first 300 and an
        // ellipsis.
        return line.Length > 300 ? line[..300] + "…" : line;
    }

    [GeneratedRegex(@"line \d+:")]
    private static partial Regex LinePattern();
}
