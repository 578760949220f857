using Bulwark.Engine.Core;
using Bulwark.Game.Board;

namespace Bulwark.Game.Combat;

/// <summary>
/// The firing part of a cannon object: counts down its delay on fixed steps and launches a
/// projectile carrying the cannon's damage at a live target. The board sets <see cref="damage"/>
/// from the level and switches it on only in the firing row.
/// </summary>
public class CannonProjectile : Component
{
    /// <summary>Announced after every shot of any cannon, with the cannon that fired.</summary>
    public static event Action<Cannon>? Attack;

    static CannonProjectile() => StaticState.Register(static () => Attack = null);

    public Transform? projectileSpawnPos;
    public float delayAttack = 1f;
    public float damage;

    /// <summary>Countdown to the next shot; 0 on a new object and carried over when it is reused.</summary>
    public float nextAttackTime;

    public Cannon? cannon;
    public CannonLevel? cannonLevel;
    public int level;
    public Projectile? currentProjectileLoaded;

    protected static void AnnounceAttack(Cannon firing) => Attack?.Invoke(firing);
}
