using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Combat;

/// <summary>
/// An enemy's hit points and health bar, and the two class-wide announcements every enemy makes:
/// a hit it survives, and its death.
/// </summary>
public sealed class EnemyHealth : Component
{
    /// <summary>Announced once when an enemy's hit points reach 0.</summary>
    public static event Action<Enemy>? OnEnemyKilled;

    /// <summary>Announced on every hit that leaves the enemy alive.</summary>
    public static event Action<Enemy>? OnEnemyHit;

    static EnemyHealth() => StaticState.Register(static () =>
    {
        OnEnemyKilled = null;
        OnEnemyHit = null;
    });

    public float maxHealth;

    /// <summary>Remaining hit points, never below 0.</summary>
    public float currentHealth;

    public EnemyHealthContainer? container;

    /// <summary>The bar's fill, taken from <see cref="container"/> before the first frame.</summary>
    public SpriteRenderer? healthBar;

    public Enemy? enemy;

    /// <summary>Takes a hit: a death at 0 or less, announced once; otherwise a hit.</summary>
    public void DealDamage(float damageReceive)
    {
        container?.SceneObject.SetActive(true);
        currentHealth -= damageReceive;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            container?.SceneObject.SetActive(false);
            if (enemy is not null) OnEnemyKilled?.Invoke(enemy);
            return;
        }
        if (enemy is not null) OnEnemyHit?.Invoke(enemy);
    }
}
