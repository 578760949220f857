using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// A normal enemy's visible reactions: one of two walks while it moves, the strike, a red flash and
/// a particle when a hit leaves it alive, and on its death a particle and its return to the pool.
/// </summary>
public sealed class EnemyAnimation : Component
{
    public const string Run1 = "run1";
    public const string Run2 = "run2";
    public const string AttackTrigger = "attack";

    /// <summary>Seconds the body takes to turn red, and again to turn back.</summary>
    public const float FlashHalf = 0.1f;

    public static readonly Color FlashColor = new(1f, 0f, 0f, 1f);

    public AnimationController? animator;
    public Enemy? enemy;

    /// <summary>The body, tinted by the hit flash.</summary>
    public SpriteRenderer? model;

    /// <summary>Not read; kept beside the enemy for the scene's wiring.</summary>
    public EnemyHealth? enemyHealth;

    /// <summary>Where the hit particle appears.</summary>
    public Transform? dropletPos;

    /// <summary>Which of the two walks this enemy uses, 1 or 2; drawn again on every activation.</summary>
    public int rand = 1;

    private Action<Enemy>? onHit;
    private Action<Enemy>? onDead;
    private EnemyFlashes? flashes;

    /// <summary>The newest flash of this body; 0 before the first.</summary>
    private long flash;

    // The enemy whose hits it was told of when enabled; it stops listening to the same one.
    private Enemy? watched;

    /// <summary>The walk flag of this enemy, "run1" or "run2".</summary>
    public string RunParameter => rand == 2 ? Run2 : Run1;

    protected override void OnCreate()
    {
        onHit = EnemyHit;
        onDead = EnemyDead;
        flashes = EnemyFlashes.Of(Scene);
    }

    protected override void OnEnable()
    {
        rand = Random.Range(1, 3);
        watched = enemy;
        if (onHit is not null) watched?.WatchHits(onHit);
        EnemyHealth.OnEnemyKilled += onDead;
    }

    protected override void OnDisable()
    {
        if (onHit is not null) watched?.UnwatchHits(onHit);
        watched = null;
        EnemyHealth.OnEnemyKilled -= onDead;
        // A flash cut short must not leave the body red for its next life.
        flashes?.Stop(flash);
        if (model is not null) model.color = Color.White;
    }

    protected override void OnUpdate()
    {
        if (enemy is null || animator is null) return;
        switch (enemy.state)
        {
            case EnemyState.Attack:
                animator.SetBool(RunParameter, false);
                animator.SetTrigger(AttackTrigger);
                break;
            case EnemyState.Run:
                animator.SetBool(RunParameter, true);
                break;
        }
    }

    public void EnemyHit(Enemy hit)
    {
        if (hit != enemy) return;
        if (model is not null && flashes is not null) flash = flashes.Start(model, Scene.Tweens.DefaultEase);
        PoolManager.Current?.HitParticles.Show((dropletPos ?? Transform).Position);
    }

    public void EnemyDead(Enemy dead)
    {
        if (dead != enemy) return;
        PoolManager.Current?.DeathParticles.Show(Transform.Position);
        SceneObject.SetActive(false);
    }
}
