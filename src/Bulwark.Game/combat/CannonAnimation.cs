using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;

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

    protected override void OnEnable() => picks = 0;

    public void PickUp()
    {
        picks++;
        animator?.SetTrigger(PickTrigger);
    }
}
