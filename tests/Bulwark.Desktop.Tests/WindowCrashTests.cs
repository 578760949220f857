using System.Diagnostics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Raylib;

namespace Bulwark.Desktop.Tests;

/// <summary>What a window session leaves in the data folder: its recording, and a report when it crashes.</summary>
public sealed class WindowCrashTests
{
    private const int CrashFrame = 30;

    [WindowPlayFact]
    public void A_window_session_records_itself_and_its_last_frame_into_the_data_folder_and_keeps_the_last_three()
    {
        using var data = new TempFolder();
        var sessions = Directory.CreateDirectory(Path.Combine(data.Path, SessionFiles.FolderName)).FullName;
        string[] old = ["20200101-000000-000.rec", "20200101-000000-001.rec", "20200101-000000-002.rec", "20200101-000000-003.rec"];
        // Two of them with the picture of their last frame: it goes with its recording.
        foreach (var name in old.Concat(["20200101-000000-000.png", "20200101-000000-003.png", "notes.txt"])) File.WriteAllText(Path.Combine(sessions, name), "");

        using (var game = WindowGame.Start(data.Path, "540x960"))
        {
            game.WaitForPlay();
            Assert.Equal(0, game.Terminate());
        }

        var left = Directory.GetFiles(sessions).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var recorded = Assert.Single(left, n => !old.Contains(n) && n!.EndsWith(".rec", StringComparison.Ordinal))!;
        var picture = Path.ChangeExtension(recorded, ".png");
        Assert.Equal([old[2], "20200101-000000-003.png", old[3], picture, recorded, "notes.txt"], left);
        Assert.Equal((540, 960), SimulateRecords.PngSize(Path.Combine(sessions, picture)));
        var replayed = CliRun.Of("replay", Path.Combine(sessions, recorded));
        Assert.True(replayed.ExitCode == 0, replayed.Errors);
    }

    [WindowPlayFact]
    public void A_data_folder_that_refuses_the_recording_says_so_in_the_log_and_the_game_plays_on()
    {
        using var data = new TempFolder();
        // A file where the folder should be: nothing can be made in it.
        File.WriteAllText(Path.Combine(data.Path, SessionFiles.FolderName), "");

        using var game = WindowGame.Start(data.Path, "540x960");
        game.WaitForPlay();

        Assert.True(game.Logged("This session is not recorded"));
        Assert.Equal(0, game.Terminate());
    }

    [WindowPlayFact]
    public void A_crash_leaves_a_report_whose_replay_ends_in_the_same_exception_at_the_same_frame()
    {
        using var data = new TempFolder();
        var before = SeedStore(data.Path);
        var crash = new Dictionary<string, string> { [ForcedCrash.EnvironmentVariable] = $"{CrashFrame}" };

        using (var game = WindowGame.Start(data.Path, "540x960", crash))
        {
            game.WaitForWindow();
            game.WaitForLog("The crash screen is shown");
            Assert.True(game.Logged("The crash report is in "), "the log says where the report is");
            var atCrash = game.SavedEntries();
            game.KeyDown("space");
            Assert.Equal(CrashReport.ExitCrashed, game.WaitForExit("a key pressed on the crash screen"));
            game.KeyUp("space");
            Assert.True(game.Logged("The crash screen is closed: a key was pressed."));
            // Nothing is saved after the crash, not even as the game ends.
            Assert.Equal(atCrash, game.SavedEntries());
        }

        var report = AssertReport(data.Path, CrashFrame, "the frame's update");
        Assert.Contains("at Bulwark.Engine.Hosting.ForcedCrash.At", File.ReadAllText(Path.Combine(report, CrashFolder.DescriptionFile)), StringComparison.Ordinal);
        Assert.Contains(File.ReadLines(Path.Combine(report, CrashFolder.LogFile)), l => l.Contains("play begins", StringComparison.Ordinal) || l.Contains("RemoteConfig", StringComparison.Ordinal));
        AssertStoreKept(data.Path, before);

        var (code, errors) = Replay(report, crash);
        Assert.True(code == CrashReport.ExitCrashed, errors);
        Assert.Contains($"the game crashed at frame {CrashFrame} of the replay", errors, StringComparison.Ordinal);
        Assert.Contains($"the crash is reproduced: the same exception at the same frame ({CrashFrame})", errors, StringComparison.Ordinal);
    }

