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

    /// <summary>
    /// The most strikes one enemy has on their way at once. A swing comes at most once a frame, so
    /// at 60 frames a second even a delay of 0 keeps no more than 15 in the air.
    /// </summary>
    public const int MaxPendingStrikes = 16;

    public float enemyAttack;

    /// <summary>Seconds of game time between two strikes.</summary>
    public float delayAttack = 1f;

    /// <summary>Countdown to the next strike; 0 on a new object and carried over when it is reused.</summary>
    public float nextAttackTime;

    public EnemyHealth? enemyHealth;

    /// <summary>Shows this enemy's damage numbers; the shot that hits it calls it.</summary>
    public EnemyFX? fx;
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

    // Game seconds until each swung strike lands, oldest first from pendingHead. A fixed ring of
    // countdowns rather than a routine per swing, so a strike costs nothing, every swing's blow
    // lands even when the delay is shorter than the blow's flight, and deactivating the enemy
    // simply drops them all.
    private readonly float[] strikeLandsIn = new float[MaxPendingStrikes];
    private int pendingHead;
    private int pendingCount;

    /// <summary>Strikes swung that have not reached the tower yet.</summary>
    public int PendingStrikes => pendingCount;

    /// <summary>A strike has been swung and has not reached the tower yet.</summary>
    public bool IsStrikePending => pendingCount > 0;

    // Told of each hit this enemy survives: its own animation. On the class-wide list each listener
    // would check whether the hit is its own, and every hit would walk the whole crowd.
    private CallbackList<Enemy> hitWatchers = new();

    // A scene without its tower is told once, not by every enemy the pools make.
    private static bool towerMissingReported;

    static Enemy() => StaticState.Register(static () => towerMissingReported = false);

    /// <summary>Calls <paramref name="listener"/> with this enemy for each hit it survives, after the class-wide <see cref="EnemyHealth.OnEnemyHit"/>.</summary>
    public void WatchHits(Action<Enemy> listener) => hitWatchers.Add(listener);

    public void UnwatchHits(Action<Enemy> listener) => hitWatchers.Remove(listener);

    internal void AnnounceHit() => hitWatchers.Invoke(this);

    // A copy is watched by its own animation, not the original's.
    protected override void OnCloned(Component source) => hitWatchers = new();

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

    // Killed or swept off the field: what was swung dies with it and never reaches the next life.
    protected override void OnDisable() => pendingCount = pendingHead = 0;

    protected override void OnUpdate()
    {
        var delta = Time.DeltaTime;
        LandPendingStrikes(delta);
        // A blow that felled the tower may have swept this enemy away with the rest.
        if (!IsActiveAndEnabled) return;
        Walk(delta);
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, endPointPosition) < 1e-10f) AtEndPoint(delta);
    }

    private void LandPendingStrikes(float delta)
    {
        for (var i = 0; i < pendingCount; i++) strikeLandsIn[(pendingHead + i) % MaxPendingStrikes] -= delta;
        // All fly for the same time, so the oldest always lands first.
        while (pendingCount > 0 && strikeLandsIn[pendingHead] <= 0f) LandOldestStrike();
    }

    private void LandOldestStrike()
    {
        pendingHead = (pendingHead + 1) % MaxPendingStrikes;
        pendingCount--;
        TowerHealth.Current?.DealDamage(enemyAttack);
    }

    private void SwingStrike()
    {
        // Only a delay shorter than a frame above 60 frames a second fills the ring; the oldest
        // blow then lands a little early rather than not at all.
        if (pendingCount == MaxPendingStrikes)
        {
            LandOldestStrike();
            if (!IsActiveAndEnabled) return;
        }
        strikeLandsIn[(pendingHead + pendingCount) % MaxPendingStrikes] = StrikeLandDelay;
        pendingCount++;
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
        AudioManager.Current?.Play("EnemyAttack");
        SwingStrike();
    }
}
