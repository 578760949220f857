/*
 * Checks the verdicts and the table of BalanceTargets on computed runs, without playing a game.
 * Series turns formulas for wave times, retries and level times into one run, Matrix gathers the
 * five runs of a seed, and Keyed joins the seeds into the dictionary that Evaluate reads. The
 * balanced formulas meet every target, so a test changes one thing and checks which targets then
 * fail. Changing a formula's numbers moves all the runs and can break rows that look unrelated.
 */
namespace Bulwark.Simulation.Tests;

public sealed class BalanceTargetsTests
{
    /// <summary>
    /// These names are compared whole with the names BalanceTargets gives its targets, dashes and
    /// ellipsis included, so a renamed target must be renamed here too.
    /// </summary>
    private const string Reach = "human reaches wave 50";
    private const string Early = "human, median of waves 2–9";
    private const string FastRatio = "fast's time to wave 50 over human's";
    private const string CasualRatio = "casual's time to wave 50 over human's";
    private const string EarlyLevels = "human, each of levels 2–10 after the one before";
    private const string LateLevels = "human, each level from 30 on after the one before";
    private const string HumanLongest = "human, longest of waves 1–50";
    private const string HumanSteps = "human, non-boss waves 2–50 over the median of the four around";
    private const string CasualLongest = "casual, longest of waves 1–50";
    private const string CasualRetries = "casual, most retries of waves 1–50";
    private const string CasualSteps = "casual, non-boss waves 2–50 over the median of the four around";
    private const string BossSpikes = "human, boss waves 10–50 over the median of the four around";
    private const string BossesLost = "human, boss waves 10–50 lost at the first try";
    private const string AfterBoss = "human, wave after a boss (11–51) over the median of the four non-boss around";
    private const string Upgrades = "human without upgrades: time to wave 50 over human's";
    private const string Ads = "human with ads: time to waves 5, 10, …, 50 less human's";
    private const string HumanLast = "human, wave 51";
    private const string CasualLast = "casual, wave 51";

