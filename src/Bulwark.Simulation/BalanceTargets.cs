/*
 * Turns recorded runs into a pass-or-fail table in two steps: Evaluate builds the rows and Table
 * prints them as markdown. Inside Evaluate, the local function Row finds the needed runs of each
 * seed, wraps them as BalanceRun and passes them to a private measuring method, which returns the
 * text to show together with the verdict. Nothing is kept between calls. Table matches columns by
 * position only, so it must get the seeds in the order Evaluate had them.
 */
using System.Globalization;
using System.Text;
using Bulwark.Game.Combat;

namespace Bulwark.Simulation;

/// <summary>
/// The balance the game is tuned towards, measured on the tables of a matrix of runs: per seed,
/// the fast, human and casual players without advertisements, the human with every
/// advertisement, and the human who buys no upgrades, each played to wave 51. Each target is
/// measured seed by seed; a run a target needs that is not there fails it for that seed and is
/// named. Times show in minutes.
/// </summary>
public static class BalanceTargets
{
    /// <summary>
    /// These names are the keys of the runs dictionary as well as the labels in messages, so the
    /// caller must key its runs by the same text.
    /// </summary>
    public const string Fast = "fast";
    public const string Human = "human";
    public const string Casual = "casual";
    public const string HumanAds = "human-ads";
    public const string HumanNoUpgrades = "human-noupgrades";

    /// <summary>The wave the matrix plays to: one past the last boss measured, to see it is no wall.</summary>
    public const int UntilWave = 51;

    /// <summary>
    /// Several measures check this wave with ShortOf before reading others, so a run that stopped
    /// early shows how far it came, not a figure from part of the range.
    /// </summary>
    private const int Goal = 50;

    /// <summary>Every run the targets read, by the name of its folder.</summary>
    public static IReadOnlyList<string> Runs { get; } = [Fast, Human, Casual, HumanAds, HumanNoUpgrades];

    /// <summary>
    /// Keeps the decimal point the same whatever the machine's culture.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The limits for any single wave of a run, both inclusive. Minutes is multiplied by 60
    /// wherever it is compared, since the records hold seconds.
    /// </summary>
    private sealed record Wall(string Run, double Minutes, int Retries);

    private static readonly Wall[] Walls = [new(Human, 8, 3), new(Casual, 15, 6)];

