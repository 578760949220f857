/*
 * Parses the options, builds the whole list of cases and runs them one after another through
 * BadInputTrial.Run. Each result feeds a tally per kind, and a case with problems is printed as
 * soon as it has run. After the summary, the exit code is 1 if any case failed and 0 if none did,
 * so a calling script can rely on it.
 */
using System.CommandLine;
using System.Diagnostics;
using Bulwark.BadInput;
using Bulwark.Desktop;

// Runs a seeded corpus of bad inputs through the real game and prints what each kind did.
var seed = new Option<int>("--seed") { Description = "The corpus seed.", DefaultValueFactory = _ => 1 };
var perKind = new Option<int>("--per-kind") { Description = "Generated cases of each kind.", DefaultValueFactory = _ => 100 };
var showEach = new Option<bool>("--each") { Description = "Print every case as it runs, with its time." };
var kind = new Option<BadInputKind?>("--kind") { Description = "Run only the cases of this kind (Save, Settings, Sheets, RemoteConfig, UserProperties, Script, CommandLine, Recording)." };
var root = new RootCommand("Feeds the game damaged saves, settings, sheets, remote configurations, scripts, command lines and recordings.") { seed, perKind, showEach, kind };
root.SetAction(parse =>
{
    // The game's log goes to standard error too; keep this tool's report readable.
    Console.SetError(TextWriter.Null);
    var only = parse.GetValue(kind);
    // Generate is not told the kind, so a filtered run picks from the same corpus as a full run
    // with that seed and count. ToList finishes the generation before the total clock starts.
    var cases = BadInputCorpus.Generate(parse.GetValue(seed), parse.GetValue(perKind), AppInfo.AssetsFolder, AppInfo.Version).Where(c => only is null || c.Kind == only).ToList();
    var verbose = parse.GetValue(showEach);
    var failures = 0;
    var total = Stopwatch.StartNew();
    var byKind = new Dictionary<BadInputKind, (int Count, double Seconds, double Slowest)>();
    foreach (var input in cases)
    {
        // Written before the run and without a line end, so a case that hangs or kills the process
        // is the last one named.
        if (verbose) Console.Write($"{input} … ");
        var (problems, elapsed) = BadInputTrial.Run(input, AppInfo.AssetsFolder);
        if (verbose) Console.WriteLine($"{elapsed.TotalMilliseconds:0} ms");
        // The first case of a kind finds no entry and starts from (0, 0, 0).
        var (count, seconds, slowest) = byKind.GetValueOrDefault(input.Kind);
        byKind[input.Kind] = (count + 1, seconds + elapsed.TotalSeconds, Math.Max(slowest, elapsed.TotalSeconds));
        if (problems.Count == 0) continue;
        failures++;
        Console.WriteLine($"FAIL {input}: {string.Join("; ", problems)}");
    }
    foreach (var (kind, (count, seconds, slowest)) in byKind)
        Console.WriteLine($"{kind,-13} {count,5} cases  {seconds / count * 1000,7:0} ms each  slowest {slowest * 1000,6:0} ms");
    Console.WriteLine($"{cases.Count} cases, {failures} failed, {total.Elapsed.TotalSeconds:0.0} s");
    return failures == 0 ? 0 : 1;
});
return root.Parse(args).Invoke();
