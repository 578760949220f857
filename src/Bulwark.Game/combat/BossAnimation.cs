using Bulwark.Engine.Core;
using Bulwark.Engine.Skeletons;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// Plays the boss figure's walk and strike as its enemy's state changes, and shows the hit and
/// death particles. A hit on a boss has no red flash.
/// </summary>
public sealed class BossAnimation : Component
{
    public const string MoveAnimation = "move";
    public const string AttackAnimation = "attack";

    public Enemy? enemy;

    /// <summary>Not read; kept beside the enemy for the scene's wiring.</summary>
    public EnemyHealth? enemyHealth;

    /// <summary>Where the hit particle appears.</summary>
    public Transform? dropletPos;

    public int indexBoss;

    /// <summary>The three figures, entry i for boss index i (an entry is null when its figure could not be read).</summary>
    public List<SkeletonPlayer?> skeletonAnimation = [];

    /// <summary>The figure of the boss index, taken on activation.</summary>
    public SkeletonPlayer? bossAnimationState;

    /// <summary>The state seen on the previous frame; carried over when the object is reused.</summary>
    public EnemyState previousViewState = EnemyState.Idle;

    // Made once per copy, so joining and leaving the lists hands over the same delegates.
    private Action<Enemy>? onHit;
    private Action<Enemy>? onDead;

    // The enemy whose hits it was told of when enabled; it stops listening to the same one.
    private Enemy? watched;

    protected override void OnCreate()
    {
        onHit = EnemyHit;
        onDead = EnemyDead;
    }

    protected override void OnEnable()
    {
        bossAnimationState = indexBoss >= 0 && indexBoss < skeletonAnimation.Count ? skeletonAnimation[indexBoss] : null;
        watched = enemy;
        if (onHit is not null) watched?.WatchHits(onHit);
        EnemyHealth.OnEnemyKilled += onDead;
    }

    protected override void OnDisable()
    {
        if (onHit is not null) watched?.UnwatchHits(onHit);
        watched = null;
        EnemyHealth.OnEnemyKilled -= onDead;
    }

    protected override void OnUpdate()
    {
        if (enemy is null) return;
        var state = enemy.state;
        if (state != previousViewState)
        {
            if (state == EnemyState.Run) bossAnimationState?.SetAnimation(0, MoveAnimation, true);
            else if (state == EnemyState.Attack) bossAnimationState?.SetAnimation(0, AttackAnimation, false);
        }
        previousViewState = state;
    }

    public void EnemyHit(Enemy hit)
    {
        if (hit != enemy) return;
        PoolManager.Current?.HitParticles.Show((dropletPos ?? Transform).Position);
    }

    public void EnemyDead(Enemy dead)
    {
        if (dead != enemy) return;
        PoolManager.Current?.DeathParticles.Show(Transform.Position);
        SceneObject.SetActive(false);
    }
}
