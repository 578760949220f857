using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// A shot: flies straight along the direction fixed at launch and deals its full damage to every
/// enemy inside its hit circle on the frame of contact, then goes back to its pool.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Shots that get past these lines have left the field; there is no floor, shots fly upward.</summary>
    public const float FieldHalfWidth = 10f;
    public const float FieldTop = 10f;

    // Lists rather than delegate chains: a hundred shots in flight add and remove their
    // listeners at every launch and impact, and that must not make garbage.
    private static readonly CallbackList<Enemy, float> HitListeners = new();
    private static readonly CallbackList<Projectile> ExploseListeners = new();

    /// <summary>
    /// Announced for each enemy hit, with the damage, before the damage is dealt. The enemy's own
    /// damage number is not a listener: the shot shows it on the enemy it hit, right after this.
    /// </summary>
    public static event Action<Enemy, float>? OnEnemyHit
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

    /// <summary>Announced for each enemy hit, after the damage is dealt; the shot's own impact animation is set just before.</summary>
    public static event Action<Projectile>? Explose
    {
        add
        {
            if (value is not null) ExploseListeners.Add(value);
        }
        remove
        {
            if (value is not null) ExploseListeners.Remove(value);
        }
    }

    static Projectile() => StaticState.Register(static () =>
    {
        HitListeners.Clear();
        ExploseListeners.Clear();
    });

    /// <summary>Not read by the game.</summary>
    public SceneObject? type;

    /// <summary>World units per second; copied from the type's record when the shot is handed out.</summary>
    public float moveSpeed;

    /// <summary>Radius of the hit circle in world units.</summary>
    public float size;

    public int enemyLayer = Physics2D.Mask(Layers.Enemy);
    public float damage;
    public Enemy? enemyTarget;

    /// <summary>The shot's own impact animation, told of its hits directly rather than hearing every shot's.</summary>
    public ProjectileAnimation? animation;

    /// <summary>Flight direction, fixed at launch: from the start toward where the target stood.</summary>
    public Vector3 direction;

    /// <summary>This shot's place among the frame's updates, for the bursts its hits show (see <see cref="Bulwark.Engine.Particles.BurstPool"/>).</summary>
    private long updateOrder;

    /// <summary>What the hit circle found on this frame; each copy gets a list of its own.</summary>
    private readonly List<Collider2D> hits = [];

    // Sized when the pool makes the copy, so a crowded first impact does not grow it mid-fight.
    protected override void OnCreate() => hits.Capacity = Math.Max(hits.Capacity, 8);

    // Enabled now, it joins the end of the frame's updates.
    protected override void OnEnable() => updateOrder = PoolManager.Current?.EnemyBursts?.Stamp() ?? 0;

    /// <summary>Aims the shot at where <paramref name="enemy"/> stands now; call it once the shot is at its start.</summary>
    public void SetEnemy(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        enemyTarget = enemy;
        direction = enemy.Transform.Position - Transform.Position;
    }

    /// <summary>Returns the shot to its pool; for the shot's own animations.</summary>
    public void DisableProjectile() => SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        Transform.Rotation = Aim.SignedAngleFromUp(new Vector2(direction.X, direction.Y));
        var step = Transform.Up * (moveSpeed * Time.DeltaTime);
        var at = Transform.Position + new Vector3(step, 0f);
        Transform.Position = at;

        // Leaving the field ends the flight, but a touch on this very frame still counts.
        if (at.X > FieldHalfWidth || at.X < -FieldHalfWidth || at.Y > FieldTop) DisableProjectile();

        Physics.OverlapCircle(new Vector2(at.X, at.Y), size, enemyLayer, hits);
        if (hits.Count == 0) return;
        var bursts = PoolManager.Current?.EnemyBursts;
        if (bursts is not null) bursts.Caller = updateOrder;
        try
        {
            Hit();
        }
        finally
        {
            if (bursts is not null) bursts.Caller = -1;
        }
    }

    private void Hit()
    {
        foreach (var hit in hits)
        {
            // Every enemy inside the circle takes the full damage, not just the first one.
            if (hit.SceneObject.GetComponent<Enemy>() is not { } enemy) continue;
            HitListeners.Invoke(enemy, damage);
            // Only while enabled, as a listener would be: an enemy or shot switched off earlier in this loop shows nothing.
            if (enemy.fx is { IsActiveAndEnabled: true } fx) fx.EnemyHit(enemy, damage);
            enemy.enemyHealth?.DealDamage(damage);
            if (animation is { IsActiveAndEnabled: true } own) own.ProjectileExplose(this);
            ExploseListeners.Invoke(this);
            DisableProjectile();
        }
    }
}
