/*
 * Checks that the cheat panel is there only when the command line asks for it. Two tests play the
 * same script on the save that Played prepares: with the switch it must run to its end, and
 * without it the run must stop at the panel's first control, even if the settings file asks for
 * cheats.
 */
namespace Bulwark.Desktop.Tests;

public sealed class CheatCommandTests
{
    // Past the loading screen into play, then the panel's wave jump and coin grant.
    private const string Script = """
        wait 6
        key escape
        click CheatUICanvas/waveInput
        type 7
        click CheatUICanvas/changeWaveBtn
        expect wave = 7
        expect enemiesAlive = 0
        key escape
        expect coins = 100
        click CheatUICanvas/hackCoinBtn
        expect coins = 100000100
        """;

    // A returning player with 100 coins: 100 plus the grant reads back whole from the float
    // balance, where the starting 18 plus it would round to another figure.
    private static string Played(TempFolder data)
    {
        Assert.Equal(0, CliRun.Of("store", "set", "TUTO", "int", "1", "--data-dir", data.Path).ExitCode);
        Assert.Equal(0, CliRun.Of("store", "set", "CURRENCY", "float", "100", "--data-dir", data.Path).ExitCode);
        return data.Write("cheat.txt", Script);
    }

    [Fact]
    public void With_cheats_a_script_drives_the_panel()
    {
        using var data = new TempFolder();
        var script = Played(data);

        var run = CliRun.Of("--headless", "--cheats", "--script", script, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Read by a separate command after the run, so the wave jump must have reached the save
        // and not just the screen.
        Assert.Equal("7", CliRun.Of("store", "get", "WAVE", "--data-dir", data.Path).Output.Trim());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"cheats\": true }")]
    public void Without_the_switch_there_is_no_panel_whatever_the_settings_say(string settings)
    {
        using var data = new TempFolder();
        // The empty case writes no file at all, which covers the default settings.
        if (settings.Length > 0) data.Write("settings.json", settings);
        var script = Played(data);

        var run = CliRun.Of("--headless", "--script", script, "--data-dir", data.Path);

        // This code and message together show that the script got as far as the panel and did not
        // fail for another reason.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no active control or collider at 'CheatUICanvas/waveInput'", run.Errors);
    }

    [Fact]
    public void The_help_names_the_switch()
    {
        var run = CliRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--cheats", run.Output);
    }
}
