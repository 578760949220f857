using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Combat;

/// <summary>The impact trigger of a projectile, set when its own shot hits something.</summary>
public sealed class ProjectileAnimation : Component
{
    public const string ExploseTrigger = "explose";

    public AnimationController? animator;
    public Projectile? projectile;

    protected override void OnCreate()
    {
        animator ??= GetComponent<AnimationController>();
        projectile ??= GetComponent<Projectile>();
        if (projectile is not null) projectile.animation ??= this;
    }

    /// <summary>Its shot calls this on each of its hits while both are enabled.</summary>
    public void ProjectileExplose(Projectile hit)
    {
        if (hit == projectile) animator?.SetTrigger(ExploseTrigger);
    }
}
