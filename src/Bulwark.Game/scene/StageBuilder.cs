using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Game;

/// <summary>
/// The stage the game is played on: the ground, the road the enemies walk down, the tower wall
/// above the firing row, the fifteen tiles and the delete bin at their board positions, and the
/// frames of the top and bottom bars. The subsystems hang their own objects on it.
/// </summary>
public static class StageBuilder
{
    /// <summary>Tile centres: x −2…2 by column, y −1.5, −2.5, −3.5 by row (row 0 fires).</summary>
    public static Vector2 TilePosition(int index) => new(index % 5 - 2f, -1.5f - index / 5);

    public static readonly Vector2 BinPosition = new(3f, -3f);

    public static readonly Color Ground = Color.FromHex("#3B6B3A");
    public static readonly Color Road = Color.FromHex("#C9A66B");
    public static readonly Color Wall = Color.FromHex("#6E7B8B");
    public static readonly Color FiringTile = Color.FromHex("#E8D8A8");
    public static readonly Color StorageTile = Color.FromHex("#9FB5C9");
    public static readonly Color Bin = Color.FromHex("#B04A3C");
    public static readonly Color BarFrame = Color.FromHex("#1B2233E6");

    public static void BuildWorld(Scene scene)
    {
        var stage = scene.Create("stage");
        Quad(scene, stage, "ground", new Vector2(0f, -0.1f), new Vector2(7.4f, 12.8f), Ground, -100);
        Quad(scene, stage, "road", new Vector2(0f, 2.2f), new Vector2(5.2f, 6.4f), Road, -90);
        Quad(scene, stage, "spawnLine", new Vector2(0f, 4.9f), new Vector2(5.2f, 0.06f), Color.White.WithAlpha(0.5f), -80);
        Quad(scene, stage, "wall", new Vector2(0f, -0.65f), new Vector2(6.2f, 0.7f), Wall, -70);

        var board = scene.Create("board", stage);
        for (var i = 0; i < 15; i++)
        {
            Quad(scene, board, "tile" + i, TilePosition(i), new Vector2(0.92f, 0.92f), i < 5 ? FiringTile : StorageTile, -60);
        }
        Quad(scene, board, "bin", BinPosition, new Vector2(0.86f, 0.86f), Bin, -60);
    }

    public static SceneObject BuildBars(Scene scene)
    {
        var canvas = scene.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        Bar(scene, canvas, "topBar", top: true, height: 170f);
        Bar(scene, canvas, "bottomBar", top: false, height: 330f);
        return canvas;
    }

    private static void Quad(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, int order)
    {
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Solid(name, size.X, size.Y);
        renderer.color = color;
        renderer.sortingOrder = order;
    }

    private static void Bar(Scene scene, SceneObject canvas, string name, bool top, float height)
    {
        var bar = scene.CreateUI(name, canvas);
        var rect = bar.RectTransform!;
        var edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        var image = bar.AddComponent<Image>();
        image.color = BarFrame;
    }
}
