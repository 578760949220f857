using Bulwark.Engine.Particles;
using Bulwark.Game.Combat;
using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>The pools several classes share, and the damage numbers; the scene builder wires each to its object.</summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    public DamageNumbers DamageNumbers = null!;

    /// <summary>The enemies' hit sparks and death puffs, drawn together in the order their slots were made.</summary>
    public BurstPool EnemyBursts = null!;
    public BurstKind HitParticles;
    public BurstKind DeathParticles;

    /// <summary>The cannons' muzzle flashes.</summary>
    public BurstPool MuzzleBursts = null!;
    public BurstKind MuzzleParticles;

    public ObjectPool MergeParticlePool = null!;
    public ObjectPool CannonPool = null!;
    public ObjectPool EnemyPool = null!;
    public ObjectPool BossPool = null!;
}
