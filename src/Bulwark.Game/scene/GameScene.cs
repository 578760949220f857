using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// Builds the one scene in code, in the order the game relies on. Each screen and subsystem adds
/// its objects here as it is built.
/// </summary>
public static class GameScene
{
    /// <summary>The camera shows x −3.5…3.5 and, at 9:16, y from below the bottom bar to above the spawn line.</summary>
    public const float CameraHalfHeight = 3.5f * 16f / 9f;

    /// <summary>
    /// The shipped balance sheets. A broken sheet throws <see cref="SheetFileException"/> with the
    /// file, line and column: the game does not start on half a table.
    /// </summary>
    public static SerializableSet LoadSheets(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var folder = scene.AssetsFolder ?? throw new InvalidOperationException("The game reads its balance sheets from the assets folder, and this scene has none.");
        return SheetFiles.Load(Path.Combine(folder, SheetFiles.FolderName));
    }

    /// <summary>The game as shipped: the sheets and the tuning from the assets folder.</summary>
    public static void Build(Scene scene) => Build(scene, LoadSheets(scene), SceneTuning.Load(scene));

    /// <summary>The game over the sheets and the tuning its caller brings.</summary>
    public static void Build(Scene scene, SerializableSet sheets, SceneTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(sheets);
        ArgumentNullException.ThrowIfNull(tuning);
        GameAssets.Load(scene);

        var camera = scene.Create("mainCamera");
        camera.Transform.LocalPosition = new(0f, -0.1f, -10f);
        camera.AddComponent<Camera>().orthographicSize = CameraHalfHeight;

        StageBuilder.BuildWorld(scene);
        StageBuilder.BuildBars(scene);
        TopBarBuilder.Build(scene, tuning);
        PopUpBuilder.Build(scene, tuning);

        var managers = scene.Create("managers");
        var gameManager = scene.Create("gameManager", managers).AddComponent<GameManager>();
        gameManager.excelData = sheets;
        scene.Create("poolManager", managers).AddComponent<PoolManager>();
        scene.Create("spawner", managers).AddComponent<Spawner>();
        scene.Create("arrow", managers).AddComponent<Arrow>();
        FrameBuilder.Build(scene, tuning);
        BoardBuilder.Build(scene, tuning);
        ProjectileBuilder.Build(scene, tuning);
        EnemyBuilder.Build(scene, tuning);
        BottomBarBuilder.Build(scene, tuning);
        UnlockBuilder.Build(scene, tuning);
        ShopBuilder.Build(scene, tuning);
        WaveBuilder.Build(scene, tuning);
        TowerBuilder.Build(scene, tuning);
        DefeatBuilder.Build(scene, tuning);

        LevelBuilder.Build(scene, tuning);
        GiftBuilder.Build(scene, tuning);
        TutorialBuilder.Build(scene, tuning);
        CheatBuilder.Build(scene, tuning);

        // Last, so it covers everything; its routine hands over to the game when it closes.
        LoadingBuilder.Build(scene, tuning);
    }
}
