using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>
/// `simulate --targets`: the runs the balance targets read, and measuring them from the tables
/// in a folder into targets.md.
/// </summary>
public static partial class SimulateTargets
{
    /// <summary>A target is missed (or a run it needs is missing); the table says which.</summary>
    public const int ExitTargetMissed = 5;

    public const string TableFile = "targets.md";

    /// <summary>The players of each seed, named as <see cref="BalanceTargets.Runs"/> has them.</summary>
    public static IReadOnlyList<SimulateVariant> Variants { get; } =
    [
        new(BotProfile.Fast, false, true),
        new(BotProfile.Human, false, true),
        new(BotProfile.Casual, false, true),
        new(BotProfile.Human, true, true),
        new(BotProfile.Human, false, false),
    ];

    /// <summary>The runs of the targets in a folder: DIR/&lt;run&gt;-s&lt;seed&gt;, or DIR/&lt;run&gt; with the seed its summary names (1 when it names none).</summary>
    public static Dictionary<(string Run, int Seed), string> Find(string folder)
    {
        var found = new Dictionary<(string Run, int Seed), string>();
        if (!Directory.Exists(folder)) return found;
        foreach (var inside in Directory.GetDirectories(folder).Order(StringComparer.Ordinal).Where(SimulationSeries.IsRun))
        {
            var name = Path.GetFileName(inside);
            var match = SeededName().Match(name);
            var run = match.Success ? match.Groups[1].Value : name;
            if (!BalanceTargets.Runs.Contains(run)) continue;
            var seed = match.Success && int.TryParse(match.Groups[2].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : SummarySeed(inside);
            found.TryAdd((run, seed), inside);
        }
        return found;
    }

    /// <summary>Measures the runs, writes the table into <paramref name="outFolder"/> and prints it; 0 when every target holds.</summary>
    public static int Measure(IReadOnlyList<int> seeds, IReadOnlyDictionary<(string Run, int Seed), string> folders, string outFolder, TextWriter output, Action<string> problem)
    {
        var runs = folders.ToDictionary(f => f.Key, f => SimulationSeries.Read(f.Value, f.Key.Run, line => problem($"bulwark: {line}")));
        var targets = BalanceTargets.Evaluate(seeds, runs);
        var table = BalanceTargets.Table(seeds, targets);
        Directory.CreateDirectory(outFolder);
        var path = Path.Combine(outFolder, TableFile);
        File.WriteAllText(path, table);
        output.Write(table);
        output.WriteLine($"targets: {path}");
        return targets.All(t => t.Passed) ? 0 : ExitTargetMissed;
    }

    /// <summary>`--targets-only DIR`: measures the runs an earlier call left in the folder.</summary>
    public static int MeasureOnly(string folder, string outFolder, TextWriter output, TextWriter errors)
    {
        var found = Find(folder);
        if (found.Count == 0)
        {
            errors.WriteLine($"bulwark: {folder}: no run of the targets there (a folder named {string.Join(", ", BalanceTargets.Runs)}, each perhaps with -s and its seed, holding {SimulationCsv.WavesFile}); nothing measured");
            return Cli.ExitCannotRun;
        }
        List<int> seeds = [.. found.Keys.Select(k => k.Seed).Distinct().Order()];
        return Measure(seeds, found, outFolder, output, errors.WriteLine);
    }

    private static int SummarySeed(string folder)
    {
        try
        {
            using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, SimulationOutput.SummaryFile)));
            return summary.RootElement.TryGetProperty("seed", out var seed) && seed.TryGetInt32(out var value) ? value : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // A run stopped before its summary was written: the seed a single-seed call plays by default.
            return 1;
        }
    }

    [GeneratedRegex(@"^(.+)-s(\d+)$")]
    private static partial Regex SeededName();
}
