using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The tower's part of the scene: the tower named "Tower" above the firing row with its health bar and label, and its upgrade control.</summary>
public static class TowerBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
