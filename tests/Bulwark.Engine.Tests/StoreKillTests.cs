using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.FlushingGame;

namespace Bulwark.Engine.Tests;

/// <summary>
/// Kills a game that saves every frame (the flushing game, in a process of its own) with SIGKILL
/// at random moments, and reads what its save kept.
/// </summary>
public sealed class StoreKillTests
{
    private const int Trials = 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_game_killed_at_any_moment_keeps_everything_it_flushed_a_frame_before_whole()
    {
        var seed = Random.Shared.Next();
        var random = new Random(seed);
        // How many frames to let it play (a second's worth of frames is a checkpoint or two), and
        // how far into the next frame to kill it.
        var trials = Enumerable.Range(0, Trials).Select(_ => (Frames: random.Next(2, 120), Delay: random.Next(0, 17))).ToArray();
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(trials, new ParallelOptions { MaxDegreeOfParallelism = 5 }, trial =>
        {
            if (Trial(trial.Frames, trial.Delay) is { } failure) failures.Add($"killed after {trial.Frames} frames and {trial.Delay} ms: {failure}");
        });

        Assert.True(failures.IsEmpty, $"random seed {seed}: {string.Join(" | ", failures)}");
    }

    /// <summary>Plays, kills and checks one game; what went wrong, or null.</summary>
    private static string? Trial(int frames, int delayMs)
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bulwark.FlushingGame.dll"));
        start.ArgumentList.Add(folder.Path);
        var gate = new object();
        var flushed = 0;
        var errors = new ConcurrentQueue<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            lock (gate)
            {
                if (e.Data is { } line && line.StartsWith(Program.Done, StringComparison.Ordinal))
                    flushed = int.Parse(line.AsSpan(Program.Done.Length), CultureInfo.InvariantCulture);
                Monitor.PulseAll(gate);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) errors.Enqueue(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        int before;
        try
        {
            var deadline = DateTime.UtcNow + Patience;
            lock (gate)
            {
                while (flushed < frames && !process.HasExited && DateTime.UtcNow < deadline) Monitor.Wait(gate, TimeSpan.FromMilliseconds(200));
                if (flushed < frames) return $"the game printed only {flushed} frames ({string.Join(" / ", errors)})";
            }
            // Somewhere in the frame after: while it saves, hands over, writes or checkpoints.
            Thread.Sleep(delayMs);
            lock (gate) before = flushed;
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }

        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        using var save = SqliteStore.Open(folder.File("save.db"), log);
        if (capture.Entries.Count > 0) return $"opening the save reported: {string.Join(" / ", capture.Entries.Select(e => e.Message))}";
        var kept = save.GetInt("frame");
        if (kept < before - 1) return $"frame {before} had ended, yet the save holds frame {kept}";
        // Each frame's saves go out together or not at all: the save is exactly as after one frame.
        var expected = FlushPlan.After(kept);
        var entries = save.Entries();
        if (!entries.SequenceEqual(expected)) return $"the save holds frame {kept} but not as saved then: {string.Join(", ", entries.Select(e => e.Key))}";
        return null;
    }
}
