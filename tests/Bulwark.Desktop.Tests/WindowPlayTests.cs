using System.Runtime.CompilerServices;

namespace Bulwark.Desktop.Tests;

/// <summary>A test that plays the real window with real mouse events; it needs a display and xdotool.</summary>
public sealed class WindowPlayFactAttribute : FactAttribute
{
    public WindowPlayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run to include the window play test).";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "No xdotool to move the mouse (apt-get install xdotool).";
    }
}

public sealed class WindowPlayTests
{
    [WindowPlayFact]
    public void A_player_buys_twice_and_merges_with_the_mouse_and_the_save_survives_a_terminate_signal()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        int exitCode;
        using (var game = WindowGame.Start(data.Path, "540x960"))
        {
            game.WaitForPlay();

            game.BuyTwoAndMerge();

            exitCode = game.Terminate();
        }

        Assert.Equal(0, exitCode);
        Assert.Equal("2", CliRun.Of("store", "get", "GRID5", "--data-dir", data.Path).Output.Trim());
        Assert.Equal("0", CliRun.Of("store", "get", "GRID6", "--data-dir", data.Path).Output.Trim());
        Assert.Equal("2", CliRun.Of("store", "get", "PURCHASE_TIME1", "--data-dir", data.Path).Output.Trim());
    }

    [WindowPlayFact]
    public void Escape_closes_the_shop_and_enter_continues_a_cleared_wave_from_the_keyboard()
    {
        using var data = new TempFolder();
        // A level-20 cannon in the firing row: wave 1 is one enemy, soon shot down.
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("MAX_LEVEL", "int", "20"), ("UNLOCKED20", "int", "1"), ("GRID2", "int", "20") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        using var game = WindowGame.Start(data.Path, "540x960");
        game.WaitForPlay();

        // The shop button at the left of the bottom bar; the shop pauses the wave.
        game.Click(60, 880);
        game.PressKey("Escape", "Escape");
        game.WaitForLog("Key Escape: pressed popUpCanvas/shopScene/panel/closeBtn.");

        // Time runs again, so the wave is cleared; Enter waits for the continue control, then starts wave 2.
        game.PressKeyUntil("Return", "Enter", "Key Enter: pressed popUpCanvas/waveClearScene/exitBtn.");
        game.WaitForSave("WAVE", "2");

        Assert.Equal(0, game.Terminate());
    }
}
