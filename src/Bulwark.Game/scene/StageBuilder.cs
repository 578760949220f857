using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The stage the game is played on: the ground, the road the enemies walk down, the keep above
/// the firing row, the fifteen tiles and the delete bin at their board positions, and the frames
/// of the top and bottom bars. The subsystems hang their own objects on it.
/// </summary>
public static class StageBuilder
{
    /// <summary>Tile centres: x −2…2 by column, y −1.5, −2.5, −3.5 by row (row 0 fires).</summary>
    public static Vector2 TilePosition(int index) => new(index % 5 - 2f, -1.5f - index / 5);

    public static readonly Vector2 BinPosition = new(3f, -3f);

    /// <summary>The keep's centre: its foot just above the firing row.</summary>
    public static readonly Vector2 TowerPosition = new(0f, -0.45f);

    /// <summary>Where enemies appear, above the top of the road.</summary>
    public const float SpawnLineY = 5.2f;

    public const float TopBarHeight = 170f;
    public const float BottomBarHeight = 330f;

    // Draw orders of the stage, back to front (the tiles overlap the keep's plinth); everything
    // that moves draws above them.
    public const int GroundOrder = -100;
    public const int RoadOrder = -90;
    public const int TowerOrder = -70;
    public const int TileOrder = -60;

    /// <summary>The world's objects the subsystems hang their parts on.</summary>
    public sealed record Stage(SpriteRenderer ground, SpriteRenderer road, SpriteRenderer tower, SceneObject bin);

    /// <summary>The interface canvas of play and the two bars on it.</summary>
    public sealed record Bars(SceneObject canvas, SceneObject topBar, SceneObject bottomBar);

    public static Stage BuildWorld(Scene scene)
    {
        var stage = scene.Create("stage");
        var ground = Place(scene, stage, "ground", ArtNames.Ground, new Vector2(0f, -0.1f), GroundOrder);
        var road = Place(scene, stage, "road", ArtNames.Road, new Vector2(0f, 3.6f), RoadOrder);
        var tower = Place(scene, stage, TowerBuilder.TowerName, ArtNames.Tower, TowerPosition, TowerOrder);

        var board = scene.Create("board", stage);
        for (var i = 0; i < 15; i++)
            Place(scene, board, "tile" + i, i < 5 ? ArtNames.TileFiring : ArtNames.TileStorage, TilePosition(i), TileOrder);
        var bin = Place(scene, board, "bin", ArtNames.Bin, BinPosition, TileOrder);
        return new Stage(ground, road, tower, bin.SceneObject);
    }

    public static Bars BuildBars(Scene scene)
    {
        var canvas = scene.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var topBar = Bar(scene, canvas, "topBar", top: true, TopBarHeight);
        var bottomBar = Bar(scene, canvas, "bottomBar", top: false, BottomBarHeight);
        return new Bars(canvas, topBar, bottomBar);
    }

    private static SpriteRenderer Place(Scene scene, SceneObject parent, string name, string sprite, Vector2 position, int order)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = GameAssets.Sprite(scene, sprite);
        renderer.sortingOrder = order;
        return renderer;
    }

    private static SceneObject Bar(Scene scene, SceneObject canvas, string name, bool top, float height)
    {
        var bar = scene.CreateUI(name, canvas);
        var rect = bar.RectTransform!;
        var edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        // A little wider than the screen, so the rounded ends sit outside it.
        rect.SizeDelta = new Vector2(60f, height);
        rect.AnchoredPosition = new Vector2(0f, top ? 20f : -20f);
        var image = bar.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, ArtNames.PanelDark);
        image.type = ImageType.Sliced;
        return bar;
    }
}
