using System.Diagnostics;
using Bulwark.Engine.Hosting;

namespace Bulwark.Desktop.Tests;

/// <summary>What a window session leaves in the data folder: its recording, and a report when it crashes.</summary>
public sealed class WindowCrashTests
{
    private const int CrashFrame = 30;

    [WindowPlayFact]
    public void A_window_session_records_itself_into_the_data_folder_and_keeps_the_last_three()
    {
        using var data = new TempFolder();
        var sessions = Directory.CreateDirectory(Path.Combine(data.Path, SessionFiles.FolderName)).FullName;
        string[] old = ["20200101-000000-000.rec", "20200101-000000-001.rec", "20200101-000000-002.rec", "20200101-000000-003.rec"];
        foreach (var name in old.Append("notes.txt")) File.WriteAllText(Path.Combine(sessions, name), "");

        using (var game = WindowGame.Start(data.Path, "540x960"))
        {
            game.WaitForPlay();
            Assert.Equal(0, game.Terminate());
        }

        var left = Directory.GetFiles(sessions).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var recorded = Assert.Single(left, n => !old.Contains(n) && n != "notes.txt")!;
        Assert.Equal([old[2], old[3], recorded, "notes.txt"], left);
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
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);
        var before = CliRun.Of("store", "list", "--data-dir", data.Path);
        var crash = new Dictionary<string, string> { [ForcedCrash.EnvironmentVariable] = $"{CrashFrame}" };

        using (var game = WindowGame.Start(data.Path, "540x960", crash))
        {
            Assert.Equal(CrashReport.ExitCrashed, game.WaitForExit("the forced crash"));
            Assert.True(game.Logged("The crash report is in "), "the log says where the report is");
        }

        var report = Assert.Single(Directory.GetDirectories(Path.Combine(data.Path, CrashFolder.FolderName)));
        var description = File.ReadAllText(Path.Combine(report, CrashFolder.DescriptionFile));
        Assert.Contains($"frame: {CrashFrame}\n", description, StringComparison.Ordinal);
        Assert.Contains("A crash forced at frame", description, StringComparison.Ordinal);
        Assert.Contains("at Bulwark.Engine.Hosting.ForcedCrash.At", description, StringComparison.Ordinal);
        Assert.Contains(File.ReadLines(Path.Combine(report, CrashFolder.LogFile)), l => l.Contains("play begins", StringComparison.Ordinal) || l.Contains("RemoteConfig", StringComparison.Ordinal));
        // The save is as the game last wrote it: readable, the values set before still there.
        var after = CliRun.Of("store", "list", "--data-dir", data.Path);
        Assert.Equal(0, after.ExitCode);
        Assert.Subset(after.OutputLines.ToHashSet(), before.OutputLines.ToHashSet());

        var (code, errors) = Replay(report, crash);
        Assert.True(code == CrashReport.ExitCrashed, errors);
        Assert.Contains($"the game crashed at frame {CrashFrame} of the replay", errors, StringComparison.Ordinal);
        Assert.Contains($"the crash is reproduced: the same exception at the same frame ({CrashFrame})", errors, StringComparison.Ordinal);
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
