using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The player level's part of the scene: the level and experience bar in the top bar, and the level-up screen.</summary>
public static class LevelBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
