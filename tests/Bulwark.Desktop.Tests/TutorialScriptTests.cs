using System.Text.Json.Nodes;

namespace Bulwark.Desktop.Tests;

/// <summary>The first run played from an empty data folder, as a new player meets it.</summary>
public sealed class TutorialScriptTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    private static double Coins(CliRun run) => JsonNode.Parse(run.OutputLines[^1])!["coins"]!.GetValue<double>();

    [Fact]
    public void A_new_player_plays_the_whole_tutorial_into_the_first_wave_and_a_restart_skips_it()
    {
        using var data = new TempFolder();

        var run = CliRun.Of("--headless", "--script", Script("tutorial-full.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal("1", CliRun.Of("store", "get", "TUTO", "--data-dir", data.Path).Output.Trim());

        var coins = Coins(CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path));

        // Straight into play: the board as it was left, and the first wave's enemies fall to its cannon and pay.
        var restarted = CliRun.Of("--headless", "--seed", "1", "--seconds", "12", "--data-dir", data.Path);
        Assert.Equal(0, restarted.ExitCode);
        var dump = restarted.OutputLines[^1];
        Assert.Contains("\"tutorialDone\":true", dump);
        Assert.Contains("\"board\":[2,0,0,0,0,1,0,0,0,0,0,0,0,0,0]", dump);
        Assert.Contains("\"wave\":1", dump);
        Assert.True(Coins(restarted) > coins, dump);
    }

    [Fact]
    public void Quitting_halfway_through_starts_the_tutorial_again_over_the_saved_board()
    {
        using var data = new TempFolder();
        foreach (var (key, value) in new[] { ("GRID5", "2"), ("UNLOCKED2", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, "int", value, "--data-dir", data.Path).ExitCode);

        // Without the flag the run waits in the tutorial: no wave, even long after the loading screen.
        var restarted = CliRun.Of("--headless", "--seconds", "12", "--data-dir", data.Path);

        var dump = restarted.OutputLines[^1];
        Assert.Contains("\"tutorialDone\":false", dump);
        Assert.Contains("\"board\":[0,0,0,0,0,2,0,0,0,0,0,0,0,0,0]", dump);
        Assert.Contains("\"enemiesAlive\":0", dump);
    }
}
