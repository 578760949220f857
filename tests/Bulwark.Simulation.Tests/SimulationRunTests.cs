/*
 * Runs the whole simulator through `Simulation.Run`, each test in a temporary folder of its own,
 * and checks its outputs against one another: the returned summary, the records the sink collected
 * during the run, and the save and analytics files left in the folder. The files are opened only
 * after the run has returned, when the last wave record and the save describe the same moment.
 * Refused options are checked the other way round, by showing that the folder did not change.
 * `Completed` and `Snapshot` turn the files into plain lists the assertions can compare.
 */
using System.Text.Json;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Services;

namespace Bulwark.Simulation.Tests;

/// <summary>Whole runs of the simulator on the real game: what they report, what they leave in the save, and where they stop.</summary>
public sealed class SimulationRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_player_clears_the_first_waves_in_order_from_the_tutorial_on(bool withSettings)
    {
        using var folder = new TempFolder();
        var sink = new RecordingSink();
        // Without settings the game has no advertisement units at all: nothing may wait on one.
        var options = Runs.Options(BotProfile.Fast, folder.Path, untilWave: 5);
        if (!withSettings) options = options with { Settings = null };

        var summary = Simulation.Run(options, sink);

        Assert.Equal(SimulationSummary.ReachedWave, summary.StopReason);
        Assert.Equal(5, summary.WavesCleared);
        // The exact list catches a wave skipped, repeated or reported out of order, which the
        // count in the summary would let through.
        Assert.Equal([1, 2, 3, 4, 5], sink.Waves.Select(w => w.Wave));
        Assert.Equal(sink.Waves.Sum(w => w.Retries), summary.Defeats);
        // Carries the total of the wave before, so each total must be the sum of the play times so
        // far: waves of 40 and 50 seconds must report 40, then 90.
        var previous = 0.0;
        foreach (var wave in sink.Waves)
        {
            Assert.True(wave.PlaySeconds > 0, $"wave {wave.Wave} took no play time");
            Assert.Equal(previous + wave.PlaySeconds, wave.TotalPlaySeconds, 6);
            // Game time stands still on the pop-ups the play time runs through.
            Assert.InRange(wave.GameSeconds, 0.1, wave.PlaySeconds);
            Assert.Equal(0, wave.AdsWatched);
            previous = wave.TotalPlaySeconds;
        }
        Assert.True(sink.Waves[^1].MaxLevel >= 2);
        // A list equals its sorted self only if it never falls. Equal neighbours pass, so a wave
        // may bring no new highest level.
        Assert.Equal(sink.Waves.Select(w => w.MaxLevel).Order(), sink.Waves.Select(w => w.MaxLevel));
        Assert.Equal(summary.TotalPlaySeconds, sink.Waves[^1].TotalPlaySeconds, 6);
        Assert.InRange(summary.TotalGameSeconds, 1, summary.TotalPlaySeconds);

        // Each new highest level once, in order, by the time of the last clear.
        Assert.NotEmpty(sink.Levels);
        // `Distinct` makes this stricter than the check on the waves: levels reported as 2, 3, 3
        // would be compared with 2, 3 and fail.
        Assert.Equal(sink.Levels.Select(l => l.Level).Order().Distinct(), sink.Levels.Select(l => l.Level));
        Assert.Equal(sink.Waves[^1].MaxLevel, sink.Levels[^1].Level);
        Assert.All(sink.Levels, l => Assert.InRange(l.TotalPlaySeconds, 0, summary.TotalPlaySeconds));

        // The save holds what a player who got there would have: the tutorial done, the wave on
        // its clear screen, the coins the record shows, cannons bought with coins.
        using var save = SqliteStore.Open(Path.Combine(folder.Path, "save.db"), new Log());
        Assert.Equal(1, save.GetInt("TUTO"));
        Assert.Equal(5, save.GetInt("WAVE"));
        Assert.Equal(sink.Waves[^1].Coins, save.GetFloat("CURRENCY"), 3);
        Assert.True(save.GetInt("PURCHASE_TIME1") >= 2);
    }

    [Fact]
    public void A_player_taking_every_advertisement_watches_them_and_is_paid()
    {
        using var folder = new TempFolder();
        var sink = new RecordingSink();

        var summary = Simulation.Run(Runs.Options(BotProfile.Fast, folder.Path, untilWave: 3, allAds: true), sink);

        Assert.Equal(SimulationSummary.ReachedWave, summary.StopReason);
        Assert.True(sink.Waves[^1].AdsWatched > 0);
        // The count runs on over the whole run, so it may stay level between waves but not fall,
        // and the last record bounds the count in the save below.
        Assert.Equal(sink.Waves.Select(w => w.AdsWatched).Order(), sink.Waves.Select(w => w.AdsWatched));
        // Paid: the game counts a rewarded advertisement once its reward has been granted.
        using (var save = SqliteStore.Open(Path.Combine(folder.Path, "save.db"), new Log()))
            Assert.InRange(save.GetInt("ADS_COUNT_KEY"), 1, sink.Waves[^1].AdsWatched);
        // Taken from the analytics events of completed advertisements, so a placement that was
        // only asked for does not count.
        var placements = Completed(folder.Path);
        Assert.Contains("LevelUpReward", placements);
        Assert.Contains("WaveClear", placements);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Upgrades_are_bought_only_by_a_player_who_buys_them_and_from_the_shop_too(bool buysUpgrades)
    {
        using var folder = new TempFolder();
        var sink = new RecordingSink();

        Simulation.Run(Runs.Options(BotProfile.Fast, folder.Path, untilWave: 12) with { BuysUpgrades = buysUpgrades }, sink);

        using var save = SqliteStore.Open(Path.Combine(folder.Path, "save.db"), new Log());
        // The tower level starts at 1, also when the key was never written, so the upgrades bought
        // are one less: a stored 4 means 3 bought, no key means 0.
        var tower = save.GetInt("TOWER", 1) - 1;
        var permanent = Enumerable.Range(0, 3).Sum(id => save.GetInt("PURCHASE_UPGRADE_TIME" + id));
        // The save must hold exactly what the last wave record counted. An upgrade bought after
        // that record but before the run ended would break the equality.
        Assert.Equal(tower + permanent, sink.Waves[^1].UpgradesBought);
        if (buysUpgrades)
        {
            // Both kinds are checked apart, because the sum above would also come out right if
            // only one of them was ever bought.
            Assert.True(tower > 0, "no tower upgrade");
            Assert.True(permanent > 0, "nothing bought in the shop");
        }
        else
        {
            Assert.All(sink.Waves, w => Assert.Equal(0, w.UpgradesBought));
        }
    }

    [Fact]
    public void A_run_stops_when_its_play_time_runs_out_and_reports_progress_meanwhile()
    {
        using var folder = new TempFolder();
        var sink = new RecordingSink();
        // 0.05 hours are 180 seconds of play. Wave 50 has to stay out of reach in that time, or
        // the run would stop for the wave instead of the clock.
        var options = Runs.Options(BotProfile.Fast, folder.Path, untilWave: 50) with { Hours = 0.05 };

        var summary = Simulation.Run(options, sink);

        Assert.Equal(SimulationSummary.OutOfTime, summary.StopReason);
        // The run may overshoot its limit by up to half a second but may not stop short of it.
        Assert.InRange(summary.TotalPlaySeconds, 180, 180.5);
        Assert.Equal(sink.Waves.Count, summary.WavesCleared);
        Assert.True(summary.WavesCleared > 0);
        // A report is due for each full stretch of `ProgressFrames`, and the rest at the end
        // brings none: with a stretch of 100, 250 frames would give 2 reports.
        Assert.Equal((int)(summary.Frames / Simulation.ProgressFrames), sink.ProgressReports);
    }

    /// <summary>
    /// Each row holds a part of the expected message, a step that prepares the folder, and a change
    /// to options that are otherwise valid. A directory named like the save must be refused as
    /// well, which a check for files alone would miss. NaN needs its own row because every ordered
    /// comparison with it is false, so a test for zero or less does not catch it.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<SimulationOptions, SimulationOptions>> BadOptions => new()
    {
        { "already holds a save", folder => File.WriteAllText(Path.Combine(folder, "save.db"), "someone's game"), o => o },
        { "already holds a save", folder => Directory.CreateDirectory(Path.Combine(folder, "save.db")), o => o },
        { "wave to reach must be 1 or more", _ => { }, o => o with { UntilWave = 0 } },
        { "positive number of hours", _ => { }, o => o with { Hours = 0 } },
        { "positive number of hours", _ => { }, o => o with { Hours = double.NaN } },
        { "positive number of hours", _ => { }, o => o with { Hours = double.PositiveInfinity } },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Options_a_run_cannot_keep_are_refused_before_anything_is_written(string message, Action<string> prepare, Func<SimulationOptions, SimulationOptions> change)
    {
        using var folder = new TempFolder();
        prepare(folder.Path);
        // Taken after the preparation, so a save planted by the row belongs to the state that must
        // survive.
        var before = Snapshot(folder.Path);

        // `Assert.Throws` wants exactly `ArgumentException`; a derived type such as
        // `ArgumentOutOfRangeException` fails the test.
        var e = Assert.Throws<ArgumentException>(() => Simulation.Run(change(Runs.Options(BotProfile.Fast, folder.Path, untilWave: 1)), new RecordingSink()));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(folder.Path));
    }

    /// <summary>The placements of the rewarded advertisements completed, from the run's analytics file.</summary>
    private static List<string> Completed(string dataFolder)
    {
        var whys = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(dataFolder, AnalyticsOptions.EventsFileName)))
        {
            // Each line of the file is a JSON document of its own, so the file as a whole cannot
            // be parsed in one go.
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() != "ads_completed") continue;
            // Parameters are an array of name and value pairs, not an object, so the placement has
            // to be searched for: a pair with name "why" and value "WaveClear" adds "WaveClear".
            foreach (var p in doc.RootElement.GetProperty("parameters").EnumerateArray())
            {
                if (p.GetProperty("name").GetString() == "why") whys.Add(p.GetProperty("value").GetString()!);
            }
        }
        return whys;
    }

    /// <summary>
    /// One entry for each file with its text and for each directory with a marker, so a changed
    /// file shows up as well as a new or missing one. Sorted, because the file system promises no
    /// order.
    /// </summary>
    private static List<string> Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().Select(p => p + ":" + (File.Exists(p) ? File.ReadAllText(p) : "dir"))];
}
