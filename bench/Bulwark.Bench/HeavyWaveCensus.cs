/*
 * Holds one frame's counts as an immutable value, and averages a run of frames by adding each
 * count into its own slot and dividing once at the end, so rounding happens only once per count.
 */
namespace Bulwark.Bench;

/// <summary>What one frame of a heavy wave holds on screen.</summary>
public readonly record struct HeavyWaveCensus
{
    public int Enemies { get; init; }

    /// <summary>
    /// Active enemies whose moveSpeed is exactly 0, so a subset of Enemies.
    /// </summary>
    public int Striking { get; init; }

    public int Shots { get; init; }

    public int DamageNumbers { get; init; }

    public int HitParticles { get; init; }

    public int MuzzleParticles { get; init; }

    /// <summary>
    /// Length of the whole draw list; commands of kinds other than quad and text count only here.
    /// </summary>
    public int DrawCommands { get; init; }

    public int Quads { get; init; }

    public int Texts { get; init; }

    /// <summary>Quads the enemies' own sprites draw (bodies, parts, health bars).</summary>
    public int EnemyQuads { get; init; }

    /// <summary>The counts of <paramref name="frames"/> frames, each stepped and counted by <paramref name="step"/>, averaged.</summary>
    public static HeavyWaveCensus Mean(int frames, Func<HeavyWaveCensus> step)
    {
        // Zero frames would make the division below 0/0.
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentNullException.ThrowIfNull(step);
        // Slot order must match the Of indices below; a new count needs a slot, a sum and a read.
        var sum = new long[10];
        for (var i = 0; i < frames; i++)
        {
            var c = step();
            sum[0] += c.Enemies;
            sum[1] += c.Striking;
            sum[2] += c.Shots;
            sum[3] += c.DamageNumbers;
            sum[4] += c.HitParticles;
            sum[5] += c.MuzzleParticles;
            sum[6] += c.DrawCommands;
            sum[7] += c.Quads;
            sum[8] += c.Texts;
            sum[9] += c.EnemyQuads;
        }
        // Midpoints round to even: a sum of 5 over 2 frames gives 2, not 3.
        int Of(int k) => (int)Math.Round(sum[k] / (double)frames);
        return new HeavyWaveCensus
        {
            Enemies = Of(0),
            Striking = Of(1),
            Shots = Of(2),
            DamageNumbers = Of(3),
            HitParticles = Of(4),
            MuzzleParticles = Of(5),
            DrawCommands = Of(6),
            Quads = Of(7),
            Texts = Of(8),
            EnemyQuads = Of(9),
        };
    }
}
