using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Combat;

/// <summary>The impact trigger of a projectile, set when its own shot hits something.</summary>
public sealed class ProjectileAnimation : Component
{
    public const string ExploseTrigger = "explose";

    public AnimationController? animator;
    public Projectile? projectile;

    // Made once per object: a pooled shot listens again at every launch without garbage.
    private Action<Projectile>? onExplose;

    protected override void OnCreate()
    {
        animator ??= GetComponent<AnimationController>();
        projectile ??= GetComponent<Projectile>();
        onExplose = ProjectileExplose;
    }

    protected override void OnEnable() => Projectile.Explose += onExplose;

    protected override void OnDisable() => Projectile.Explose -= onExplose;

    /// <summary>Every shot hears every impact; only its own sets the trigger.</summary>
    public void ProjectileExplose(Projectile hit)
    {
        if (hit == projectile) animator?.SetTrigger(ExploseTrigger);
    }
}
