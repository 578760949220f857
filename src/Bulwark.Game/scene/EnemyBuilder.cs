using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The enemies' part of the scene: the normal enemy and boss templates with their pools, the hit and death particles and the damage numbers.</summary>
public static class EnemyBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
