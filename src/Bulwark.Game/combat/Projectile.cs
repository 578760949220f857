using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;

namespace Bulwark.Game.Combat;

/// <summary>
/// A shot: flies straight along the direction fixed at launch and deals its full damage to every
/// enemy inside its hit circle on the frame of contact, then goes back to its pool.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Announced for each enemy hit, with the damage, before the damage is dealt.</summary>
    public static event Action<Enemy, float>? OnEnemyHit;

    /// <summary>Announced for each enemy hit, after the damage is dealt.</summary>
    public static event Action<Projectile>? Explose;

    static Projectile() => StaticState.Register(static () =>
    {
        OnEnemyHit = null;
        Explose = null;
    });

    /// <summary>Not read by the game.</summary>
    public SceneObject? type;

    public float moveSpeed;

    /// <summary>Radius of the hit circle in world units.</summary>
    public float size;

    public int enemyLayer = Physics2D.Mask(Layers.Enemy);
    public float damage;
    public Enemy? enemyTarget;
    public Vector3 direction;

    private void AnnounceHit(Enemy enemy) => OnEnemyHit?.Invoke(enemy, damage);

    private void AnnounceExplose() => Explose?.Invoke(this);
}
