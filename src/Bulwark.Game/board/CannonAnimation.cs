using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>
/// The animation of a cannon object. The board fires its pick-up trigger on every placement and
/// pick-up; the trigger reaches <see cref="animator"/> once the cannon has one (the firing clips
/// come with the combat work). <see cref="picks"/> counts the triggers fired since the object was
/// last enabled.
/// </summary>
public sealed class CannonAnimation : Component
{
    public const string PickTrigger = "pick";

    public AnimationController? animator;
    public int picks;

    protected override void OnEnable() => picks = 0;

    public void Pick()
    {
        picks++;
        animator?.SetTrigger(PickTrigger);
    }
}
