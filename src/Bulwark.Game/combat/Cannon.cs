using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;

namespace Bulwark.Game.Combat;

/// <summary>
/// The aiming part of a cannon object: finds the enemies within range, keeps one as its target and
/// turns the barrel toward it. The board switches it on in the firing row and off in the storage rows.
/// </summary>
public sealed class Cannon : Component
{
    /// <summary>How far a cannon sees, in world units, around its own position.</summary>
    public const float Range = 8f;

    /// <summary>The turning part (the barrel).</summary>
    public Transform? rotatePoint;

    public Enemy? currentEnemyTarget;

    /// <summary>The enemies found in range by the last search (none is made while the target stands well inside the range).</summary>
    public List<Collider2D> enemies = [];

    /// <summary>The physics layer mask of enemies.</summary>
    public int enemyLayer = Physics2D.Mask(Layers.Enemy);

    /// <summary>Room for a heavy wave in range, so the first one does not grow the list mid-fight.</summary>
    private const int EnemiesCapacity = 256;

    protected override void OnCreate() => enemies.Capacity = Math.Max(enemies.Capacity, EnemiesCapacity);

    /// <summary>A cannon coming back to the firing row starts with its barrel straight.</summary>
    protected override void OnEnable()
    {
        if (rotatePoint is not null) rotatePoint.LocalRotation = 0f;
    }

    protected override void OnUpdate()
    {
        GetAllEnemies();
        RotateTowardTarget();
    }

    /// <summary>
    /// Looks for enemies in range and keeps the current target while its object is active and
    /// anything is in range, even when it is no longer the closest or has left the circle itself.
    /// </summary>
    public void GetAllEnemies()
    {
        var at = Transform.Position;
        var center = new Vector2(at.X, at.Y);
        // A search could only keep such a target, and in a crowd it is the dearest part of aiming.
        if (TargetWellInRange(center)) return;
        Physics.OverlapCircle(center, Range, enemyLayer, enemies);
        if (enemies.Count == 0) currentEnemyTarget = null;
        if (currentEnemyTarget is null || !currentEnemyTarget.SceneObject.ActiveInHierarchy)
            currentEnemyTarget = GetClosestEnemy(enemies);
    }

    /// <summary>
    /// The target is active and its body's centre lies inside the range by a margin no rounding
    /// reaches, so the range holds at least that body and the target would be kept.
    /// </summary>
    private bool TargetWellInRange(Vector2 center)
    {
        if (currentEnemyTarget is not { } target || !target.SceneObject.ActiveInHierarchy) return false;
        if (target.GetComponent<CircleCollider2D>() is not { IsActiveAndEnabled: true, radius: >= 0f } body || (enemyLayer & (1 << body.Layer)) == 0) return false;
        const float inside = Range * 0.999f;
        return Vector2.DistanceSquared(body.Center, center) <= inside * inside;
    }

    /// <summary>
    /// The enemy on the nearest collider's object, in three dimensions; on a tie the one listed
    /// first stays. None for an empty list.
    /// </summary>
    public Enemy? GetClosestEnemy(List<Collider2D> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        var from = Transform.Position;
        Collider2D? closest = null;
        var best = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            var distance = Vector3.Distance(from, collider.Transform.Position);
            if (distance < best)
            {
                best = distance;
                closest = collider;
            }
        }
        return closest?.SceneObject.GetComponent<Enemy>();
    }

    /// <summary>Points the barrel's up axis at the target; without one the barrel keeps its angle.</summary>
    public void RotateTowardTarget()
    {
        if (currentEnemyTarget is null || rotatePoint is null) return;
        var target = currentEnemyTarget.Transform.Position;
        var pivot = rotatePoint.Position;
        rotatePoint.Rotation = Aim.SignedAngleFromUp(new Vector2(target.X - pivot.X, target.Y - pivot.Y));
    }
}
