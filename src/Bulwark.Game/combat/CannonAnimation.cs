using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// The animation of a cannon object: the pick-up trigger the board fires on every placement and
/// pick-up, and the muzzle flash with the "attack" trigger after each of its own shots.
/// <see cref="picks"/> counts the pick-up triggers since the object was last enabled.
/// </summary>
public sealed class CannonAnimation : Component
{
    public const string PickTrigger = "pick";
    public const string AttackTrigger = "attack";

    public AnimationController? animator;
    public Cannon? cannon;

    /// <summary>Where the muzzle flash is placed, with its rotation.</summary>
    public Transform? muzzlePosition;

    public int picks;

    // Made once per object, so listening again after a trip through the pool costs nothing.
    private Action<Cannon>? onAttack;

    protected override void OnCreate() => onAttack = OnAttack;

    protected override void OnEnable()
    {
        picks = 0;
        CannonProjectile.Attack += onAttack;
    }

    protected override void OnDisable() => CannonProjectile.Attack -= onAttack;

    public void PickUp()
    {
        picks++;
        animator?.SetTrigger(PickTrigger);
    }

    /// <summary>Every cannon hears every shot; only its own gets a flash and a recoil.</summary>
    private void OnAttack(Cannon firing)
    {
        if (firing != cannon) return;
        if (PoolManager.Current is { } pools)
        {
            var mouth = muzzlePosition ?? Transform;
            pools.MuzzleParticles.Show(mouth.Position, mouth.Rotation);
        }
        animator?.SetTrigger(AttackTrigger);
    }
}
