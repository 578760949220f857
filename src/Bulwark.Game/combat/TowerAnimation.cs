using Bulwark.Engine.Animation;
using Bulwark.Engine.Rendering;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// The tower's looks: a short shudder with the struck picture on every strike, and the broken
/// picture while it lies in ruins. Its animation controller reacts to the trigger "hit" and the
/// boolean "die"; the pictures follow the state the controller is in.
/// </summary>
public sealed class TowerAnimation : Singleton<TowerAnimation>
{
    public const string HitTrigger = "hit";
    public const string DieBool = "die";

    public const string IdleState = "idle";
    public const string HitState = "hit";
    public const string DeadState = "dead";

    /// <summary>The tower's animation controller.</summary>
    public AnimationController? animator;

    /// <summary>The tower's picture, swapped for the struck and the broken look.</summary>
    public SpriteRenderer? body;

    public Sprite? standing;
    public Sprite? struck;
    public Sprite? broken;

    public void PlayHitAnimation() => animator?.SetTrigger(HitTrigger);

    public void PlayDeadAnimation() => animator?.SetBool(DieBool, true);

    public void PlayResetAnimation() => animator?.SetBool(DieBool, false);

    /// <summary>Seconds of the clip the tower plays now.</summary>
    public float GetAnimationLength() => animator?.CurrentStateLength ?? 0f;

    // After the controller on the same object has moved on this frame.
    protected override void OnUpdate()
    {
        if (animator is null || body is null) return;
        var look = animator.IsInState(DeadState) ? broken : animator.IsInState(HitState) ? struck : standing;
        if (look is not null) body.sprite = look;
    }
}
