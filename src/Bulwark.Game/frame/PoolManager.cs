using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>The pools several classes share; the scene builder wires each to its pool object.</summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    public ObjectPool DamageTextPool = null!;
    public ObjectPool DeathParticlePool = null!;
    public ObjectPool HitParticlePool = null!;
    public ObjectPool MuzzleParticlePool = null!;
    public ObjectPool MergeParticlePool = null!;
    public ObjectPool CannonPool = null!;
    public ObjectPool EnemyPool = null!;
    public ObjectPool BossPool = null!;
}
