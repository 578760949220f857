using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;

namespace Bulwark.Game;

/// <summary>
/// Builds the one scene in code. This is where the game is put together: the managers are made
/// once, and each builder is handed what it is wired to and returns what it made, so a builder
/// cannot run before the parts it needs. The order of creation is the order the objects run their
/// first steps in.
/// </summary>
public static class GameScene
{
    /// <summary>The camera shows x −3.5…3.5 and, at 9:16, y from below the bottom bar to above the spawn line.</summary>
    public const float CameraHalfHeight = 3.5f * 16f / 9f;

    /// <summary>The holder "managers" and the managers every later part is wired to.</summary>
    public sealed record Managers(SceneObject holder, GameManager game, PoolManager pools, Spawner spawner, Arrow arrow);

    /// <summary>Everything built before the loading screen, which covers it.</summary>
    public sealed record GameParts(
        Camera camera,
        StageBuilder.Stage stage,
        StageBuilder.Bars bars,
        TopBarBuilder.TopBar topBar,
        PopUpBuilder.PopUps popUps,
        Managers managers,
        FrameBuilder.Frame frame,
        BoardBuilder.Board board,
        ProjectileManager projectiles,
        EnemyBuilder.Enemies enemies,
        BottomBarBuilder.BottomBar bottomBar,
        UnlockScreen unlock,
        ShopScreen shop,
        ResultScreen waveClear,
        TowerHealth tower,
        ResultScreen defeat,
        LevelManager levels,
        GiftDrop gift,
        Tutorial tutorial,
        CheatUI? cheats);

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
        // First, so every label is made in the player's language.
        Texts.Language = LanguageSetting.Read(scene.Settings);
        // Then the keys, so they are read before anything else runs in a frame.
        var keys = KeyBuilder.Create(scene);

        var camera = BuildCamera(scene);
        var stage = StageBuilder.BuildWorld(scene);
        var bars = StageBuilder.BuildBars(scene);
        var topBar = TopBarBuilder.Build(scene, tuning, bars);
        var popUps = PopUpBuilder.Build(scene, tuning);

        var managers = BuildManagers(scene, sheets);
        var frame = FrameBuilder.Build(scene, tuning, managers, stage, bars, topBar, popUps);
        // The upgrade manager and the player level come before the catalogue, which copies the factors.
        var board = BoardBuilder.Build(scene, tuning, managers);
        var projectiles = ProjectileBuilder.Build(scene, tuning, managers.holder, managers.pools);
        var enemies = EnemyBuilder.Build(scene, tuning, managers.holder, managers.pools);
        var bottomBar = BottomBarBuilder.Build(scene, tuning, bars, managers.game);

        // The pop-up screens, in the holder's order.
        var unlock = UnlockBuilder.Build(scene, tuning, popUps, board);
        var shop = ShopBuilder.Build(scene, tuning, popUps, managers.game, board, frame, bottomBar);
        var waveClear = WaveBuilder.Build(scene, tuning, popUps, bars, managers);
        var tower = TowerBuilder.Build(scene, tuning, camera, stage, frame);
        var defeat = DefeatBuilder.Build(scene, tuning, popUps, managers);
        var levels = LevelBuilder.Build(scene, tuning, popUps, bars, board);
        var gift = GiftBuilder.Build(scene, tuning, popUps, managers.game);
        // The last screen in the holder, so it shows over whichever is open.
        var help = HelpBuilder.Build(scene, tuning, popUps);

        // Over the pop-up screens, so a reward paid behind one shows.
        RewardSignBuilder.Build(scene, topBar);
        var tutorial = TutorialBuilder.Build(scene, tuning, managers.game, bottomBar);
        var cheats = CheatBuilder.Build(scene, tuning, managers.game, stage, frame, tutorial);

        var game = new GameParts(camera, stage, bars, topBar, popUps, managers, frame, board, projectiles, enemies, bottomBar,
            unlock, shop, waveClear, tower, defeat, levels, gift, tutorial, cheats);
        // Last, so it covers everything; its routine hands over to the game when it closes.
        var loading = LoadingBuilder.Build(scene, tuning, game);
        KeyBuilder.Wire(scene, keys, game, help, loading);
    }

    private static Camera BuildCamera(Scene scene)
    {
        var camera = scene.Create("mainCamera");
        camera.Transform.LocalPosition = new(0f, -0.1f, -10f);
        var view = camera.AddComponent<Camera>();
        view.orthographicSize = CameraHalfHeight;
        return view;
    }

    /// <summary>
    /// The managers the later parts are wired to, each made once here, the sheets handed to the
    /// game manager. Public so a scene of a few parts can be built around them.
    /// </summary>
    public static Managers BuildManagers(Scene scene, SerializableSet sheets)
    {
        var holder = scene.Create("managers");
        var game = scene.Create("gameManager", holder).AddComponent<GameManager>();
        game.excelData = sheets;
        var pools = scene.Create("poolManager", holder).AddComponent<PoolManager>();
        var spawner = scene.Create("spawner", holder).AddComponent<Spawner>();
        var arrow = scene.Create("arrow", holder).AddComponent<Arrow>();
        return new Managers(holder, game, pools, spawner, arrow);
    }
}
