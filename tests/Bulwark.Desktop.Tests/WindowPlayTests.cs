using System.Diagnostics;

namespace Bulwark.Desktop.Tests;

/// <summary>A test that plays the real window with real mouse events; it needs a display and xdotool.</summary>
public sealed class WindowPlayFactAttribute : FactAttribute
{
    public WindowPlayFactAttribute()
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

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "bulwark.dll"), "--data-dir", data.Path, "--window", "540x960" })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        try
        {
            var window = WaitForWindow();
            // The loading screen waits at most 5 s for the app-open advertisement.
            Thread.Sleep(7000);

            // The buy button sits in the bottom bar; each click is held like a person's.
            Click(window, 230, 880);
            Click(window, 230, 880);
            // Drag the cannon of tile 6 onto tile 5: the pair merges.
            Xdotool("mousemove", "--window", window, "193", "665", "mousedown", "1", "sleep", "0.1",
                "mousemove", "--window", window, "160", "665", "sleep", "0.1",
                "mousemove", "--window", window, "116", "665", "sleep", "0.1", "mouseup", "1");
            Thread.Sleep(1500);
        }
        finally
        {
            Run("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!game.WaitForExit(15000)) game.Kill();
        }

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("2", CliRun.Of("store", "get", "GRID5", "--data-dir", data.Path).Output.Trim());
        Assert.Equal("0", CliRun.Of("store", "get", "GRID6", "--data-dir", data.Path).Output.Trim());
        Assert.Equal("2", CliRun.Of("store", "get", "PURCHASE_TIME1", "--data-dir", data.Path).Output.Trim());
    }

    private static string WaitForWindow()
    {
        for (var i = 0; i < 100; i++)
        {
            var found = Run("/usr/bin/xdotool", "search", "--name", "^Bulwark$").Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not appear within 20 s");
    }

    private static void Click(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.4");

    private static void Xdotool(params string[] args) => Run("/usr/bin/xdotool", args);

    private static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30000);
        return output;
    }
}
