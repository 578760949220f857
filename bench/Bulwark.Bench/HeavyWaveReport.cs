using System.Diagnostics;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>Builds heavy waves of the given sizes and prints what a few of their frames hold, and the floor's, with rough frame times.</summary>
public static class HeavyWaveReport
{
    public const int Frames = 600;

    public static void Print(IEnumerable<int> sizes, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        ArgumentNullException.ThrowIfNull(output);
        foreach (var size in sizes)
        {
            var built = Stopwatch.StartNew();
            using var wave = new HeavyWave(size, new MemoryStore());
            output.WriteLine($"{size} enemies, built and warmed up in {built.Elapsed.TotalSeconds:0.0} s");
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                wave.Step();
                if (i % (Frames / 4) == 0) output.WriteLine("  " + wave.Count());
            }
            output.WriteLine($"  about {clock.Elapsed.TotalMilliseconds / Frames:0.000} ms a frame (one rough pass, not a measurement)");
            var floor = FloorBenchmark.Warm(FloorShape.Of(wave));
            clock.Restart();
            for (var i = 0; i < Frames; i++) floor.Step();
            output.WriteLine($"  the floor: about {clock.Elapsed.TotalMilliseconds / Frames:0.000} ms a frame");
        }
    }

    /// <summary>Steps a warmed-up wave of <paramref name="size"/> enemies for <paramref name="seconds"/> of wall time and prints the mean frame; <paramref name="onDisk"/> saves to the real SQLite store, as the benchmarks do.</summary>
    public static int Spin(int size, double seconds, bool onDisk, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var wave = onDisk ? HeavyWave.OnDisk(size) : new HeavyWave(size, new MemoryStore());
        output.WriteLine($"{size} enemies warmed up on {(onDisk ? "the SQLite store" : "a store in memory")}; stepping for {seconds:0} s");
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var second = Stopwatch.StartNew();
        var inSecond = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            wave.Step();
            frames++;
            inSecond++;
            if (second.Elapsed.TotalSeconds >= 1)
            {
                output.WriteLine($"  {second.Elapsed.TotalMilliseconds / inSecond:0.000} ms a frame, gen0 {GC.CollectionCount(0)}, gen2 {GC.CollectionCount(2)}, {wave.Count()}");
                second.Restart();
                inSecond = 0;
            }
        }
        output.WriteLine($"  {frames} frames, {clock.Elapsed.TotalMilliseconds / frames:0.000} ms a frame");
        return 0;
    }
}
