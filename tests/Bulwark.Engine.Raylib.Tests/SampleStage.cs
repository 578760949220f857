using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Raylib.Tests;

/// <summary>
/// A stage made of engine parts alone, for the window to draw: every sprite of the shipped atlas
/// in a grid across the top of the world, and below it a canvas with a sliced panel, a radial
/// and a horizontal fill, and a Latin and a Chinese text, the latter inside a mask.
/// </summary>
public static class SampleStage
{
    public const string Latin = "WAVE 12 - 7922.82EE";

    /// <summary>Characters the shipped font subset carries.</summary>
    public const string Chinese = "怪潮没有钱";

    /// <summary>The world's camera shows 5 units above and below its centre.</summary>
    public const float HalfHeight = 5f;

    /// <summary>Printable ASCII and the Chinese text: what the window rasterises its font for.</summary>
    public static IReadOnlyList<int> Codepoints { get; } =
        [.. Enumerable.Range(0x20, 0x7F - 0x20).Concat(Chinese.EnumerateRunes().Select(r => r.Value)).Distinct()];

    public static void Build(Scene scene)
    {
        SpriteAtlas.Load(Path.Combine(scene.AssetsFolder!, SpriteAtlas.ManifestFileName), scene.Sprites, scene.Log);
        var camera = scene.Create("camera");
        camera.Transform.LocalPosition = new(0f, 0f, -10f);
        camera.AddComponent<Camera>().orthographicSize = HalfHeight;

        // Each sprite scaled into a cell of a grid filling the upper half of the view.
        var sprites = scene.Sprites.All.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        var width = HalfHeight * 2f * 9f / 16f;
        var columns = (int)MathF.Ceiling(MathF.Sqrt(sprites.Count * width / HalfHeight)) + 1;
        var cell = width / columns;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var item = scene.Create(sprite.Name);
            var size = sprite.WorldSize;
            var scale = cell * 0.9f / MathF.Max(size.X, size.Y);
            item.Transform.LocalPosition = new(cell * (i % columns - (columns - 1) / 2f), HalfHeight - cell * (i / columns + 0.5f), 0f);
            item.Transform.LocalScale = new(scale, scale, 1f);
            var renderer = item.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingOrder = i;
        }

        var root = scene.CreateUI("canvas");
        root.AddComponent<Canvas>();
        var panel = Place(scene, root, "panel", new(0.5f, 0.25f), new(900f, 800f)).AddComponent<Image>();
        panel.sprite = sprites.First(s => !s.Border.IsEmpty);
        panel.type = ImageType.Sliced;

        var radial = Place(scene, panel.SceneObject, "radial", new(0.25f, 0.75f), new(250f, 250f)).AddComponent<Image>();
        radial.color = Color.White;
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.6f;

        var bar = Place(scene, panel.SceneObject, "bar", new(0.65f, 0.75f), new(400f, 80f)).AddComponent<Image>();
        bar.color = Color.White;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var latin = Place(scene, panel.SceneObject, "latin", new(0.5f, 0.45f), new(800f, 120f)).AddComponent<Label>();
        latin.text = Latin;
        latin.fontSize = 80f;
        latin.color = Color.White;

        var mask = Place(scene, panel.SceneObject, "mask", new(0.5f, 0.2f), new(500f, 120f));
        mask.AddComponent<RectMask>();
        var chinese = Place(scene, mask, "chinese", new(0.5f, 0.5f), new(800f, 120f)).AddComponent<Label>();
        chinese.text = Chinese;
        chinese.fontSize = 100f;
        chinese.color = Color.White;
    }

    private static SceneObject Place(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var ui = scene.CreateUI(name, parent);
        ui.RectTransform!.Place(anchor, Vector2.Zero, size);
        return ui;
    }
}
