using Bulwark.Game.Combat;
using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>The pools several classes share, and the damage numbers; the scene builder wires each to its object.</summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    public DamageNumbers DamageNumbers = null!;
    public ObjectPool DeathParticlePool = null!;
    public ObjectPool HitParticlePool = null!;
    public ObjectPool MuzzleParticlePool = null!;
    public ObjectPool MergeParticlePool = null!;
    public ObjectPool CannonPool = null!;
    public ObjectPool EnemyPool = null!;
    public ObjectPool BossPool = null!;
}
