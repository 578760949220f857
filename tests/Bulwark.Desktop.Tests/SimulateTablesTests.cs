/*
 * Checks the tables and plots of simulation runs against real files in a temporary folder. One
 * test writes records through SimulateRecords, reads them back with SimulationCsv and compares
 * both the records and the raw text. Another feeds the reader damaged text and checks what it
 * reports and which rows it keeps. The last draws made-up runs of several lengths and reads each
 * picture's size from its PNG header.
 */
using Bulwark.Simulation;

namespace Bulwark.Desktop.Tests;

public sealed class SimulateTablesTests
{
    [Fact]
    public void Tables_written_as_a_run_goes_read_back_to_the_same_records()
    {
        using var folder = new TempFolder();
        // The numbers are picked to break a lossy format, not to make a believable run: 0.1 + 0.2
        // needs 17 significant digits, double.Epsilon is the smallest positive double and
        // int.MaxValue the top of its range.
        List<WaveRecord> waves =
        [
            new(1, 0.1 + 0.2, 1 / 3.0, 0.1 + 0.2, 0, 0, 1, 1, 1, 0, 0),
            new(2, 1e-9, 0, 123456.789012345, int.MaxValue, 1.2345678901234567e30, 50, 50, 999, 3, 12),
            new(3, 3600.5, 3000.25, 1e7, 2, double.Epsilon, 7, 2, 3, 0, 0),
        ];
        List<LevelRecord> levels = [new(1, 0), new(2, 0.1 + 0.2), new(50, 1e7 / 3)];

        SimulateRecords.Write(folder.Path, waves, levels);

        var problems = new List<string>();
        // No tolerance is given, so a double that loses even its last digit in the file fails
        // here.
        Assert.Equal(waves, SimulationCsv.ReadWaves(Path.Combine(folder.Path, "waves.csv"), problems.Add));
        Assert.Equal(levels, SimulationCsv.ReadLevels(Path.Combine(folder.Path, "levels.csv"), problems.Add));
        Assert.Empty(problems);
        var lines = File.ReadAllLines(Path.Combine(folder.Path, "waves.csv"));
        Assert.Equal("wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched", lines[0]);
        Assert.Equal("2,1E-09,0,123456.789012345,2147483647,1.2345678901234567E+30,50,50,999,3,12", lines[2]);
        Assert.Equal(["level,totalPlaySeconds", "1,0", "2,0.30000000000000004", "50,3333333.3333333335"], File.ReadAllLines(Path.Combine(folder.Path, "levels.csv")));
    }

    public static TheoryData<string, string[], string[]> DamagedTables => new()
    {
        {
            "wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched\n1,10,9,10,0,5,1,1,1,0,0\n2,ten,9,20,0,5,1,1,1,0,0\n3,10,9,30,0,5,1,1,1,0,0\n",
            ["line 3: playSeconds 'ten' is not a finite number"], ["1", "3"]
        },
        {
            "wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched\n1,10,9,10,0.5,5,1,1,1,0,0\n2,10,9,20,0,NaN,1,1,1,0,0\n3,10,9,30,0,5,1,1,1,0,0\n4,10,9,40,0,5\n",
            ["line 2: retries '0.5' is not a whole number", "line 3: coins 'NaN' is not a finite number", "line 5: 6 cells where there should be 11"], ["3"]
        },
        {
            // A run stopped while writing leaves half a row; the rows before it stay.
            "wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched\r\n1,10,9,10,0,5,1,1,1,0,0\r\n\r\n2,10,9,2",
            ["line 4: 4 cells where there should be 11"], ["1"]
        },
        { "wave;playSeconds\n1;10\n", ["line 1: the header should be 'wave,playSeconds,"], [] },
        { "", ["line 1: the header should be"], [] },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_table_is_reported_by_file_and_line_and_its_sound_rows_are_kept(string content, string[] messages, string[] waves)
    {
        using var folder = new TempFolder();
        var path = folder.Write("waves.csv", content);

        var problems = new List<string>();
        var read = SimulationCsv.ReadWaves(path, problems.Add);

        Assert.Equal(waves, read.Select(w => w.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Zip stops at the shorter list, so without this count an extra or missing problem would
        // go unnoticed.
        Assert.Equal(messages.Length, problems.Count);
        foreach (var (message, problem) in messages.Zip(problems))
        {
            Assert.StartsWith(path, problem);
            Assert.Contains(message, problem);
        }
    }

    /// <summary>
    /// One number of waves per run, then whether the runs have level records.
    /// </summary>
    public static TheoryData<int[], bool> Runs => new()
    {
        { [50], true },
        { [50, 30, 12], true },
        // Six runs, one stopped after its first wave.
        { [50, 50, 40, 40, 3, 1], true },
        // A run without its levels table.
        { [20], false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Plots_of_made_up_runs_are_pictures_of_the_promised_size(int[] waveCounts, bool withLevels)
    {
        using var folder = new TempFolder();
        var series = waveCounts.Select((count, i) =>
        {
            var waves = SimulateRecords.Waves(count, 60 * (i + 1), seed: i);
            return new SimulationSeries($"run{i}", waves, withLevels ? SimulateRecords.Levels(waves) : []);
        }).ToList();

        // The plots folder does not exist yet, so Draw has to create it.
        var pictures = SimulationPlots.Draw(series, Path.Combine(folder.Path, "plots"), Path.Combine(AppInfo.AssetsFolder, "fonts", "text.ttf"));

        // The order matters: the size checks below pick pictures by index.
        Assert.Equal(["progress.png", "retries.png", "wave-seconds.png"], pictures.Select(Path.GetFileName));
        Assert.Equal((1200, 800), SimulateRecords.PngSize(pictures[0]));
        // The retries picture grows with the number of runs, never below 800: three runs give 580,
        // so 800, while six give 160 + 840 = 1000.
        Assert.Equal((1200, Math.Max(800, 160 + 140 * waveCounts.Length)), SimulateRecords.PngSize(pictures[1]));
        Assert.Equal((1200, 800), SimulateRecords.PngSize(pictures[2]));
    }
}