    /// <summary>Measures every target on the runs of each seed (keyed by run name and seed).</summary>
    public static List<BalanceTarget> Evaluate(IReadOnlyList<int> seeds, IReadOnlyDictionary<(string Run, int Seed), SimulationSeries> runs)
    {
        List<BalanceTarget> rows = [];
        // The needs must list each run name the measure asks for: only those are checked
        // beforehand, and asking for another that is absent throws from the dictionary lookup.
        void Row(string name, string allowed, string[] needs, Func<Func<string, BalanceRun>, BalanceMeasure> measure)
        {
            var measures = seeds.Select(seed =>
            {
                // The seed is added to the name only when there are several: a missing fast run
                // reads "fast-s2" for seed 2 of two, but plain "fast" for a lone seed.
                var missing = needs.Where(n => !runs.ContainsKey((n, seed))).Select(n => seeds.Count > 1 ? $"{n}-s{seed.ToString(Invariant)}" : n).ToList();
                return missing.Count > 0 ? BalanceMeasure.Absent(missing) : measure(n => new BalanceRun(n, runs[(n, seed)]));
            });
            // The query is lazy; copying it here measures each seed once, in the order of the
            // seeds.
            rows.Add(new BalanceTarget(name, allowed, [.. measures]));
        }

        // The allowed text is only shown, while the lambda decides, so the two must change
        // together: 150.0–240.0 min is tested here as 9000 to 14400 seconds.
        Row("human reaches wave 50", "150.0–240.0 min", [Human], run => Reach(run(Human), seconds => seconds is >= 150 * 60 and <= 240 * 60));
        Row("human, median of waves 2–9", "0.5–2.0 min", [Human], run => MedianOf(run(Human), Range(2, 9), 30, 120));
        Row("human, median of non-boss waves 41–49", "3.0–7.0 min", [Human], run => MedianOf(run(Human), Range(41, 49).Where(w => !IsBoss(w)), 180, 420));
        Row("casual's time to wave 50 over human's", "≤ 2.00×", [Casual, Human], run => Ratio(run(Casual), run(Human), r => r <= 2, neverPasses: false));
        Row("fast's time to wave 50 over human's", "≥ 0.60×", [Fast, Human], run => Ratio(run(Fast), run(Human), r => r >= 0.6, neverPasses: false));
        Row("human, each of levels 2–10 after the one before", "1.0–4.0 min", [Human], run => Levels(run(Human), 2, 10, s => s is >= 60 and <= 240));
        // With int.MaxValue the range is open: levels are judged up to the highest one reached,
        // and none beyond it is demanded.
        Row("human, each level from 30 on after the one before", "≥ 4.0 min", [Human], run => Levels(run(Human), 30, int.MaxValue, s => s >= 240));
        foreach (var wall in Walls)
        {
            Row($"{wall.Run}, longest of waves 1–50", $"≤ {Minutes(wall.Minutes * 60)} min", [wall.Run], run => Longest(run(wall.Run), wall.Minutes));
            Row($"{wall.Run}, most retries of waves 1–50", $"≤ {wall.Retries}", [wall.Run], run => MostRetries(run(wall.Run), wall.Retries));
            Row($"{wall.Run}, non-boss waves 2–50 over the median of the four around", "≤ 2.00×", [wall.Run], run => Steepest(run(wall.Run)));
        }
        Row("human, boss waves 10–50 over the median of the four around", "1.50–3.00×", [Human], run => Bosses(run(Human)));
        Row("human, boss waves 10–50 lost at the first try", "≥ 1/3 of them", [Human], run => BossesLost(run(Human)));
        Row("human, wave after a boss (11–51) over the median of the four non-boss around", "≤ 1.25×", [Human], run => AfterBosses(run(Human)));
        // The one ratio where not arriving counts as a pass, provided the human run itself reached
        // wave 50.
        Row("human without upgrades: time to wave 50 over human's", "≥ 1.30× or never", [HumanNoUpgrades, Human], run => Ratio(run(HumanNoUpgrades), run(Human), r => r >= 1.3, neverPasses: true));
        Row("human with ads: time to waves 5, 10, …, 50 less human's", "≤ 0.0 min each", [HumanAds, Human], run => Ads(run(HumanAds), run(Human)));
        foreach (var wall in Walls)
        {
            Row($"{wall.Run}, wave 51", $"≤ {Minutes(wall.Minutes * 60)} min, ≤ {wall.Retries} retries, ≤ 2.00× the median around", [wall.Run], run => Last(run(wall.Run), wall));
        }
        return rows;
    }

    /// <summary>The table in markdown: a column per seed, then whether the target holds on all.</summary>
    public static string Table(IReadOnlyList<int> seeds, IReadOnlyList<BalanceTarget> targets)
    {
        var text = new StringBuilder();
        text.Append("| Target | Allowed |");
        foreach (var seed in seeds) text.Append(Invariant, $" seed {seed} |");
        text.Append(" Result |\n|---|---|");
        foreach (var _ in seeds) text.Append("---|");
        text.Append("---|\n");
        foreach (var target in targets)
        {
            text.Append($"| {Cell(target.Name)} | {Cell(target.Allowed)} |");
            foreach (var measure in target.Seeds) text.Append($" {Cell(measure.Value)}{(measure.Passed ? "" : " ✗")} |");
            // Missing runs take precedence: a row with one absent seed and another out of range
            // reads "missing runs", not "FAIL".
            text.Append(target.Passed ? " pass |\n" : target.Seeds.Any(s => s.Missing.Count > 0) ? " **missing runs** |\n" : " **FAIL** |\n");
        }
        var failed = targets.Count(t => !t.Passed);
        text.Append(Invariant, $"\n{targets.Count - failed} of {targets.Count} targets hold");
        text.Append(failed == 0 ? ".\n" : $"; {failed} do not.\n");
        return text.ToString();
    }

