using SkiaSharp;

namespace Bulwark.AssetGen.Atlas;

/// <summary>Every sprite of the game, collected by the art files before they are packed.</summary>
public sealed class SpriteBook
{
    /// <summary>World art: 160 pixels per world unit (a board tile is 160×160), sharp up to a full-HD window.</summary>
    public const float WorldPixelsPerUnit = 160f;

    /// <summary>Large soft backgrounds (ground, road) are drawn coarser: 40 pixels per world unit.</summary>
    public const float BackdropPixelsPerUnit = 40f;

    /// <summary>UI art is drawn at the canvas's reference resolution, one pixel per canvas pixel.</summary>
    public const float UiPixelsPerUnit = 1f;

    private readonly Dictionary<string, SpriteSpec> specs = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SpriteSpec> Specs => specs.Values;

    public void Add(SpriteSpec spec)
    {
        if (spec.Width <= 0 || spec.Height <= 0) throw new ArgumentException($"sprite '{spec.Name}' has no area ({spec.Width}×{spec.Height})");
        if (!specs.TryAdd(spec.Name, spec)) throw new ArgumentException($"sprite '{spec.Name}' is drawn twice");
    }

    /// <summary>A world sprite, pivot at its centre unless given.</summary>
    public void World(string name, int width, int height, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f) =>
        Add(new SpriteSpec(name, width, height, pivotX, pivotY, WorldPixelsPerUnit, draw));

    /// <summary>A large background at <see cref="BackdropPixelsPerUnit"/>, pivot at its centre.</summary>
    public void Backdrop(string name, int width, int height, Action<SKCanvas> draw) =>
        Add(new SpriteSpec(name, width, height, 0.5f, 0.5f, BackdropPixelsPerUnit, draw));

    /// <summary>A UI sprite, pivot at its centre; give a border for a panel or button that stretches.</summary>
    public void Ui(string name, int width, int height, Action<SKCanvas> draw, int border = 0) =>
        Add(new SpriteSpec(name, width, height, 0.5f, 0.5f, UiPixelsPerUnit, draw) { Border = border > 0 ? (border, border, border, border) : null });

    public bool Contains(string name) => specs.ContainsKey(name);
}
