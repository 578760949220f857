namespace Bulwark.Bench;

/// <summary>What one frame of a heavy wave holds on screen.</summary>
public readonly record struct HeavyWaveCensus
{
    public int Enemies { get; init; }

    public int Striking { get; init; }

    public int Shots { get; init; }

    public int DamageNumbers { get; init; }

    public int HitParticles { get; init; }

    public int MuzzleParticles { get; init; }

    public int DrawCommands { get; init; }

    public int Quads { get; init; }

    public int Texts { get; init; }

    /// <summary>Quads the enemies' own sprites draw (bodies, parts, health bars).</summary>
    public int EnemyQuads { get; init; }
}
