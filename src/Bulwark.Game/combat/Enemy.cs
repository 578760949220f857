using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// An enemy's walk down its lane to the stopping line short of the tower, and its strikes on the
/// tower. Carried by normal enemies and bosses alike.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>The name of the scene object whose position enemies walk to.</summary>
    public const string TowerObjectName = "Tower";

    /// <summary>How far above the tower's centre a normal enemy stops.</summary>
    public const float StopAboveTower = 0.4f;

    /// <summary>Seconds of game time between the swing of a strike and the blow reaching the tower.</summary>
    public const float StrikeLandDelay = 0.24f;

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

    /// <summary>
    /// Game seconds until the swung strike lands on the tower; below 0 when none is on its way.
    /// A countdown rather than a routine, so a strike costs nothing, and deactivating the enemy
    /// simply drops it.
    /// </summary>
    public float strikeLandsIn = -1f;

    /// <summary>A strike has been swung and has not reached the tower yet.</summary>
    public bool IsStrikePending => strikeLandsIn >= 0f;

    // A scene without its tower is told once, not by every enemy the pools make.
    private static bool towerMissingReported;

    static Enemy() => StaticState.Register(static () => towerMissingReported = false);

    protected override void OnCreate()
    {
        var tower = Scene.Find(TowerObjectName);
        if (tower is null)
        {
            if (!towerMissingReported) Log.Error($"Enemy on '{SceneObject.Path}' found no object named \"{TowerObjectName}\" in the scene; enemies walk toward the scene's origin instead.");
            towerMissingReported = true;
            return;
        }
        towerVec = tower.Transform.Position;
    }

    protected override void OnEnable()
    {
        moveSpeed = initMoveSpeed;
        var position = Transform.Position;
        endPointPosition = new Vector3(position.X, towerVec.Y + (isBoss ? endPoint : StopAboveTower), 0f);
        state = EnemyState.Idle;
    }

    protected override void OnDisable() => strikeLandsIn = -1f;

    protected override void OnUpdate()
    {
        var delta = Time.DeltaTime;
        LandPendingStrike(delta);
        Walk(delta);
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, endPointPosition) < 1e-10f) AtEndPoint(delta);
    }

    private void LandPendingStrike(float delta)
    {
        if (strikeLandsIn < 0f) return;
        strikeLandsIn -= delta;
        if (strikeLandsIn > 0f) return;
        strikeLandsIn = -1f;
        TowerHealth.I?.DealDamage(enemyAttack);
    }

    private void Walk(float delta)
    {
        var position = Transform.Position;
        var from = new Vector2(position.X, position.Y);
        var to = new Vector2(endPointPosition.X, endPointPosition.Y);
        var step = moveSpeed * delta;
        var remaining = Vector2.Distance(from, to);
        var next = remaining <= step || remaining == 0f ? to : from + (to - from) / remaining * step;
        Transform.Position = new Vector3(next, 0f);
        if (moveSpeed != 0f) state = EnemyState.Run;
    }

    private void AtEndPoint(float delta)
    {
        moveSpeed = 0f;
        nextAttackTime -= delta;
        if (nextAttackTime > 0f)
        {
            state = EnemyState.Idle;
            return;
        }
        nextAttackTime = delayAttack;
        state = EnemyState.Attack;
        AudioManager.I?.Play("EnemyAttack");
        strikeLandsIn = StrikeLandDelay;
    }
}