    // What the aid forces, how the crash screen is left and what that logs, the frame and the stage the report gives, and how its replay names the moment.
    public static TheoryData<string, string, string, int, string, string> Crashes => new()
    {
        { $"draw:{CrashFrame}", "click", "a click", CrashFrame, "drawing the frame", $"{CrashFrame}, while drawing" },
        { "load", "close", "the window was closed", CrashFolder.WhileLoading, "loading", "while loading" },
        { $"{CrashFrame}", "terminate", "the game was asked to end", CrashFrame, "the frame's update", $"{CrashFrame}" },
    };

    [WindowPlayTheory]
    [MemberData(nameof(Crashes))]
    public void A_crash_while_loading_playing_or_drawing_shows_the_crash_screen_until_it_is_left_and_keeps_the_save(string forced, string leave, string closed, int frame, string during, string moment)
    {
        using var temp = new TempFolder();
        // A path the window's font cannot wholly draw: the screen draws what it can.
        var data = Directory.CreateDirectory(Path.Combine(temp.Path, "存档 ü 🙂")).FullName;
        var before = SeedStore(data);
        var shot = temp.File("crash-screen.png");
        var environment = new Dictionary<string, string> { [ForcedCrash.EnvironmentVariable] = forced, [CrashScreen.ScreenshotVariable] = shot };

        using (var game = WindowGame.Start(data, "540x960", environment))
        {
            game.WaitForWindow();
            game.WaitForLog("The crash screen is shown");
            var atCrash = game.SavedEntries();
            switch (leave)
            {
                case "click":
                    // Held until the game has ended: a press and release both between two frames would not be seen.
                    game.ButtonDown(270, 480);
                    Assert.Equal(CrashReport.ExitCrashed, game.WaitForExit("a click on the crash screen"));
                    game.ButtonUp();
                    break;
                case "close":
                    game.AskToClose();
                    Assert.Equal(CrashReport.ExitCrashed, game.WaitForExit("closing the crash screen's window"));
                    break;
                default:
                    Assert.Equal(CrashReport.ExitCrashed, game.Terminate());
                    break;
            }
            Assert.True(game.Logged($"The crash screen is closed: {closed}."), $"the log says the crash screen closed as {leave}");
            Assert.Equal(atCrash, game.SavedEntries());
        }

        var report = AssertReport(data, frame, during);
        AssertStoreKept(data, before);
        Assert.Equal((540, 960), SimulateRecords.PngSize(shot));

        // The report's replay meets the same exception at the same moment, even a draw's, which a headless frame makes only when asked.
        var (code, errors) = Replay(report, new Dictionary<string, string> { [ForcedCrash.EnvironmentVariable] = forced });
        Assert.True(code == CrashReport.ExitCrashed, errors);
        Assert.Contains($"the crash is reproduced: the same exception at the same frame ({moment}) as the report", errors, StringComparison.Ordinal);
    }

    /// <summary>A save with a few values in it, as `store list` prints it.</summary>
    private static string[] SeedStore(string data)
    {
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data).ExitCode);
        return CliRun.Of("store", "list", "--data-dir", data).OutputLines;
    }

    /// <summary>The save is as the game last wrote it: readable, the values set before still there.</summary>
    private static void AssertStoreKept(string data, string[] before)
    {
        var after = CliRun.Of("store", "list", "--data-dir", data);
        Assert.Equal(0, after.ExitCode);
        Assert.Subset(after.OutputLines.ToHashSet(), before.ToHashSet());
    }

    /// <summary>The one report folder, whole: its description at the frame and stage given, its recording and log; its path.</summary>
    private static string AssertReport(string data, int frame, string during)
    {
        var report = Assert.Single(Directory.GetDirectories(Path.Combine(data, CrashFolder.FolderName)));
        var description = File.ReadAllText(Path.Combine(report, CrashFolder.DescriptionFile));
        Assert.Contains($"frame: {frame}\n", description, StringComparison.Ordinal);
        Assert.Contains($"during: {during}\n", description, StringComparison.Ordinal);
        Assert.Contains("A crash forced ", description, StringComparison.Ordinal);
        Assert.Equal(new CrashDescription(frame, description.Split('\n')[2]["exception: ".Length..], during), CrashFolder.Read(report));
        Assert.True(new FileInfo(Path.Combine(report, CrashFolder.RecordingFile)).Length > 0, "the report holds the recording");
        Assert.NotEmpty(File.ReadLines(Path.Combine(report, CrashFolder.LogFile)));
        return report;
    }

    /// <summary>A replay in a process of its own, since the crash aid is read from the environment.</summary>
    private static (int Code, string Errors) Replay(string report, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "bulwark.dll"), "replay", report }) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, errors);
    }
}
