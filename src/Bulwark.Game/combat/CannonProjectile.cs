using Bulwark.Engine.Core;
using Bulwark.Game.Board;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// The firing part of a cannon object: counts down its delay on fixed steps and launches a
/// projectile carrying the cannon's damage at a live target. The board sets <see cref="damage"/>
/// from the level and switches it on only in the firing row.
/// </summary>
public class CannonProjectile : Component
{
    public const string AttackSound = "CannonAttack";

    // Held in a list rather than a delegate chain, so the muzzle flashes that come and go with
    // their cannons add and remove themselves without garbage.
    private static readonly CallbackList<Cannon> AttackListeners = new();

    /// <summary>Announced after every shot of any cannon, with the cannon that fired.</summary>
    public static event Action<Cannon>? Attack
    {
        add
        {
            if (value is not null) AttackListeners.Add(value);
        }
        remove
        {
            if (value is not null) AttackListeners.Remove(value);
        }
    }

    static CannonProjectile() => StaticState.Register(static () => AttackListeners.Clear());

    /// <summary>Where projectiles start: the barrel's mouth.</summary>
    public Transform? projectileSpawnPos;

    /// <summary>Seconds of game time between two shots, the same for every level.</summary>
    public float delayAttack = 1f;

    public float damage;

    /// <summary>Countdown to the next shot; 0 on a new object and carried over when it is reused.</summary>
    public float nextAttackTime;

    public Cannon? cannon;
    public CannonLevel? cannonLevel;
    public int level;
    public Projectile? currentProjectileLoaded;

    /// <summary>The catalogue sets the level before it activates the cannon, so it is read here.</summary>
    protected override void OnEnable()
    {
        cannonLevel = GetComponent<CannonLevel>();
        level = cannonLevel?.Level ?? 0;
    }

    /// <summary>
    /// The countdown keeps falling while there is nothing to shoot, so the first live target is
    /// fired at on the very step it appears.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        nextAttackTime -= Time.DeltaTime;
        if (nextAttackTime > 0f || !HasLiveTarget) return;
        AudioManager.Current?.Play(AttackSound);
        LoadProjectile();
        nextAttackTime = delayAttack;
    }

    private bool HasLiveTarget => cannon?.currentEnemyTarget?.enemyHealth is { currentHealth: > 0f };

    /// <summary>
    /// Launches one projectile of this cannon's level from the barrel's mouth toward where the
    /// target stands now, and announces the shot.
    /// </summary>
    public virtual void LoadProjectile()
    {
        if (cannon?.currentEnemyTarget is not { } target) return;
        var manager = ProjectileManager.Current ?? throw new InvalidOperationException("A cannon fired, but the scene has no ProjectileManager to hand out projectiles.");
        var projectile = manager.InstantiateProjectile(level);
        projectile.Transform.Position = (projectileSpawnPos ?? Transform).Position;
        currentProjectileLoaded = projectile;
        projectile.damage = damage;
        projectile.SetEnemy(target);
        projectile.SceneObject.SetActive(true);
        AnnounceAttack(cannon);
    }

    protected static void AnnounceAttack(Cannon firing) => AttackListeners.Invoke(firing);
}
