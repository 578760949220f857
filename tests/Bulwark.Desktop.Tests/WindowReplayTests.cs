using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// A window session played with the real mouse and keyboard, recorded, photographed with F12,
/// and played back: headless to the state it ended in, in the window to the same picture.
/// </summary>
public sealed partial class WindowReplayTests
{
    /// <summary>A level-20 cannon in the firing row shoots wave 1's one enemy soon; the buy button offers level 16 then.</summary>
    private static IEnumerable<(string Key, string Kind, string Value)> StrongStart() =>
    [
        ("TUTO", "int", "1"), ("MAX_LEVEL", "int", "20"), ("LEVEL", "int", "40"), ("GRID2", "int", "20"), ("CURRENCY", "float", "1000000000"),
        .. Enumerable.Range(2, 19).Select(level => ("UNLOCKED" + level.ToString(CultureInfo.InvariantCulture), "int", "1")),
    ];

    [WindowPlayFact]
    public void A_recorded_window_session_replays_headless_to_its_end_state_and_in_the_window_to_its_F12_picture()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in StrongStart())
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);
        // A short advertisement, so it is watched to its end soon.
        data.Write("settings.json", """{ "log": { "level": "debug" }, "ads": { "adSeconds": 2 } }""");
        using var records = new TempFolder();
        var file = records.File("window.rec");

        string ended;
        int frame;
        string picture;
        using (var game = WindowGame.Start(data.Path, "540x960", "--record", file))
        {
            game.WaitForPlay();
            game.BuyTwoAndMerge(level: 16);
            // The wave-clear screen opens as the win is reported; its advertisement control pays a bonus.
            game.WaitForEvent("win");
            game.Click(270, 590);
            game.WaitForEvent("ads_completed");
            game.WaitForSave("WAVE", "2");
            game.PressKey("F12", "F12");
            var shot = ShotLine().Match(game.LogLine("Screenshot of frame "));
            Assert.True(shot.Success, "the log says which frame was saved where");
            frame = int.Parse(shot.Groups["frame"].Value, CultureInfo.InvariantCulture);
            picture = shot.Groups["path"].Value;
            Assert.Contains($"`bulwark replay {file} --until {frame} --screenshot FILE`", shot.Value, StringComparison.Ordinal);
            game.AskToClose();
            Assert.Equal(0, game.WaitForExit("the close"));
            ended = game.LogLine(WindowRun.EndStatePrefix);
        }
        Assert.Equal(Path.Combine(data.Path, ScreenshotFiles.FolderName), Path.GetDirectoryName(picture));

        // The session's own last state, as it logged it, is the headless replay's.
        var session = WithoutRealTime(ended[(ended.IndexOf(WindowRun.EndStatePrefix, StringComparison.Ordinal) + WindowRun.EndStatePrefix.Length)..]);
        var replayed = CliRun.Of("replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Equal(session.ToJsonString(), WithoutRealTime(replayed.Output.Trim()).ToJsonString());
        Assert.Equal(2, session["wave"]!.GetValue<int>());
        Assert.Equal(1, session["adsShown"]!["rewarded"]!.GetValue<int>());
        Assert.Equal("[0,0,20,0,0,17,0,0,0,0,0,0,0,0,0]", session["board"]!.ToJsonString());

        // Played to its end, the replay's last frame is the picture the session left of its own.
        var last = records.File("last.png");
        var (lastCode, _, lastErrors) = OnOwnScreen(["replay", file, "--screenshot", last]);
        Assert.True(lastCode == 0, lastErrors);
        AssertSamePicture(SessionFiles.LastFrameOf(file), last);

        // Played to the frame F12 saved, in the window (paced, sped up) or drawn unpaced, the last frame is the same picture.
        foreach (var shown in new[] { new[] { "--window", "--speed", "4" }, [] })
        {
            var copy = records.File($"replayed{shown.Length}.png");
            var (code, output, errors) = OnOwnScreen(["replay", file, "--until", frame.ToString(CultureInfo.InvariantCulture), "--screenshot", copy, .. shown]);
            Assert.True(code == 0, string.Join(' ', shown) + ": " + errors);
            Assert.Equal(frame, WithoutRealTime(output.Trim())["frame"]!.GetValue<int>());
            AssertSamePicture(picture, copy);
        }
    }

    [WindowPlayFact]
    public void An_F12_picture_that_cannot_be_written_is_one_error_in_the_log_and_the_game_plays_on()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);
        // A file where the folder should be: no picture can be made in it.
        File.WriteAllText(Path.Combine(data.Path, ScreenshotFiles.FolderName), "");

        using var game = WindowGame.Start(data.Path, "540x960");
        game.WaitForPlay();
        game.PressKey("F12", "F12");
        game.WaitForLog("Screenshot could not be written to ");
        game.BuyTwoAndMerge();

        Assert.False(game.Logged("Screenshot of frame "));
        Assert.Equal(0, game.Terminate());
    }

    [WindowPlayFact]
    public void Closing_the_replay_window_stops_the_replay_there_and_prints_the_dump_of_where_it_stopped()
    {
        using var data = new TempFolder();
        Assert.Equal(0, CliRun.Of("store", "set", "TUTO", "int", "1", "--data-dir", data.Path).ExitCode);
        using var records = new TempFolder();
        var file = records.File("minute.rec");
        Assert.Equal(0, CliRun.Of("--headless", "--seconds", "60", "--data-dir", data.Path, "--record", file).ExitCode);

        int code;
        string said;
        IReadOnlyList<string> printed;
        // At its recorded pace the replay takes a minute; it is closed once its play has begun.
        using (var replay = WindowGame.Start(records.Path, null, "replay", file, "--window"))
        {
            replay.WaitForPlay();
            replay.AskToClose();
            code = replay.WaitForExit("the close");
            said = replay.LogLine("the window was closed after frame ");
            printed = replay.OutputLines;
        }

        Assert.Equal(0, code);
        var stopped = Regex.Match(said, @"after frame (\d+) of 3600;");
        Assert.True(stopped.Success, said);
        var frame = int.Parse(stopped.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(frame, 1, 3599);
        Assert.Equal(frame, WithoutRealTime(Assert.Single(printed))["frame"]!.GetValue<int>());
    }

    [WindowPlayTheory]
    [InlineData("the screenshot mode")]
    [InlineData("a replay's screenshot")]
    public void A_screenshot_that_cannot_be_written_is_said_in_the_log_and_the_exit_code_not_a_crash(string run)
    {
        using var data = new TempFolder();
        using var records = new TempFolder();
        var file = records.File("second.rec");
        Assert.Equal(0, CliRun.Of("--headless", "--seconds", "1", "--data-dir", data.Path, "--record", file).ExitCode);
        // A file where the picture's folder should be.
        var blocked = records.File("blocked");
        File.WriteAllText(blocked, "");
        var shot = Path.Combine(blocked, "shot.png");
        string[] args = run == "the screenshot mode" ? ["--screenshot", shot, "--screenshot-at", "0.5", "--data-dir", data.Path] : ["replay", file, "--screenshot", shot];

        var (code, output, errors) = OnOwnScreen(args);

        Assert.True(code == 1, $"exit code {code}: {errors}");
        Assert.Contains($"Screenshot could not be written to {shot}", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("crashed", errors, StringComparison.Ordinal);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [GeneratedRegex(@"Screenshot of frame (?<frame>\d+) saved to (?<path>.+?\.png); .*")]
    private static partial Regex ShotLine();

    private static JsonObject WithoutRealTime(string line)
    {
        var dump = JsonNode.Parse(line)!.AsObject();
        dump.Remove("realTime");
        return dump;
    }

    /// <summary>
    /// The two pictures are the same size and every pixel the same: both are the same draw list
    /// drawn by the same renderer into a window of the same size.
    /// </summary>
    private static void AssertSamePicture(string expected, string actual)
    {
        using var a = SKBitmap.Decode(expected);
        using var b = SKBitmap.Decode(actual);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) == b.GetPixel(x, y)) continue;
                differing++;
                first ??= (x, y);
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ, the first at {first}: {a.GetPixel(first?.X ?? 0, first?.Y ?? 0)} against {b.GetPixel(first?.X ?? 0, first?.Y ?? 0)}");
    }

    /// <summary>`bulwark` in a process of its own, on a screen of its own, so no other test's window covers the one it draws in.</summary>
    private static (int Code, string Output, string Errors) OnOwnScreen(string[] args)
    {
        using var screen = PrivateScreen.Open(WindowGame.Patience);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args.Prepend(Path.Combine(AppContext.BaseDirectory, "bulwark.dll"))) start.ArgumentList.Add(arg);
        if (screen.Display is { } display) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(WindowGame.Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"bulwark {string.Join(' ', args)} did not end within {WindowGame.Patience.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
