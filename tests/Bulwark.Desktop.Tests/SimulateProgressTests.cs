/*
 * Covers the progress display and the running of several simulations as child processes. The
 * display tests drive SimulationProgress with a clock of their own and compare the exact text,
 * once as plain lines and once with terminal control sequences. The process tests call
 * SimulateCommand.RunAll with /bin/sh and a small script in place of the real program, so they
 * need a Unix shell. That script records its arguments, prints reports, writes tables and fails
 * for the casual profile. This lets the tests check the command line, the relayed errors, the
 * plots and the exit code without playing a game.
 */
using Bulwark.Simulation;

namespace Bulwark.Desktop.Tests;

public sealed class SimulateProgressTests
{
    [Fact]
    public void Without_a_terminal_each_run_prints_a_line_every_ten_seconds_and_one_at_its_end()
    {
        var output = new StringWriter();
        // The lambda below captures this variable, so assigning to it moves the display's clock;
        // no real time passes.
        var now = 0.0;
        var progress = new SimulationProgress(output, new StringWriter(), terminal: false, ["fast", "casual"], untilWave: 50, hours: null, () => now);

        // The clock starts at 0, so lines are due at 10 and 20; at 25 the next is not yet due. At
        // 10, fast has played 36000 seconds, which is 10.00 hours at 3600 times real time. Casual
        // has played 1000 seconds, or 0.28 hours at 100 times.
        for (now = 1; now <= 25; now++)
        {
            progress.Update(0, (int)now, now * 3600);
            progress.Update(1, 1, now * 100);
        }
        now = 30;
        progress.Finish(0, 50, 30 * 3600, "wave 50 was cleared");
        progress.Fail(1, "exit code 3");
        // By the time alone a line would be due again, but this run has finished, so a late update
        // must print nothing.
        progress.Update(0, 51, 31 * 3600);

        // The list is compared as a whole, so an extra line or another order fails too.
        Assert.Equal(
        [
            "fast: wave 10/50, 10.00 h played, ×3600 real time",
            "casual: wave 1/50, 0.28 h played, ×100 real time",
            "fast: wave 20/50, 20.00 h played, ×3600 real time",
            "casual: wave 1/50, 0.56 h played, ×100 real time",
            "fast: done, 50 waves cleared, 30.00 h played, ×3600 real time: wave 50 was cleared",
            "casual: failed: exit code 3",
        ], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void On_a_terminal_the_bars_are_redrawn_in_place_and_errors_go_above_them()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The clock stands still at 2 seconds, so the speeds are 600 / 2 = 300 and 2700 / 2 =
        // 1350. The width is set by hand because there is no real terminal to ask.
        var progress = new SimulationProgress(output, errors, terminal: true, ["fast", "human-ads"], untilWave: 10, hours: 1, () => 2) { Width = 78 };

        progress.Update(0, 6, 600);
        progress.Update(1, 2, 2700);
        // Marks where the output of the error begins, so that the normal redraws and this one can
        // be checked apart.
        var beforeError = output.ToString().Length;
        progress.Error("human-ads: a warning");

        var screen = output.ToString();
        // A redraw moves back over both lines and clears each before writing it again.
        Assert.Equal(1, Count(screen[..beforeError], "\e[2A"));
        // Two draws of two lines make four clears. Only the later draw had lines above it to move
        // back over, hence a single move.
        Assert.Equal(4, Count(screen[..beforeError], "\r\e[2K"));
        // For an error the bars are wiped, the error written, and the bars drawn anew below it.
        Assert.StartsWith("\e[2A\r\e[J\r\e[2K", screen[beforeError..]);
        // With the control sequences removed, the bars remain as plain lines. In wave 6 of 10 the
        // bar is half full, 12 of 24 cells, because the five waves before it count. The hour limit
        // would give only 600 / 3600.
        var last = screen[beforeError..].Replace("\e[2A\r\e[J", "").Replace("\r\e[2K", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("fast       ████████████░░░░░░░░░░░░  wave 6/10, 0.17 h played, ×300 real time", last[0]);
        // The hours cap is nearer than the wave: the bar goes by it. Lines are cut to the terminal's width.
        Assert.Equal("human-ads  ██████████████████░░░░░░  wave 2/10, 0.75 h played, ×1350 real tim", last[1]);
        // The bars and the message go to different writers, so redirected errors contain no
        // control sequences.
        Assert.Equal("human-ads: a warning\n", errors.ToString());
    }

    [Fact]
    public void Several_runs_play_in_child_processes_and_one_failing_leaves_the_others_to_finish()
    {
        using var temp = new TempFolder();
        var child = temp.Write("child.sh", ChildScript);
        var outFolder = Path.Combine(temp.Path, "out");
        // Human is the one profile with advertisements, and none buys upgrades, which gives the
        // labels their endings. With a single seed the labels carry no seed.
        var request = new SimulateRequest(
            [.. new[] { BotProfile.Fast, BotProfile.Human, BotProfile.Casual }.Select(p => new SimulateVariant(p, p == BotProfile.Human, BuysUpgrades: false))],
            UntilWave: 3, Hours: 2.5, Seeds: [7], outFolder, AppInfo.AssetsFolder, DataFolder: null, Child: false);
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = SimulateCommand.RunAll(request, new SimulateChildCommand("/bin/sh", [child]), output, errors, terminal: false);

        // One failed child decides the exit code although the other two finished.
        Assert.Equal(SimulateCommand.ExitRunFailed, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The children finish in no fixed order, so each line is looked up by its start among the
        // first three. The 0.10 hours are the 360 seconds the script reports.
        Assert.Contains("fast-noupgrades: done, 3 waves cleared, 0.10 h played", lines[0..3].Single(l => l.StartsWith("fast-", StringComparison.Ordinal)));
        Assert.StartsWith("human-ads-noupgrades: done, 3 waves cleared, 0.10 h played", lines[0..3].Single(l => l.StartsWith("human-", StringComparison.Ordinal)));
        Assert.Equal("casual-noupgrades: failed: exit code 3", lines[0..3].Single(l => l.StartsWith("casual-", StringComparison.Ordinal)));
        // The plots need the tables of the children, so this line comes after all three results.
        Assert.Equal($"plots: {outFolder}/progress.png {outFolder}/retries.png {outFolder}/wave-seconds.png", lines[3]);
        // A child's standard error is passed on with its label in front, so that messages of
        // parallel runs can be told apart.
        Assert.Contains("casual-noupgrades: the sheets could not be read", errors.ToString());
        Assert.Contains("bulwark: the run casual-noupgrades failed with exit code 3", errors.ToString());
        // Output of a child that does not parse as a report is passed on as an error, not dropped.
        Assert.Contains("human-ads-noupgrades: a line that is no report", errors.ToString());
        // Pins the whole command line a child receives. Its seed is passed on even though the
        // folder name leaves it out.
        Assert.Equal(
            $"simulate --child --profile human --ads all --until-wave 3 --seed 7 --out {outFolder}/human-ads-noupgrades --assets {AppInfo.AssetsFolder} --hours 2.5 --no-upgrades",
            File.ReadAllText(Path.Combine(outFolder, "human-ads-noupgrades", "args.txt")).Trim());
        // The plots hold the two runs that wrote tables; the failed one left none.
        Assert.Equal((1200, 800), SimulateRecords.PngSize(Path.Combine(outFolder, "progress.png")));
    }

    [Fact]
    public void Each_seed_plays_in_a_folder_of_its_own_with_its_seed_even_one_child_at_a_time()
    {
        using var temp = new TempFolder();
        var child = temp.Write("child.sh", ChildScript);
        var outFolder = Path.Combine(temp.Path, "out");
        var request = new SimulateRequest(
            [new SimulateVariant(BotProfile.Fast, false, true), new SimulateVariant(BotProfile.Human, true, true)],
            UntilWave: 3, Hours: null, Seeds: [3, 12], outFolder, AppInfo.AssetsFolder, DataFolder: null, Child: false);

        // With one child at a time the four runs follow each other, which must not change their
        // folders or arguments.
        var code = SimulateCommand.RunAll(request, new SimulateChildCommand("/bin/sh", [child]), new StringWriter(), new StringWriter(), terminal: false, parallel: 1);

        Assert.Equal(0, code);
        // Two profiles and two seeds make four runs. With more than one seed the label gains "-s"
        // and the seed, which keeps the folders apart.
        foreach (var (label, seed) in new[] { ("fast-s3", 3), ("human-ads-s3", 3), ("fast-s12", 12), ("human-ads-s12", 12) })
        {
            var args = File.ReadAllText(Path.Combine(outFolder, label, "args.txt"));
            // The space at the end makes the folder name match as a whole, not as the start of a
            // longer one.
            Assert.Contains($"--seed {seed} --out {Path.Combine(outFolder, label)} ", args);
        }
    }

    [Fact]
    public void A_child_that_cannot_start_is_reported_and_the_call_fails()
    {
        using var temp = new TempFolder();
        var request = new SimulateRequest(
            [new SimulateVariant(BotProfile.Fast, false, true), new SimulateVariant(BotProfile.Casual, false, true)],
            UntilWave: 3, Hours: null, Seeds: [1], Path.Combine(temp.Path, "out"), AppInfo.AssetsFolder, DataFolder: null, Child: false);
        var output = new StringWriter();
        var errors = new StringWriter();

        // The program path does not exist, so starting the process fails before any child can
        // report.
        var code = SimulateCommand.RunAll(request, new SimulateChildCommand(Path.Combine(temp.Path, "no-such-program"), []), output, errors, terminal: false);

        Assert.Equal(SimulateCommand.ExitRunFailed, code);
        Assert.Contains("bulwark: the run fast could not start", errors.ToString());
        // Casual is the second run: the failed start of the first did not keep it from being tried
        // and reported.
        Assert.Contains("casual: failed: it could not start", output.ToString());
        Assert.Contains("no run has a wave or level to draw", errors.ToString());
    }

    /// <summary>Plays a child the way a real one reports: a progress line, its tables, the end line; casual fails.</summary>
    private const string ChildScript = """
        args="$*"
        while [ $# -gt 0 ]; do
          case "$1" in
            --out) out="$2"; shift ;;
            --profile) profile="$2"; shift ;;
          esac
          shift
        done
        if [ "$profile" = casual ]; then
          echo "the sheets could not be read" >&2
          exit 3
        fi
        mkdir -p "$out"
        echo "$args" > "$out/args.txt"
        echo "@progress 2 120"
        echo "a line that is no report"
        printf 'wave,playSeconds,gameSeconds,totalPlaySeconds,retries,coins,maxLevel,towerLevel,playerLevel,upgradesBought,adsWatched\n1,100,90,100,0,5,1,1,1,0,0\n2,100,90,200,1,5,2,1,1,0,0\n3,160,150,360,0,5,3,1,1,0,0\n' > "$out/waves.csv"
        printf 'level,totalPlaySeconds\n1,0\n2,150\n3,300\n' > "$out/levels.csv"
        echo "@done 3 360 wave 3 was cleared"
        """;

    /// <summary>
    /// Counts occurrences that do not overlap: after a match the search goes on behind it, so "aa"
    /// is found once in "aaa". The part must not be empty, since the search moves forward by its
    /// length.
    /// </summary>
    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
