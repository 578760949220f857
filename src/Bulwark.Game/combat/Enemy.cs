using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Combat;

/// <summary>
/// An enemy's walk down its lane to the stopping line short of the tower, and its strikes on the
/// tower. Carried by normal enemies and bosses alike.
/// </summary>
public sealed class Enemy : Component
{
    public float enemyAttack;

    /// <summary>Seconds of game time between two strikes.</summary>
    public float delayAttack = 1f;

    /// <summary>Countdown to the next strike; 0 on a new object and carried over when it is reused.</summary>
    public float nextAttackTime;

    public EnemyHealth? enemyHealth;
    public float initMoveSpeed = 1f;
    public float moveSpeed;
    public float deathCoinReward;
    public Vector3 endPointPosition;

    /// <summary>The tower's world position, read once when the object is created.</summary>
    public Vector3 towerVec;

    public EnemyState state;
    public bool isBoss;

    /// <summary>For a boss: how far above the tower it stops.</summary>
    public float endPoint;
}
