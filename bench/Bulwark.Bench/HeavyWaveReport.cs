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
}
