using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// Hands out projectiles: the fifty cannon levels share 24 types, each with its own pool and its
/// own speed and hit radius. Entry i of both lists belongs to type i + 1.
/// </summary>
public sealed class ProjectileManager : Singleton<ProjectileManager>
{
    public const int TypeCount = 24;

    public List<ObjectPool> ProjectileTypePool = [];
    public List<ProjectileRecord> projectiles = [];

    /// <summary>
    /// An inactive projectile of the level's type with the type's speed and hit radius. The caller
    /// places it, arms it and activates it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is not a cannon level (1–50).</exception>
    public Projectile InstantiateProjectile(int level)
    {
        var type = ConvertLevelToType(level);
        if (type == 0) throw new ArgumentOutOfRangeException(nameof(level), level, $"Cannon level {level} has no projectile type; cannon levels run from 1 to 50.");
        if (ProjectileTypePool.Count < type || projectiles.Count < type)
            throw new InvalidOperationException($"The projectile manager needs a pool and a record for each of the {TypeCount} types; type {type} has {(ProjectileTypePool.Count < type ? "no pool" : "no record")}.");
        var copy = ProjectileTypePool[type - 1].GetObjectFromPool();
        var projectile = copy.GetComponent<Projectile>()
            ?? throw new InvalidOperationException($"The pool of projectile type {type} hands out '{copy.Name}', which has no Projectile.");
        var record = projectiles[type - 1];
        projectile.moveSpeed = record.moveSpeed;
        projectile.size = record.size;
        return projectile;
    }

    /// <summary>The projectile type (1–24) a cannon level fires; 0 for a value that is no cannon level.</summary>
    public static int ConvertLevelToType(int level) => level switch
    {
        >= 1 and <= 5 => 1,
        >= 6 and <= 8 => 2,
        9 => 3,
        10 => 4,
        >= 11 and <= 15 => 5,
        16 or 17 => 6,
        18 or 19 => 7,
        20 => 8,
        >= 21 and <= 25 => 9,
        26 => 10,
        27 => 11,
        28 => 12,
        29 => 13,
        30 => 14,
        31 => 15,
        >= 32 and <= 34 => 16,
        35 => 17,
        >= 36 and <= 39 => 18,
        40 => 19,
        >= 41 and <= 44 => 20,
        45 => 21,
        >= 46 and <= 48 => 22,
        49 => 23,
        50 => 24,
        _ => 0,
    };
}
