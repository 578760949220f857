namespace Bulwark.Desktop.Tests;

/// <summary>The committed defeat scenarios under tests/scripts, played on a prepared save.</summary>
public sealed class DefeatScriptTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    /// <summary>A player past the tutorial with an empty board, and <paramref name="coins"/> when given, else the starting balance.</summary>
    private static TempFolder ReturningPlayer(string? coins = null)
    {
        var data = new TempFolder();
        Assert.Equal(0, CliRun.Of("store", "set", "TUTO", "int", "1", "--data-dir", data.Path).ExitCode);
        if (coins != null) Assert.Equal(0, CliRun.Of("store", "set", "CURRENCY", "float", coins, "--data-dir", data.Path).ExitCode);
        return data;
    }

    [Fact]
    public void A_lost_first_wave_pays_its_consolation_into_a_tower_upgrade_that_survives_a_restart()
    {
        // Ten coins short of the tower's first upgrade until the consolation comes.
        using var data = ReturningPlayer(coins: "90");

        var run = CliRun.Of("--headless", "--script", Script("defeat-consolation-upgrade.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        Assert.Contains("\"towerLevel\":2", restarted.Output);
        Assert.Contains("\"towerHp\":200", restarted.Output);
        Assert.Contains("\"WAVE\":1", restarted.Output);
        Assert.Contains("\"CURRENCY\":9.199997", restarted.Output);
    }

    [Fact]
    public void A_refused_defeat_bonus_keeps_the_screen_and_the_consolation_still_replays_the_wave()
    {
        using var data = ReturningPlayer().WithoutAdvertisements();

        var run = CliRun.Of("--headless", "--script", Script("defeat-bonus-refused.txt"), "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
    }
}
