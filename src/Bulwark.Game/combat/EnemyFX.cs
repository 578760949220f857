using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>Shows a floating damage number over its enemy for every projectile hit, the killing one included.</summary>
public sealed class EnemyFX : Component
{
    /// <summary>Where the numbers start.</summary>
    public Transform? textDamageSpawnPosition;

    /// <summary>The damage numbers' pool, taken before the first frame.</summary>
    public ObjectPool? pool;

    public Enemy? enemy;

    private Action<Enemy, float>? onHit;

    protected override void OnCreate() => onHit = EnemyHit;

    protected override void OnEnable() => Projectile.OnEnemyHit += onHit;

    protected override void OnStart() => pool = PoolManager.Current?.DamageTextPool;

    protected override void OnDisable() => Projectile.OnEnemyHit -= onHit;

    public void EnemyHit(Enemy hit, float damage)
    {
        if (hit != enemy) return;
        pool ??= PoolManager.Current?.DamageTextPool;
        if (pool is null) return;
        var number = pool.GetObjectFromPool();
        if (number.GetComponent<DamageText>() is { dmgText: { } label })
        {
            // Written as characters: a number per hit, many a second, makes no garbage.
            Span<char> text = stackalloc char[GameManager.NumberToKMBLength];
            label.SetText(text[..GameManager.NumberToKMB(damage, text)]);
        }
        number.Transform.Position = (textDamageSpawnPosition ?? Transform).Position;
        number.SetActive(true);
    }
}
