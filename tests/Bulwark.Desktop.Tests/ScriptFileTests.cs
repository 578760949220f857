namespace Bulwark.Desktop.Tests;

/// <summary>The committed scenario scripts under tests/scripts, played on a prepared save.</summary>
public sealed class ScriptFileTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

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
