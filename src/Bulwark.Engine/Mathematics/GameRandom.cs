namespace Bulwark.Engine.Mathematics;

/// <summary>
/// The one source of random draws. Seeded, it repeats the same sequence run after run. Integer
/// ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private System.Random source;

    public GameRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        source = new System.Random(Seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        var t = source.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * t;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
