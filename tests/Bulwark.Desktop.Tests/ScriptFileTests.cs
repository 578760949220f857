namespace Bulwark.Desktop.Tests;

/// <summary>The committed scenario scripts under tests/scripts, played on a prepared save.</summary>
public sealed class ScriptFileTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    [Fact]
    public void A_new_player_meets_the_tutorials_board_rules()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("GRID5", "int", "1"), ("GRID6", "int", "1"), ("GRID7", "int", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("fresh-start-tutorial-rules.txt"), "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [Fact]
    public void Buying_twice_merging_buying_again_and_swapping_survive_a_restart_with_the_purchase_count()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("buy-merge-swap.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        Assert.Contains("\"board\":[0,0,0,0,0,1,2,0,0,0,0,0,0,0,0]", restarted.Output);
        Assert.Contains("\"maxLevel\":2", restarted.Output);
        Assert.Contains("\"PURCHASE_TIME1\":3", restarted.Output);
        Assert.True(double.Parse(CliRun.Of("store", "get", "CURRENCY", "--data-dir", data.Path).Output, System.Globalization.CultureInfo.InvariantCulture) < 1000);
    }

    [Fact]
    public void A_returning_player_merges_moves_and_deletes_and_the_board_comes_back_after_a_restart()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "5000"), ("GRID5", "int", "3"), ("GRID6", "int", "3"), ("GRID14", "int", "5"), ("MAX_LEVEL", "int", "5") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        var run = CliRun.Of("--headless", "--script", Script("merge-move-delete.txt"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        var restarted = CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path);
        Assert.Contains("\"board\":[0,0,4,0,0,0,0,0,0,0,0,0,0,0,0]", restarted.Output);
        Assert.Contains("\"maxLevel\":5", restarted.Output);
    }
}
