using Bulwark.Engine.Core;

namespace Bulwark.Game;

/// <summary>The defeat screen: the wave, the consolation, the bonus needle, the defeat cannon offer and the continue and advertisement controls.</summary>
public static class DefeatBuilder
{
    public static void Build(Scene scene, SceneTuning tuning)
    {
    }
}
