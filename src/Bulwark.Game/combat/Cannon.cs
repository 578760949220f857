using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;

namespace Bulwark.Game.Combat;

/// <summary>
/// The aiming part of a cannon object: finds the enemies within range, keeps one as its target and
/// turns the barrel toward it. The board switches it on in the firing row and off in the storage rows.
/// </summary>
public sealed class Cannon : Component
{
    /// <summary>The turning part (the barrel).</summary>
    public Transform? rotatePoint;

    public Enemy? currentEnemyTarget;

    /// <summary>The enemies found in range on the last frame.</summary>
    public List<Collider2D> enemies = [];

    /// <summary>The physics layer mask of enemies.</summary>
    public int enemyLayer = Physics2D.Mask(Layers.Enemy);
}
