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

    private readonly Dictionary<string, SpritePlan> plans = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SpritePlan> Plans => plans.Values;

    public void Add(SpritePlan plan)
    {
        if (plan.Width <= 0 || plan.Height <= 0) throw new ArgumentException($"sprite '{plan.Name}' has no area ({plan.Width}×{plan.Height})");
        if (!plans.TryAdd(plan.Name, plan)) throw new ArgumentException($"sprite '{plan.Name}' is drawn twice");
    }

    /// <summary>A world sprite, pivot at its centre unless given.</summary>
    public void World(string name, int width, int height, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f) =>
        Add(new SpritePlan(name, width, height, pivotX, pivotY, WorldPixelsPerUnit, draw));

    /// <summary>A large background at <see cref="BackdropPixelsPerUnit"/>, pivot at its centre.</summary>
    public void Backdrop(string name, int width, int height, Action<SKCanvas> draw) =>
        Add(new SpritePlan(name, width, height, 0.5f, 0.5f, BackdropPixelsPerUnit, draw));

    /// <summary>A UI sprite, pivot at its centre; give a border for a panel or button that stretches.</summary>
    public void Ui(string name, int width, int height, Action<SKCanvas> draw, int border = 0) =>
        Add(new SpritePlan(name, width, height, 0.5f, 0.5f, UiPixelsPerUnit, draw) { Border = border > 0 ? (border, border, border, border) : null });

    public bool Contains(string name) => plans.ContainsKey(name);
}
