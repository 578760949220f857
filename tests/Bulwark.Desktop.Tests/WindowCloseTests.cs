using System.Text.Json.Nodes;

namespace Bulwark.Desktop.Tests;

/// <summary>However the window goes, the game saves, ends with exit code 0, and the next start has what the player did.</summary>
public sealed class WindowCloseTests
{
    // How the window goes; what the game logs about it (null: a close the player asked for needs no word).
    public static TheoryData<string, string?> Ways => new()
    {
        { "closed from its frame", null },
        { "destroyed", "The window was destroyed under the game (X error " },
        { "left without a display", "The connection to the display was lost; the game saves and ends." },
    };

    [WindowPlayTheory]
    [MemberData(nameof(Ways))]
    public void However_the_window_goes_the_game_saves_and_ends_cleanly(string way, string? logged)
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);

        int exitCode;
        bool said;
        using (var game = WindowGame.Start(data.Path, "540x960"))
        {
            if (way == "left without a display" && !game.OwnScreen) Assert.Skip("The game shares the test's display, which the test may not end (no Xvfb to give it one of its own).");
            game.WaitForPlay();
            // Buy a cannon and go at once: the purchase is not waited for on the disk.
            game.Click(230, 880);
            switch (way)
            {
                case "closed from its frame": game.AskToClose(); break;
                case "destroyed": game.DestroyWindow(); break;
                default: game.EndScreen(); break;
            }
            exitCode = game.WaitForExit($"the window being {way}");
            said = logged is null || game.Logged(logged);
        }

        Assert.Equal(0, exitCode);
        Assert.True(said, $"the log does not say \"{logged}\"");
        Assert.Equal("1", CliRun.Of("store", "get", "PURCHASE_TIME1", "--data-dir", data.Path).Output.Trim());
        // The next start finds the cannon on the board, and the window kept for it.
        var next = CliRun.Of("--headless", "--seconds", "6", "--data-dir", data.Path);
        Assert.True(next.ExitCode == 0, next.Errors);
        var board = JsonNode.Parse(next.Output)!["board"]!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(1, board.Count(level => level == 1));
        Assert.Equal(14, board.Count(level => level == 0));
        var window = JsonNode.Parse(File.ReadAllText(data.File("settings.json")))!["window"]!;
        Assert.Equal((540, 960), ((int)window["width"]!, (int)window["height"]!));
    }
}
