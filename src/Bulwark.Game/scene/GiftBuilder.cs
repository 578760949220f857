using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The falling gift and its pop-up.</summary>
public static class GiftBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
