using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// Builds the one scene in code, in the order the game relies on. Each screen and subsystem adds
/// its objects here as it is built.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.Create("mainCamera");
        camera.Transform.LocalPosition = new(0f, 0f, -10f);
        camera.AddComponent<Camera>().orthographicSize = 8f;

        var managers = scene.Create("managers");
        scene.Create("poolManager", managers).AddComponent<PoolManager>();
    }
}
