using Bulwark.Engine.Core;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Bench;

/// <summary>
/// More shots for a bigger wave: on each fixed step every firing cannon that has a target fires
/// <see cref="extraShots"/> more through its own launch (its announcement and muzzle flash
/// included), each aimed at the next enemy in turn so the shots spread over the crowd.
/// </summary>
public sealed class HeavyWaveVolley : Component
{
    public int extraShots;

    private readonly List<CannonProjectile> guns = [];
    private int nextTarget;

    protected override void OnStart()
    {
        foreach (var copy in PoolManager.I.CannonPool.pool)
        {
            if (copy.ActiveInHierarchy && copy.GetComponent<CannonProjectile>() is { IsActiveAndEnabled: true } gun) guns.Add(gun);
        }
    }

    protected override void OnFixedUpdate()
    {
        var enemies = PoolManager.I.EnemyPool.pool;
        foreach (var gun in guns)
        {
            if (gun.cannon?.currentEnemyTarget is not { enemyHealth.currentHealth: > 0f }) continue;
            for (var i = 0; i < extraShots; i++)
            {
                AudioManager.Current?.Play(CannonProjectile.AttackSound);
                gun.LoadProjectile();
                var target = NextEnemy(enemies);
                if (target is not null) gun.currentProjectileLoaded?.SetEnemy(target);
            }
        }
    }

    private Enemy? NextEnemy(List<Engine.Core.SceneObject> enemies)
    {
        for (var tries = 0; tries < enemies.Count; tries++)
        {
            var obj = enemies[nextTarget];
            nextTarget = (nextTarget + 1) % enemies.Count;
            if (obj.ActiveInHierarchy && obj.GetComponent<Enemy>() is { } enemy) return enemy;
        }
        return null;
    }
}
