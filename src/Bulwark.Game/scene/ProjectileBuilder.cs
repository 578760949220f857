using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The shots' part of the scene: the projectile pools by type, the muzzle flashes, and what the cannon template carries to fire.</summary>
public static class ProjectileBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
