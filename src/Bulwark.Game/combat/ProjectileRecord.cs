namespace Bulwark.Game.Combat;

/// <summary>The tuning of one projectile type: how fast it flies and how wide it hits.</summary>
public sealed class ProjectileRecord
{
    /// <summary>The type number (1–24); for the designer, not read by the game.</summary>
    public int id;

    /// <summary>World units per second.</summary>
    public float moveSpeed;

    /// <summary>Radius of the hit circle in world units.</summary>
    public float size;
}
