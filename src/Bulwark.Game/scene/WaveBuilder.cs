using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The waves' part of the scene: the spawn points, the boss spawn point, the wave label of play and the wave-clear screen.</summary>
public static class WaveBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
