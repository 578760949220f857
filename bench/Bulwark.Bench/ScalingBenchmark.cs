using BenchmarkDotNet.Attributes;

namespace Bulwark.Bench;

/// <summary>
/// The heavy wave (see <see cref="HeavyWave"/>) at 150, 300, 600 and 1,200 enemies, with the shots
/// growing along (each cannon fires one shot per fixed step for every 150 enemies), on the real
/// SQLite store. The 150 frame is the baseline, so the Ratio column shows how the frame grows:
/// linear growth doubles it per doubling, 8× at 1,200.
/// </summary>
[MemoryDiagnoser]
public class ScalingBenchmark
{
    private HeavyWave wave = null!;

    [GlobalSetup(Target = nameof(Frame150))]
    public void Setup150() => wave = HeavyWave.OnDisk(150);

    [GlobalSetup(Target = nameof(Frame300))]
    public void Setup300() => wave = HeavyWave.OnDisk(300);

    [GlobalSetup(Target = nameof(Frame600))]
    public void Setup600() => wave = HeavyWave.OnDisk(600);

    [GlobalSetup(Target = nameof(Frame1200))]
    public void Setup1200() => wave = HeavyWave.OnDisk(1200);

    [GlobalCleanup]
    public void Cleanup() => wave?.Dispose();

    [Benchmark(Baseline = true)]
    public int Frame150() => wave.Step();

    [Benchmark]
    public int Frame300() => wave.Step();

    [Benchmark]
    public int Frame600() => wave.Step();

    [Benchmark]
    public int Frame1200() => wave.Step();
}
