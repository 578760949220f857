/*
 * Runs the `simulate` command through the command line and checks its refusals, the files it
 * writes and the modes that only read earlier runs. Short real simulations cover the tables, the
 * summary, the plots and the report lines of a child run. The plot and target tests play nothing:
 * they write made-up records with SimulateRecords and let the command read them back. Besides the
 * exit code, many tests check which folders exist afterwards, because a refused request must leave
 * the disk as it was.
 */
using System.Text.Json.Nodes;
using Bulwark.Simulation;

namespace Bulwark.Desktop.Tests;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Where a list holds one bad entry, only that entry is named: "fast,robot" complains about
    /// 'robot' and "1,two" about 'two'. The rows for --targets-only with "." use a folder that
    /// exists, so that the clash of options is reached rather than the missing folder. NaN and
    /// Infinity parse as doubles and have to be refused separately.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--profile", "slow" }, "--profile 'slow': give fast, human, casual")]
    [InlineData(new[] { "--profile", "fast,robot" }, "--profile 'robot'")]
    [InlineData(new[] { "--ads", "some" }, "--ads 'some': give none or all")]
    [InlineData(new[] { "--until-wave", "0" }, "--until-wave must be 1 or more")]
    [InlineData(new[] { "--until-wave", "ten" }, "ten")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed '1.5': give whole numbers")]
    [InlineData(new[] { "--seed", "1,two", "--seed", "3" }, "--seed 'two': give whole numbers")]
    [InlineData(new[] { "--targets", "--profile", "fast" }, "--targets plays the runs the targets need; leave out --profile")]
    [InlineData(new[] { "--targets", "--no-upgrades" }, "leave out --no-upgrades")]
    [InlineData(new[] { "--targets", "--ads", "all" }, "leave out --ads")]
    [InlineData(new[] { "--targets-only", "no-such-runs" }, "--targets-only 'no-such-runs': no such folder")]
    [InlineData(new[] { "--targets-only", ".", "--seed", "2" }, "--targets-only plays nothing; leave out --seed")]
    [InlineData(new[] { "--targets-only", ".", "--targets" }, "leave out --targets")]
    [InlineData(new[] { "--hours", "0" }, "--hours must be a number of hours above 0")]
    [InlineData(new[] { "--hours", "NaN" }, "--hours must be a number of hours above 0")]
    [InlineData(new[] { "--hours", "Infinity" }, "--hours must be a number of hours above 0")]
    [InlineData(new[] { "--assets", "no-such-folder" }, "no-such-folder': no such folder")]
    [InlineData(new[] { "--assets", "a\0b" }, "Character not allowed in a path")]
    [InlineData(new[] { "--plot-only", "runs", "--profile", "fast" }, "--plot-only plays nothing; leave out --profile")]
    [InlineData(new[] { "--plot-only", "runs", "--until-wave", "3" }, "leave out --until-wave")]
    public void Bad_requests_are_refused_with_a_message_and_write_nothing(string[] args, string message)
    {
        using var temp = new TempFolder();
        var outFolder = Path.Combine(temp.Path, "out");

        // A usable --out is added to every row, so the refusal can only be due to the row's own
        // arguments.
        var run = CliRun.Of(["simulate", .. args, "--out", outFolder]);

        Assert.Equal(1, run.ExitCode);
        // The message may arrive on either stream, so both are searched.
        Assert.Contains(message, run.Errors + run.Output);
        // The request has to be refused before the output folder is created.
        Assert.False(Directory.Exists(outFolder));
    }

    /// <summary>
    /// Attribute arguments must be constants, but the temporary paths are known only at run time.
    /// FILE, FULL and OUT therefore stand in the rows and are replaced in the test. An empty --out
    /// counts as a missing one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "simulate", "--profile", "fast" }, "simulate needs --out DIR")]
    [InlineData(new[] { "simulate", "--out", "" }, "simulate needs --out DIR")]
    [InlineData(new[] { "simulate", "--out", "FILE" }, "is a file; give a folder")]
    [InlineData(new[] { "simulate", "--out", "OUT", "--data-dir", "FULL" }, "is not a new or empty folder")]
    [InlineData(new[] { "simulate", "--out", "OUT", "--data-dir", "FILE" }, "is not a new or empty folder")]
    public void Folders_it_cannot_use_are_refused_and_left_as_they_were(string[] args, string message)
    {
        using var temp = new TempFolder();
        var file = temp.Write("file.txt", "kept");
        var full = Directory.CreateDirectory(Path.Combine(temp.Path, "full")).FullName;
        // The content does not matter; the file makes the folder non-empty and shows afterwards
        // whether it was touched.
        var save = Path.Combine(full, "save.db");
        File.WriteAllText(save, "a player's save");
        // Only an argument that equals a mark as a whole is replaced; options and values such as
        // "fast" pass through unchanged.
        string[] resolved = [.. args.Select(a => a switch { "FILE" => file, "FULL" => full, "OUT" => Path.Combine(temp.Path, "out"), _ => a })];

        var run = CliRun.Of(resolved);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Errors + run.Output);
        Assert.Equal("kept", File.ReadAllText(file));
        Assert.Equal("a player's save", File.ReadAllText(save));
        // Also covers the rows where --out is fine and the data folder is at fault: nothing may be
        // created before both have been checked.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "out")));
    }

    [Fact]
    public void A_run_writes_its_tables_summary_and_plots_and_leaves_no_data_folder_behind()
    {
        using var temp = new TempFolder();
        var outFolder = Path.Combine(temp.Path, "out");
        // Taken before the run and compared at the end, so folders left in the shared temporary
        // directory by something else do not count against this run.
        var before = LeftoverDataFolders();

        var run = CliRun.Of("simulate", "--profile", "fast", "--until-wave", "2", "--seed", "4", "--out", outFolder);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("fast: done, 2 waves cleared", run.Output);
        var waves = File.ReadAllLines(Path.Combine(outFolder, "waves.csv"));
        // The exact header is pinned, all 11 columns in order. Earlier runs are read back from
        // such tables, and rows with another number of cells are reported.
        Assert.Equal("wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched", waves[0]);
        // One row per cleared wave, in order, with nothing for a wave after the last.
        Assert.Equal(["1", "2"], waves[1..].Select(l => l.Split(',')[0]));
        Assert.Equal("level,totalPlaySeconds", File.ReadLines(Path.Combine(outFolder, "levels.csv")).First());
        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(outFolder, "summary.json")))!;
        Assert.Equal(2, (int)summary["wavesCleared"]!);
        Assert.Equal("fast", (string)summary["profile"]!);
        // Neither --ads nor --no-upgrades was given, so this value and the next one pin the
        // defaults.
        Assert.Equal("none", (string)summary["ads"]!);
        Assert.True((bool)summary["upgrades"]!);
        Assert.Equal(4, (int)summary["seed"]!);
        Assert.Equal(2, (int)summary["untilWave"]!);
        // Real time differs from run to run, so it is only checked to be above zero.
        Assert.True((double)summary["wallSeconds"]! > 0);
        foreach (var picture in new[] { "progress.png", "retries.png", "wave-seconds.png" })
            Assert.Equal((1200, 800), SimulateRecords.PngSize(Path.Combine(outFolder, picture)));
        // The run was given no --data-dir, so any data folder it made for itself must be gone
        // again.
        Assert.Equal(before, LeftoverDataFolders());
    }

    [Fact]
    public void A_child_run_reports_in_lines_its_parent_reads_and_keeps_the_data_folder_it_was_given()
    {
        using var temp = new TempFolder();
        var outFolder = Path.Combine(temp.Path, "out");
        var data = Path.Combine(temp.Path, "data");

        // The child gets its data folder from outside, which is what the last check of this test
        // depends on.
        var run = CliRun.Of("simulate", SimulateCommand.ChildOption, "--profile", "casual", "--ads", "all", "--until-wave", "2", "--out", outFolder, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Errors);
        var reports = run.OutputLines.Select(line =>
        {
            // Every line must parse, as the parent reads this output. The line itself is the
            // message on failure.
            Assert.True(SimulateReport.TryParse(line, out var done, out var wave, out var seconds, out var reason), line);
            return (done, wave, seconds, reason);
        }).ToList();
        // Only the last line may say that the run is done; all the lines before it are progress.
        Assert.All(reports[..^1], r => Assert.False(r.done));
        Assert.True(reports[^1].done);
        Assert.Equal(2, reports[^1].wave);
        Assert.NotEmpty(reports[^1].reason);
        Assert.True(File.Exists(Path.Combine(outFolder, "summary.json")));
        // The parent draws the plots of all its children at once.
        Assert.False(File.Exists(Path.Combine(outFolder, "progress.png")));
        // A folder the caller names belongs to the caller and stays, in contrast to the temporary
        // one of a run without --data-dir.
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void Plots_are_redrawn_from_earlier_runs_and_a_damaged_one_is_reported_not_fatal()
    {
        using var temp = new TempFolder();
        var before = Path.Combine(temp.Path, "before");
        var after = Path.Combine(temp.Path, "after");
        // The records before and after come from one series; the later human run just stops at
        // wave 12.
        var waves = SimulateRecords.Waves(20, 90);
        SimulateRecords.Write(Path.Combine(before, "human"), waves, SimulateRecords.Levels(waves));
        SimulateRecords.Write(Path.Combine(before, "fast"), waves, SimulateRecords.Levels(waves));
        SimulateRecords.Write(Path.Combine(after, "human"), waves[..12], SimulateRecords.Levels(waves[..12]));
        File.AppendAllText(Path.Combine(after, "human", "waves.csv"), "13,lots\n");
        var plots = Path.Combine(temp.Path, "plots");

        var run = CliRun.Of("simulate", "--plot-only", before, after, "--out", plots);

        // The damaged row is reported on standard error, yet the call succeeds, since the
        // remaining rows can still be drawn.
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains($"{Path.Combine(after, "human", "waves.csv")}, line 14: 2 cells where there should be 11", run.Errors);
        Assert.Contains(Path.Combine(plots, "progress.png"), run.Output);
        foreach (var picture in new[] { "progress.png", "retries.png", "wave-seconds.png" })
            Assert.True(SimulateRecords.PngSize(Path.Combine(plots, picture)).Width == 1200);
    }

    [Fact]
    public void Plotting_from_folders_without_runs_says_so_and_fails()
    {
        using var temp = new TempFolder();
        var empty = Directory.CreateDirectory(Path.Combine(temp.Path, "empty")).FullName;

        // One folder exists without runs and the other does not exist. Each gets its own message,
        // followed by one for having nothing to draw at all.
        var run = CliRun.Of("simulate", "--plot-only", empty, Path.Combine(temp.Path, "missing"), "--out", Path.Combine(temp.Path, "plots"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"{empty}: no waves.csv there or in a folder inside it", run.Errors);
        Assert.Contains("missing: no waves.csv", run.Errors);
        Assert.Contains("no run has a wave or level to draw", run.Errors);
        // The output folder is not created when there is no picture to put in it.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "plots")));
    }

    [Fact]
    public void Targets_are_measured_from_earlier_runs_of_several_seeds_into_a_table()
    {
        using var temp = new TempFolder();
        var runs = Path.Combine(temp.Path, "runs");
        var waves = SimulateRecords.Waves(51, 60);
        // Folders are named after the run and its seed, such as "human-ads-s1". The filter leaves
        // out human-ads for seed 2, and the table must then name it as missing.
        foreach (var seed in new[] { 1, 2 })
        {
            foreach (var run in BalanceTargets.Runs.Where(r => seed == 1 || r != BalanceTargets.HumanAds))
                SimulateRecords.Write(Path.Combine(runs, $"{run}-s{seed}"), waves, SimulateRecords.Levels(waves));
        }
        // No target asks for a run called "robot", so it must not disturb the table or add a
        // column.
        SimulateRecords.Write(Path.Combine(runs, "robot-s1"), waves, []);

        // Without --out the table goes into the folder the runs were read from.
        var run1 = CliRun.Of("simulate", "--targets-only", runs);

        // A missed target has an exit code of its own, and the table is still written and printed.
        Assert.True(run1.ExitCode == SimulateTargets.ExitTargetMissed, run1.Errors);
        var table = File.ReadAllText(Path.Combine(runs, "targets.md"));
        Assert.StartsWith("| Target | Allowed | seed 1 | seed 2 | Result |", table);
        Assert.Contains("missing human-ads-s2", table);
        // The table is the expected part here and the output the text searched, so it must be
        // printed in full.
        Assert.Contains(table, run1.Output);
        Assert.Contains($"targets: {Path.Combine(runs, "targets.md")}", run1.Output);
    }

    [Fact]
    public void Targets_of_a_single_seed_take_the_seed_from_the_summary_and_the_table_goes_to_out()
    {
        using var temp = new TempFolder();
        var runs = Path.Combine(temp.Path, "runs");
        var waves = SimulateRecords.Waves(51, 60);
        foreach (var run in BalanceTargets.Runs) SimulateRecords.Write(Path.Combine(runs, run), waves, SimulateRecords.Levels(waves));
        // The folder names carry no seed here. The human run takes 9 from its summary, while the
        // other runs count as seed 1. The table thus has columns for 1 and 9, and fast is missing
        // for seed 9. The file is written after the loop, when the run's folder exists.
        File.WriteAllText(Path.Combine(runs, BalanceTargets.Human, "summary.json"), """{ "seed": 9 }""");
        var table = Path.Combine(temp.Path, "table");

        var run1 = CliRun.Of("simulate", "--targets-only", runs, "--out", table);

        Assert.Equal(SimulateTargets.ExitTargetMissed, run1.ExitCode);
        var text = File.ReadAllText(Path.Combine(table, "targets.md"));
        Assert.StartsWith("| Target | Allowed | seed 1 | seed 9 | Result |", text);
        Assert.Contains("missing fast-s9", text);
        // With --out given, the folder of the runs is only read.
        Assert.False(File.Exists(Path.Combine(runs, "targets.md")));
    }

    [Fact]
    public void Targets_from_a_folder_without_their_runs_say_so_and_fail()
    {
        using var temp = new TempFolder();
        var waves = SimulateRecords.Waves(3, 60);
        // The folder holds a valid table, but its name is not that of a run the targets use, so it
        // counts as no run at all.
        SimulateRecords.Write(Path.Combine(temp.Path, "fast-ads"), waves, []);

        var run = CliRun.Of("simulate", "--targets-only", temp.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"{temp.Path}: no run of the targets there", run.Errors);
        Assert.False(File.Exists(Path.Combine(temp.Path, "targets.md")));
    }

    [Fact]
    public void The_players_of_the_targets_are_the_runs_they_read()
    {
        // Played runs are found again by their label. A name that differed between the two lists
        // would show up as a missing run. The order is compared as well.
        Assert.Equal(BalanceTargets.Runs, SimulateTargets.Variants.Select(v => v.Label));
    }

    /// <summary>
    /// The file system promises no order, so the names are sorted to make two snapshots comparable.
    /// </summary>
    private static string[] LeftoverDataFolders() =>
        [.. Directory.GetDirectories(Path.GetTempPath(), "bulwark-simulate-*").Order(StringComparer.Ordinal)];
}