    /// <summary>
    /// Sorts a copy and averages the middle two of an even count: 30, 40, 50 and 90 give 45. Needs
    /// at least one value, since an empty list would be indexed at -1.
    /// </summary>
    internal static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>
    /// The boss rule comes from the game, but row names such as "waves 5, 10, …, 50" are fixed text
    /// and do not follow it.
    /// </summary>
    private static bool IsBoss(int wave) => BossOrder.IsBossWave(wave);

    /// <summary>
    /// Both ends are included: 2 to 9 gives eight waves.
    /// </summary>
    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);

    /// <summary>
    /// Waves the run lacks are dropped later by OverNeighbours, so a run ending at wave 51 has only
    /// 49 and 50 to compare it with.
    /// </summary>
    private static IEnumerable<int> Around(int wave) => [wave - 2, wave - 1, wave + 1, wave + 2];

    /// <summary>After a boss the boss itself is no fair neighbour: the nearest non-boss waves stand in.</summary>
    private static IEnumerable<int> AroundAfterBoss(int wave) => [wave - 2, wave + 1, wave + 2, wave + 3];

    /// <summary>
    /// Rounds for display only; verdicts use the unrounded seconds. A total of 14402 seconds shows
    /// as 240.0 yet is over a limit of 240 minutes.
    /// </summary>
    private static string Minutes(double seconds) => (seconds / 60).ToString("F1", Invariant);

    /// <summary>
    /// A ratio is infinite when the neighbours' median is zero; it prints as ∞ and exceeds every
    /// upper limit.
    /// </summary>
    private static string Times(double ratio) => double.IsFinite(ratio) ? ratio.ToString("F2", Invariant) + "×" : "∞";

    /// <summary>
    /// An unescaped bar in the text would split the table cell in two.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    private static BalanceMeasure Reach(BalanceRun run, Func<double, bool> allowed) => run.Wave(Goal) is { } w
        ? BalanceMeasure.Of($"{Minutes(w.TotalPlaySeconds)} min", allowed(w.TotalPlaySeconds))
        : BalanceMeasure.Of(run.ShortOf(Goal)!, false);

    /// <summary>
    /// Both limits are in seconds and inclusive. The highest wave asked for decides whether the run
    /// came far enough.
    /// </summary>
    private static BalanceMeasure MedianOf(BalanceRun run, IEnumerable<int> waves, double low, double high)
    {
        var wanted = waves.ToList();
        if (run.ShortOf(wanted.Max()) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        var median = Median([.. wanted.Select(w => run.Wave(w)).OfType<WaveRecord>().Select(w => w.PlaySeconds)]);
        return BalanceMeasure.Of($"{Minutes(median)} min", median >= low && median <= high);
    }

    /// <summary>
    /// Divides the two totals at wave 50: 15000 seconds over 12000 shows "1.25× (250.0 min)". The
    /// human run is checked first because without it there is no baseline, and then the target
    /// fails even where never arriving would pass.
    /// </summary>
    private static BalanceMeasure Ratio(BalanceRun run, BalanceRun human, Func<double, bool> allowed, bool neverPasses)
    {
        if (human.Wave(Goal) is not { } baseline) return BalanceMeasure.Of(human.ShortOf(Goal)!, false);
        if (run.Wave(Goal) is not { } reached) return BalanceMeasure.Of($"never ({run.ShortOf(Goal)})", neverPasses);
        var ratio = reached.TotalPlaySeconds / baseline.TotalPlaySeconds;
        return BalanceMeasure.Of($"{Times(ratio)} ({Minutes(reached.TotalPlaySeconds)} min)", allowed(ratio));
    }

    /// <summary>
    /// The gap before each level from <paramref name="first"/> to <paramref name="last"/> the run
    /// reached, from the level below it (or the highest lower one, or the start of the run).
    /// </summary>
    private static BalanceMeasure Levels(BalanceRun run, int first, int last, Func<double, bool> allowed)
    {
        // A level listed more than once counts from its earliest time.
        var firstTimes = run.Levels.GroupBy(l => l.Level).ToDictionary(g => g.Key, g => g.Min(l => l.TotalPlaySeconds));
        var top = firstTimes.Count == 0 ? 0 : firstTimes.Keys.Max();
        if (top < first) return BalanceMeasure.Of($"level {first} not reached", false);
        List<(int Level, double? Gap)> gaps = [];
        for (var level = first; level <= Math.Min(last, top); level++)
        {
            if (!firstTimes.TryGetValue(level, out var at))
            {
                gaps.Add((level, null));
                continue;
            }
            // Takes the latest first time among the lower levels. With level 2 at 100 seconds, 3
            // absent and 4 at 400, level 4's gap is 300; with no lower level at all it is measured
            // from 0.
            var before = firstTimes.Where(l => l.Key < level).Select(l => l.Value).DefaultIfEmpty(0).Max();
            gaps.Add((level, at - before));
        }
        // Levels above the highest reached count as failures in a closed range: if the run ended
        // at level 7 of 10, then 8, 9 and 10 are added.
        if (last != int.MaxValue && top < last) gaps.AddRange(Range(top + 1, last).Select(l => (l, (double?)null)));
        var bad = gaps.Where(g => g.Gap is not { } gap || !allowed(gap)).ToList();
        var known = gaps.Where(g => g.Gap is not null).Select(g => g.Gap!.Value).ToList();
        var spread = known.Count == 0 ? "" : $"{Minutes(known.Min())}–{Minutes(known.Max())} min";
        if (bad.Count == 0) return BalanceMeasure.Of(spread, true);
        var named = bad.Take(3).Select(g => g.Gap is { } gap ? $"level {g.Level} {Minutes(gap)}" : $"level {g.Level} not reached");
        return BalanceMeasure.Of($"{string.Join(", ", named)}{More(bad.Count)}", false);
    }

    /// <summary>
    /// Callers name at most three offenders, so five give three names and "(+2 more)".
    /// </summary>
    private static string More(int count) => count > 3 ? $" (+{count - 3} more)" : "";

    private static BalanceMeasure Longest(BalanceRun run, double minutes)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        // On a tie the earliest wave is named.
        var longest = Range(1, Goal).Select(run.Wave).OfType<WaveRecord>().MaxBy(w => w.PlaySeconds)!;
        return BalanceMeasure.Of($"{Minutes(longest.PlaySeconds)} min (wave {longest.Wave})", longest.PlaySeconds <= minutes * 60);
    }

    private static BalanceMeasure MostRetries(BalanceRun run, int retries)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        var most = Range(1, Goal).Select(run.Wave).OfType<WaveRecord>().MaxBy(w => w.Retries)!;
        return BalanceMeasure.Of($"{most.Retries} (wave {most.Wave})", most.Retries <= retries);
    }

    /// <summary>Wave 1 carries the loading screen and the first lesson, so the steps start at wave 2.</summary>
    private static BalanceMeasure Steepest(BalanceRun run)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        // Bosses are not judged here, but one beside the wave still counts in its median.
        var ratios = Range(2, Goal).Where(w => !IsBoss(w)).Select(w => (Wave: w, Ratio: run.OverNeighbours(w, Around(w)))).Where(r => r.Ratio is not null).ToList();
        var steepest = ratios.MaxBy(r => r.Ratio);
        return BalanceMeasure.Of($"{Times(steepest.Ratio ?? 0)} (wave {steepest.Wave})", steepest.Ratio is null or <= 2);
    }

    private static BalanceMeasure Bosses(BalanceRun run)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        // A boss without neighbours gets 0 and so fails the lower limit instead of being left out.
        var ratios = Range(10, Goal).Where(IsBoss).Select(w => (Wave: w, Ratio: run.OverNeighbours(w, Around(w)) ?? 0)).ToList();
        var bad = ratios.Where(r => r.Ratio is < 1.5 or > 3).ToList();
        if (bad.Count == 0) return BalanceMeasure.Of($"{Times(ratios.Min(r => r.Ratio))}–{Times(ratios.Max(r => r.Ratio))}", true);
        return BalanceMeasure.Of($"{string.Join(", ", bad.Take(3).Select(r => $"wave {r.Wave} {Times(r.Ratio)}"))}{More(bad.Count)}", false);
    }

    private static BalanceMeasure BossesLost(BalanceRun run)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        var bosses = Range(10, Goal).Where(IsBoss).Select(run.Wave).OfType<WaveRecord>().ToList();
        var lost = bosses.Count(w => w.Retries >= 1);
        // Multiplying avoids a rounded third: of 9 bosses, 3 lost pass and 2 do not.
        return BalanceMeasure.Of($"{lost}/{bosses.Count}", lost * 3 >= bosses.Count);
    }

    private static BalanceMeasure AfterBosses(BalanceRun run)
    {
        if (run.ShortOf(Goal) is { } shortOf) return BalanceMeasure.Of(shortOf, false);
        // Only wave 50 was required above, so wave 51 may be absent; its ratio is then null and
        // drops out.
        var ratios = Range(11, UntilWave).Where(w => IsBoss(w - 1))
            .Select(w => (Wave: w, Ratio: run.OverNeighbours(w, AroundAfterBoss(w).Where(n => !IsBoss(n))))).Where(r => r.Ratio is not null).ToList();
        var steepest = ratios.MaxBy(r => r.Ratio);
        return BalanceMeasure.Of($"{Times(steepest.Ratio ?? 0)} (wave {steepest.Wave})", steepest.Ratio is null or <= 1.25);
    }

    private static BalanceMeasure Ads(BalanceRun ads, BalanceRun human)
    {
        // Starts below any real difference so that the first wave compared is taken even when the
        // ads run was faster. Differences of -120 and -30 seconds leave -30, which passes as "-0.5
        // min".
        var worst = (Wave: 0, Difference: double.NegativeInfinity);
        foreach (var wave in Range(1, Goal).Where(IsBoss))
        {
            // Where the human run ends, the comparison ends too, and the waves before it decide.
            // An ads run that ends sooner fails.
            if (human.Wave(wave) is not { } baseline) break;
            if (ads.Wave(wave) is not { } reached) return BalanceMeasure.Of($"{ads.ShortOf(wave)}, human cleared {wave}", false);
            var difference = reached.TotalPlaySeconds - baseline.TotalPlaySeconds;
            if (difference > worst.Difference) worst = (wave, difference);
        }
        // Wave 0 is still set only if no boss wave was compared.
        if (worst.Wave == 0) return BalanceMeasure.Of("human cleared no fifth wave", false);
        return BalanceMeasure.Of($"{(worst.Difference > 0 ? "+" : "")}{Minutes(worst.Difference)} min (wave {worst.Wave})", worst.Difference <= 0);
    }

    private static BalanceMeasure Last(BalanceRun run, Wall wall)
    {
        if (run.Wave(UntilWave) is not { } last) return BalanceMeasure.Of(run.ShortOf(UntilWave)!, false);
        var ratio = run.OverNeighbours(UntilWave, Around(UntilWave));
        // The pattern reads as "null, or at most 2", so having no neighbours does not fail the
        // wave; the time and retry limits still apply.
        var passed = last.PlaySeconds <= wall.Minutes * 60 && last.Retries <= wall.Retries && ratio is null or <= 2;
        return BalanceMeasure.Of($"{Minutes(last.PlaySeconds)} min, {last.Retries} retries, {(ratio is { } r ? Times(r) : "no waves around")}", passed);
    }
}
