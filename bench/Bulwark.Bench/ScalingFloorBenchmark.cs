using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// The floor loop (<see cref="FloorWave"/>) at the sizes of <see cref="ScalingBenchmark"/>, each
/// shaped by a real wave of that size: how a frame doing only the wave's work grows with it. The
/// 150 floor is the baseline.
/// </summary>
[MemoryDiagnoser]
public class ScalingFloorBenchmark
{
    private FloorWave floor = null!;

    [GlobalSetup(Target = nameof(Floor150))]
    public void Setup150() => floor = Shaped(150);

    [GlobalSetup(Target = nameof(Floor300))]
    public void Setup300() => floor = Shaped(300);

    [GlobalSetup(Target = nameof(Floor600))]
    public void Setup600() => floor = Shaped(600);

    [GlobalSetup(Target = nameof(Floor1200))]
    public void Setup1200() => floor = Shaped(1200);

    [Benchmark(Baseline = true)]
    public void Floor150() => floor.Step();

    [Benchmark]
    public void Floor300() => floor.Step();

    [Benchmark]
    public void Floor600() => floor.Step();

    [Benchmark]
    public void Floor1200() => floor.Step();

    private static FloorWave Shaped(int enemies)
    {
        using var real = new HeavyWave(enemies, new MemoryStore());
        return FloorBenchmark.Warm(FloorShape.Of(real));
    }
}
