using System.Text.Json.Nodes;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// The window opens as the player left it, kept in the data folder's settings, and on today's
/// screen: the game's own test screen of 1280x1024.
/// </summary>
public sealed class WindowStateTests
{
    private const string NoScreen = "The game shares the test's display, whose size is not known (no Xvfb to give it one of its own).";

    // The kept "window" entry; the command line's size; where the window opens; what the log says of it.
    public static TheoryData<string, string?, int, int, int, int, string?> Kept => new()
    {
        { """{ "width": 600, "height": 900, "x": 100, "y": 50 }""", null, 100, 50, 600, 900, null },
        // Kept on a screen that is gone, or larger than this one.
        { """{ "width": 700, "height": 800, "x": 5000, "y": -3000 }""", null, 580, 0, 700, 800, "The window as asked (700x800 at 5000,-3000) is not wholly on a screen (1280x1024 at 0,0); it opens as 700x800 at 580,0." },
        { """{ "width": 3000, "height": 2000, "x": 40, "y": 40 }""", null, 0, 0, 1280, 1024, "it opens as 1280x1024 at 0,0." },
        // A broken value: its pair is left out (the size here), the rest is used.
        { """{ "width": "wide", "height": 900, "x": 100, "y": 50 }""", null, 100, 50, 540, 960, "'window.width' should be a whole number from 180 to 16384; the default is used." },
        { """{ "width": 600, "height": 900, "x": 1.5, "y": 50 }""", null, 340, 62, 600, 900, "'window.x' should be a whole number from -32767 to 32767; the default is used." },
        // The command line's size wins; the place is still the kept one.
        { """{ "width": 600, "height": 900, "x": 100, "y": 50 }""", "800x600", 100, 50, 800, 600, null },
    };

    [WindowPlayTheory]
    [MemberData(nameof(Kept))]
    public void The_window_opens_as_kept_on_today_s_screen_and_is_kept_again_on_closing(string entry, string? size, int x, int y, int width, int height, string? logged)
    {
        using var data = new TempFolder();
        var settings = data.Write("settings.json", $$"""
            {
              // the player's own note
              "log": { "level": "debug" },
              "window": {{entry}}
            }
            """);

        int exitCode;
        string? said = null;
        using (var game = WindowGame.Start(data.Path, size))
        {
            if (!game.OwnScreen) Assert.Skip(NoScreen);
            game.WaitForPlay();
            Assert.Equal((x, y, width, height), game.Geometry());
            if (logged is not null && !game.Logged(logged)) said = logged;
            game.AskToClose();
            exitCode = game.WaitForExit("the close request");
        }

        Assert.Equal(0, exitCode);
        Assert.True(said is null, $"the log does not say \"{said}\"");
        var file = File.ReadAllText(settings);
        Assert.Contains("// the player's own note", file);
        var kept = JsonNode.Parse(file, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Assert.Equal("debug", (string?)kept["log"]!["level"]);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse($$"""{ "width": {{width}}, "height": {{height}}, "x": {{x}}, "y": {{y}}, "fullscreen": false }"""), kept["window"]), kept["window"]!.ToJsonString());
    }

    [WindowPlayFact]
    public void A_moved_resized_fullscreen_window_comes_back_fullscreen_and_leaves_it_for_its_old_place()
    {
        using var data = new TempFolder();

        using (var game = WindowGame.Start(data.Path, null, "--log-fps"))
        {
            if (!game.OwnScreen) Assert.Skip(NoScreen);
            game.WaitForPlay();
            // Nothing kept yet: the shipped size, in the middle of the screen.
            Assert.Equal((370, 32, 540, 960), game.Geometry());
            game.WaitForLog(" fps, frame ");
            game.PlaceWindow(100, 50, 600, 900);
            game.KeyDown("F11");
            game.WaitForGeometry((0, 0, 1280, 1024));
            game.KeyUp("F11");
            game.AskToClose();
            Assert.Equal(0, game.WaitForExit("the close request"));
        }
        Assert.Equal("""{"width":600,"height":900,"x":100,"y":50,"fullscreen":true}""", KeptIn(data));

        using (var game = WindowGame.Start(data.Path, null))
        {
            game.WaitForPlay();
            Assert.Equal((0, 0, 1280, 1024), game.Geometry());
            game.KeyDown("alt+Return");
            game.WaitForGeometry((100, 50, 600, 900));
            game.KeyUp("alt+Return");
            game.AskToClose();
            Assert.Equal(0, game.WaitForExit("the close request"));
        }
        Assert.Equal("""{"width":600,"height":900,"x":100,"y":50,"fullscreen":false}""", KeptIn(data));
    }

    private static string KeptIn(TempFolder data) => JsonNode.Parse(File.ReadAllText(data.File("settings.json")))!["window"]!.ToJsonString();
}
