using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bulwark.Bench;

/// <summary>
/// The game started as a player starts it, one new process per measurement: the headless start
/// (`bulwark --headless`, from launch until the process has printed its dump and exited) and the
/// time from launch to the game's first frame on screen (the log line it writes then, at debug
/// level), each for the built game (what `dotnet run` starts) and for the published one. The floor is
/// a bare window of the same size and flags showing one frame (bench/RawWindow), the baseline of the
/// ratios. The window cases need a display (`DISPLAY`; run under xvfb-run or with-display). Every
/// start uses one data folder, so after the first it is a returning player's start.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class ColdStartBenchmark
{
    public const string FirstFrameLine = "The first frame is on screen.";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private string repo = null!;
    private string data = null!;
    private string published = null!;
    private Process? running;
    private bool ask;

    [GlobalSetup(Targets = [nameof(HeadlessStartBuilt)])]
    public void SetupBuilt() => Prepare(needsDisplay: false, publish: false);

    [GlobalSetup(Targets = [nameof(HeadlessStartPublished)])]
    public void SetupPublished() => Prepare(needsDisplay: false, publish: true);

    [GlobalSetup(Targets = [nameof(RawWindowFirstFrame), nameof(FirstFrameBuilt)])]
    public void SetupWindow() => Prepare(needsDisplay: true, publish: false);

    [GlobalSetup(Targets = [nameof(FirstFramePublished)])]
    public void SetupWindowPublished() => Prepare(needsDisplay: true, publish: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(data, recursive: true);
        if (published is not null && Directory.Exists(published)) Directory.Delete(published, recursive: true);
    }

    /// <summary>Closes the window of the last start, outside the measured time.</summary>
    [IterationCleanup]
    public void CloseWindow()
    {
        if (running is null) return;
        // Closed as a player closes it (a terminate signal), so the next start finds a save shut cleanly.
        if (ask && OperatingSystem.IsLinux()) _ = Terminate(running.Id, 15);
        if (!running.WaitForExit(Patience)) running.Kill();
        running.Dispose();
        running = null;
    }

    [Benchmark(Baseline = true)]
    public void RawWindowFirstFrame()
    {
        running = Start(Path.Combine(repo, "bench", "RawWindow", "bin", "Release", "net10.0", Exe("RawWindow")), []);
        ask = false;
        WaitForLine(running.StandardOutput, "first frame", running);
    }

    [Benchmark]
    public void FirstFrameBuilt() => FirstFrame(BuiltGame);

    [Benchmark]
    public void FirstFramePublished() => FirstFrame(Path.Combine(published, Exe("bulwark")));

    [Benchmark]
    public void HeadlessStartBuilt() => HeadlessStart(BuiltGame);

    [Benchmark]
    public void HeadlessStartPublished() => HeadlessStart(Path.Combine(published, Exe("bulwark")));

    private string BuiltGame => Path.Combine(repo, "src", "Bulwark.Desktop", "bin", "Release", "net10.0", Exe("bulwark"));

    private void FirstFrame(string game)
    {
        // No arguments, as a player starts it; the data folder comes from the environment.
        running = Start(game, [], data);
        ask = true;
        _ = running.StandardOutput.ReadToEndAsync();
        WaitForLine(running.StandardError, FirstFrameLine, running);
    }

    private void HeadlessStart(string game)
    {
        using var process = Start(game, ["--headless", "--data-dir", data]);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience)) throw new InvalidOperationException("The headless start did not end.");
        if (process.ExitCode != 0 || !output.Result.StartsWith('{')) throw new InvalidOperationException($"The headless start failed ({process.ExitCode}): {errors.Result}");
    }

    private void Prepare(bool needsDisplay, bool publish)
    {
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window cases need a display: run the bench under xvfb-run (or set DISPLAY).");
        repo = RepositoryRoot();
        data = Directory.CreateTempSubdirectory("bulwark-coldstart-").FullName;
        // Debug level, for the first-frame line.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "log": { "level": "debug" } }""");
        if (!publish) return;
        published = Directory.CreateTempSubdirectory("bulwark-published-").FullName;
        using var dotnet = Start("dotnet", ["publish", Path.Combine(repo, "src", "Bulwark.Desktop"), "-c", "Release", "-o", published, "-v", "quiet", "-nologo"]);
        var log = dotnet.StandardOutput.ReadToEndAsync();
        dotnet.StandardError.ReadToEnd();
        dotnet.WaitForExit();
        if (dotnet.ExitCode != 0) throw new InvalidOperationException("Publishing the game failed: " + log.Result);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bulwark.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The bench runs from inside the repository (no Bulwark.slnx above " + AppContext.BaseDirectory + ").");
    }

    private static string Exe(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static Process Start(string file, string[] args, string? dataFolder = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dataFolder is not null) info.Environment["BULWARK_DATA_DIR"] = dataFolder;
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start " + file);
    }

    /// <summary>Returns once the line has come; the rest is read on in the background, so the process never blocks on a full pipe.</summary>
    private static void WaitForLine(StreamReader reader, string line, Process process)
    {
        var seen = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(() =>
        {
            for (var next = reader.ReadLine(); next is not null; next = reader.ReadLine())
            {
                if (next.Contains(line, StringComparison.Ordinal)) seen.TrySetResult(true);
            }
            seen.TrySetResult(false);
        });
        if (!seen.Task.Wait(Patience) || !seen.Task.Result)
        {
            process.Kill();
            throw new InvalidOperationException($"No '{line}' from {process.StartInfo.FileName}.");
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);
}