    /// <summary>
    /// A change to the runs of seed 2 and the targets it breaks; seed 1 keeps the balanced runs.
    /// The balanced run: waves growing from 100 s to 240 s, bosses twice their neighbours and
    /// lost once each, a level every 2 min then every 5 min from level 30.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, SimulationSeries>>, string[]> Breaks => new()
    {
        { "balanced", _ => { }, [] },
        { "slow start", runs => runs[BalanceTargets.Human] = Series(seconds: w => w is >= 2 and <= 9 ? 150 : Balanced(w)), [Early] },
        { "a wall at wave 23", runs => runs[BalanceTargets.Human] = Series(seconds: w => w == 23 ? 9 * 60 : Balanced(w)), [HumanLongest, HumanSteps] },
        { "bosses no spike", runs => (runs[BalanceTargets.Human], runs[BalanceTargets.HumanAds]) = (Series(seconds: FlatBosses), Series(scale: 0.95, seconds: FlatBosses)), [BossSpikes] },
        { "bosses won at once", runs => runs[BalanceTargets.Human] = Series(retries: _ => 0), [BossesLost] },
        { "a slow wave after a boss", runs => runs[BalanceTargets.Human] = Series(seconds: w => w == 31 ? Base(31) * 1.4 : Balanced(w)), [AfterBoss] },
        { "levels 2–10 too quick", runs => runs[BalanceTargets.Human] = Series(levelAt: l => l <= 10 ? l * 30 : BalancedLevel(l)), [EarlyLevels] },
        { "level 6 skipped", runs => runs[BalanceTargets.Human] = Series(levelAt: l => l == 6 ? null : BalancedLevel(l)), [EarlyLevels] },
        { "late levels too close", runs => runs[BalanceTargets.Human] = Series(levelAt: l => l >= 30 ? BalancedLevel(29) + (l - 29) * 180 : BalancedLevel(l)), [LateLevels] },
        { "fast far ahead", runs => runs[BalanceTargets.Fast] = Series(scale: 0.5), [FastRatio] },
        { "casual far behind", runs => runs[BalanceTargets.Casual] = Series(scale: 2.2), [CasualRatio, CasualLongest] },
        { "casual retries a wave 7 times", runs => runs[BalanceTargets.Casual] = Series(scale: 1.5, retries: w => w == 30 ? 7 : BalancedRetries(w)), [CasualRetries] },
        { "casual meets a wall", runs => runs[BalanceTargets.Casual] = Series(scale: 1.5, seconds: w => w == 37 ? Base(37) * 2.5 : Balanced(w)), [CasualSteps] },
        { "upgrades barely help", runs => runs[BalanceTargets.HumanNoUpgrades] = Series(scale: 1.1), [Upgrades] },
        { "without upgrades wave 50 is never reached", runs => runs[BalanceTargets.HumanNoUpgrades] = Series(scale: 1.5, lastWave: 42), [] },
        { "ads cost time", runs => runs[BalanceTargets.HumanAds] = Series(scale: 1.02), [Ads] },
        { "ads run stops early", runs => runs[BalanceTargets.HumanAds] = Series(scale: 0.9, lastWave: 33), [Ads] },
        { "human retries wave 51", runs => runs[BalanceTargets.Human] = Series(retries: w => w == 51 ? 4 : BalancedRetries(w)), [HumanLast] },
        { "casual's wave 51 a wall", runs => runs[BalanceTargets.Casual] = Series(scale: 1.5, seconds: w => w == 51 ? 16 * 60 / 1.5 : Balanced(w)), [CasualLast] },
        { "casual not played to wave 51", runs => runs[BalanceTargets.Casual] = Series(scale: 1.5, lastWave: 50), [CasualLast] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_target_fails_on_the_seed_that_breaks_it_and_holds_on_the_other(string name, Action<Dictionary<string, SimulationSeries>> change, string[] broken)
    {
        var second = Matrix();
        // Works on the second seed's own dictionary; seed 1 gets a fresh Matrix below, so the
        // change can't reach it.
        change(second);

        var targets = BalanceTargets.Evaluate([1, 2], Keyed((1, Matrix()), (2, second)));

        Assert.All(targets, t => Assert.True(t.Seeds[0].Passed, $"{name}: seed 1, {t.Name}: {t.Seeds[0].Value}"));
        // Sorted on both sides, so the order in Breaks doesn't matter, but the sets must be equal:
        // a target that fails without being listed is an error as well.
        Assert.Equal(broken.Order(), targets.Where(t => !t.Seeds[1].Passed).Select(t => t.Name).Order());
        // One failing seed is enough to fail the whole target, even though seed 1 holds.
        Assert.Equal(broken.Length == 0, targets.All(t => t.Passed));
        // A run that ends early, such as the ads run at wave 33, is measured and not reported as
        // missing.
        Assert.All(targets, t => Assert.Empty(t.Seeds[1].Missing));
    }

    [Fact]
    public void A_missing_run_fails_the_rows_that_need_it_and_names_it()
    {
        var second = Matrix();
        second.Remove(BalanceTargets.Casual);

        var targets = BalanceTargets.Evaluate([1, 2], Keyed((1, Matrix()), (2, second)));

        var missing = targets.Where(t => !t.Passed).ToList();
        // Not sorted, so this also fixes the order in which Evaluate returns its targets. The
        // ratio needs the human run too, but only the absent casual run is named.
        Assert.Equal([CasualRatio, CasualLongest, CasualRetries, CasualSteps, CasualLast], missing.Select(t => t.Name));
        Assert.All(missing, t => Assert.Equal(["casual-s2"], t.Seeds[1].Missing));
        Assert.All(missing, t => Assert.Equal("missing casual-s2", t.Seeds[1].Value));
        // The result cell says that runs are missing, which sets it apart from a measured failure.
        Assert.Contains("| missing casual-s2 ✗ | **missing runs** |", BalanceTargets.Table([1, 2], targets));
    }

    [Fact]
    public void Runs_that_stopped_short_or_hold_nothing_are_measured_as_such()
    {
        var runs = Matrix();
        runs[BalanceTargets.Human] = Series(lastWave: 30);
        // A run with no waves at all is reported as stopped at wave 0 and doesn't throw.
        runs[BalanceTargets.Casual] = new SimulationSeries(BalanceTargets.Casual, [], []);

        var targets = BalanceTargets.Evaluate([7], Keyed((7, runs)));

        Assert.Equal("human stopped at wave 30", targets.Single(t => t.Name == Reach).Seeds[0].Value);
        // The fast run did reach wave 50; the ratio fails on the human run it is divided by, and
        // the message names that one. The name comes from the dictionary key, as Series calls each
        // run "run".
        Assert.Equal("human stopped at wave 30", targets.Single(t => t.Name == FastRatio).Seeds[0].Value);
        Assert.Equal("casual stopped at wave 0", targets.Single(t => t.Name == CasualLongest).Seeds[0].Value);
        Assert.Equal("human stopped at wave 30", targets.Single(t => t.Name == HumanLast).Seeds[0].Value);
        // Thirty waves cover all that this target and the next one look at: waves 2–9, and level
        // 10, reached after 9 × 120 = 1080 s.
        Assert.True(targets.Single(t => t.Name == Early).Passed);
        Assert.True(targets.Single(t => t.Name == EarlyLevels).Passed);
    }

    [Fact]
    public void The_table_has_a_column_per_seed_minutes_with_one_decimal_and_a_verdict_per_row()
    {
        var second = Matrix();
        second[BalanceTargets.Fast] = Series(scale: 0.5);
        var targets = BalanceTargets.Evaluate([3, 11], Keyed((3, Matrix()), (11, second)));

        var lines = BalanceTargets.Table([3, 11], targets).Split('\n');

        Assert.Equal("| Target | Allowed | seed 3 | seed 11 | Result |", lines[0]);
        Assert.Equal("|---|---|---|---|---|", lines[1]);
        // Waves 1–50 add up to 8500 s, and doubling the ten boss waves adds about 1757 s: 10257 s,
        // or 171.0 min.
        Assert.Equal($"| {Reach} | 150.0–240.0 min | 171.0 min | 171.0 min | pass |", lines[2]);
        // The fast run is a scaled copy, so 0.8 × 170.95 gives 136.8 min and 0.5 × 170.95 gives
        // 85.5 min. Only the seed below 0.60 carries the cross, yet the row as a whole fails.
        Assert.Equal($"| {FastRatio} | ≥ 0.60× | 0.80× (136.8 min) | 0.50× (85.5 min) ✗ | **FAIL** |", lines.Single(l => l.StartsWith($"| {FastRatio}", StringComparison.Ordinal)));
        // Two heading lines, then one line per target.
        Assert.Equal(targets.Count + 2, lines.TakeWhile(l => l.StartsWith('|')).Count());
        // The table ends at index Count + 1 and one line separates it from this sentence.
        Assert.Equal($"{targets.Count - 1} of {targets.Count} targets hold; 1 do not.", lines[targets.Count + 3]);
    }

    /// <summary>Every run of one seed, each a scaled copy of the balanced human.</summary>
    private static Dictionary<string, SimulationSeries> Matrix() => new()
    {
        [BalanceTargets.Fast] = Series(scale: 0.8),
        [BalanceTargets.Human] = Series(),
        [BalanceTargets.Casual] = Series(scale: 1.5),
        [BalanceTargets.HumanAds] = Series(scale: 0.95),
        [BalanceTargets.HumanNoUpgrades] = Series(scale: 1.5),
    };

    /// <summary>
    /// Flattens the seeds to one entry per run and seed; the same seed given twice would throw on
    /// the duplicate key.
    /// </summary>
    private static Dictionary<(string Run, int Seed), SimulationSeries> Keyed(params (int Seed, Dictionary<string, SimulationSeries> Runs)[] seeds) =>
        seeds.SelectMany(s => s.Runs.Select(r => (Key: (r.Key, s.Seed), r.Value))).ToDictionary(r => r.Key, r => r.Value);

    /// <summary>
    /// Rises evenly from 100 s at wave 1 to 100 + 49 × 140 / 49 = 240 s at wave 50; wave 51 takes
    /// about 243 s.
    /// </summary>
    private static double Base(int wave) => 100 + (wave - 1) * 140.0 / 49;

    /// <summary>
    /// Every fifth wave is a boss wave: wave 10 takes 2 × 125.7 = 251.4 s.
    /// </summary>
    private static double Balanced(int wave) => wave % 5 == 0 ? 2 * Base(wave) : Base(wave);

    /// <summary>
    /// Boss waves at 1.4 times their base instead of twice, too little for the spike target. This
    /// shortens the human run to about 9203 s, less than the 9744 s of the usual ads run, so its
    /// row in Breaks flattens the ads run too; otherwise the ads target would fail with it.
    /// </summary>
    private static double FlatBosses(int wave) => wave % 5 == 0 ? Base(wave) * 1.4 : Balanced(wave);

    private static int BalancedRetries(int wave) => wave % 5 == 0 ? 1 : 0;

    /// <summary>
    /// Level 29 comes at 28 × 120 = 3360 s, level 30 at 3660 s. The result is nullable so that a
    /// row in Breaks can leave a level out.
    /// </summary>
    private static double? BalancedLevel(int level) => level <= 29 ? (level - 1) * 120 : 28 * 120 + (level - 29) * 300;

    /// <summary>
    /// The scale stretches wave and level times but not retries. It also applies to times a row
    /// passes in, so a row that wants exactly 16 min at scale 1.5 divides by 1.5 first. Runs go to
    /// wave 51 by default because some targets look at the wave after the boss of wave 50.
    /// </summary>
    private static SimulationSeries Series(
        double scale = 1, Func<int, double>? seconds = null, Func<int, int>? retries = null, Func<int, double?>? levelAt = null, int lastWave = 51)
    {
        seconds ??= Balanced;
        retries ??= BalancedRetries;
        levelAt ??= BalancedLevel;
        var total = 0.0;
        List<WaveRecord> waves = [];
        for (var wave = 1; wave <= lastWave; wave++)
        {
            var played = seconds(wave) * scale;
            total += played;
            // Retries are only a count here: they add nothing to the time played or to the total.
            waves.Add(new WaveRecord(wave, played, played, total, retries(wave), 0, 0, 0, 0, 0, 0));
        }
        List<LevelRecord> levels = [];
        for (var level = 2; level <= 40; level++)
        {
            // Drops a level that has no time or that would come after the run's end. Stopped at
            // wave 30, the balanced run lasts about 5126 s, so level 34 at 4860 s is kept and
            // level 35 at 5160 s is not.
            if (levelAt(level) is { } at && at * scale <= total) levels.Add(new LevelRecord(level, at * scale));
        }
        return new SimulationSeries("run", waves, levels);
    }
}
