using BenchmarkDotNet.Attributes;

namespace Bulwark.Bench;

/// <summary>
/// The heavy-wave frame of 150 enemies (as <see cref="CombatBenchmark"/> measures it, on the real
/// SQLite store) beside the floor: the same work written by hand as plain arrays
/// (<see cref="FloorWave"/>), with its counts read off the real wave. The floor is the baseline,
/// so the Ratio column is how many floors the real frame costs.
/// </summary>
[MemoryDiagnoser]
public class FloorBenchmark
{
    /// <summary>How far the floor's counts may stray from the real wave's before it is no floor of it.</summary>
    public const double Tolerance = 0.25;

    private HeavyWave wave = null!;
    private FloorWave floor = null!;

    [GlobalSetup(Target = nameof(Floor))]
    public void SetupFloor()
    {
        FloorShape shape;
        using (var real = HeavyWave.OnDisk(HeavyWave.BaseEnemies)) shape = FloorShape.Of(real);
        floor = Warm(shape);
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame() => wave = HeavyWave.OnDisk(HeavyWave.BaseEnemies);

    [GlobalCleanup]
    public void Cleanup() => wave?.Dispose();

    [Benchmark(Baseline = true)]
    public void Floor() => floor.Step();

    [Benchmark]
    public int Frame() => wave.Step();

    /// <summary>A floor run until steady, checked to hold what the real wave held.</summary>
    public static FloorWave Warm(FloorShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var floor = new FloorWave(shape);
        for (var i = 0; i < 2 * HeavyWave.WarmupFrames; i++) floor.Step();
        var real = shape.Real;
        var own = HeavyWaveCensus.Mean(600, () =>
        {
            floor.Step();
            return floor.Count();
        });
        Console.WriteLine($"// the real wave: {real}");
        Console.WriteLine($"// the floor:     {own}");
        if (Off(own.DamageNumbers, real.DamageNumbers) || Off(own.HitParticles + own.MuzzleParticles, real.HitParticles + real.MuzzleParticles) || Off(own.DrawCommands, real.DrawCommands))
            throw new InvalidOperationException($"the floor does not hold what the real wave holds: floor {own}, real {real}");
        return floor;
    }

    private static bool Off(int own, int real) => Math.Abs(own - real) > Tolerance * real;
}
