using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Combat;

/// <summary>
/// An enemy's hit points and health bar, and the two class-wide announcements every enemy makes:
/// a hit it survives, and its death.
/// </summary>
public sealed class EnemyHealth : Component
{
    // Every enemy's listeners join and leave these lists each time it spawns and dies, so they are
    // kept in lists that reuse their slots instead of delegates that are rebuilt on every change.
    private static readonly CallbackList<Enemy> KilledListeners = new();
    private static readonly CallbackList<Enemy> HitListeners = new();

    /// <summary>Announced once when an enemy's hit points reach 0.</summary>
    public static event Action<Enemy>? OnEnemyKilled
    {
        add
        {
            if (value is not null) KilledListeners.Add(value);
        }
        remove
        {
            if (value is not null) KilledListeners.Remove(value);
        }
    }

    /// <summary>Announced on every hit that leaves the enemy alive.</summary>
    public static event Action<Enemy>? OnEnemyHit
    {
        add
        {
            if (value is not null) HitListeners.Add(value);
        }
        remove
        {
            if (value is not null) HitListeners.Remove(value);
        }
    }

    static EnemyHealth() => StaticState.Register(static () =>
    {
        KilledListeners.Clear();
        HitListeners.Clear();
    });

    /// <summary>How fast the bar's fill follows the hit points: this many times the gap per second.</summary>
    public const float BarFollowRate = 10f;

    public float maxHealth;

    /// <summary>Remaining hit points, never below 0.</summary>
    public float currentHealth;

    public EnemyHealthContainer? container;

    /// <summary>The bar's fill, taken from <see cref="container"/> before the first frame.</summary>
    public SpriteRenderer? healthBar;

    public Enemy? enemy;

    protected override void OnEnable()
    {
        currentHealth = maxHealth;
        container?.SceneObject.SetActive(false);
        // A reused enemy would otherwise show the last life's empty bar on its first hit.
        if (healthBar is not null) healthBar.fillAmount = 1f;
    }

    protected override void OnStart()
    {
        healthBar = container?.FillAmount;
        currentHealth = maxHealth;
    }

    protected override void OnUpdate()
    {
        if (healthBar is null || maxHealth <= 0f) return;
        var t = Math.Clamp(BarFollowRate * Time.DeltaTime, 0f, 1f);
        healthBar.fillAmount += (currentHealth / maxHealth - healthBar.fillAmount) * t;
    }

    /// <summary>Back to full hit points with a full bar.</summary>
    public void ResetHealth()
    {
        currentHealth = maxHealth;
        if (healthBar is not null) healthBar.fillAmount = 1f;
    }

    /// <summary>Takes a hit: a death at 0 or less, announced once; otherwise a hit.</summary>
    public void DealDamage(float damageReceive)
    {
        container?.SceneObject.SetActive(true);
        currentHealth -= damageReceive;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            container?.SceneObject.SetActive(false);
            if (enemy is not null) KilledListeners.Invoke(enemy);
            return;
        }
        if (enemy is null) return;
        HitListeners.Invoke(enemy);
        enemy.AnnounceHit();
    }
}
