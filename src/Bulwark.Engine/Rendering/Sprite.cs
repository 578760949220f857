using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>A pixel rectangle of a texture: x, y of its top-left corner, width and height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>Widths in sprite pixels of the edges a sliced image keeps unstretched: corners stay round.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A named region of an atlas texture. <see cref="PixelsPerUnit"/> sets its size in the world,
/// and the pivot (0–1 from the bottom-left) is the point that sits on its object's position.
/// </summary>
public sealed class Sprite(string name, string texture, PixelRect region, float pixelsPerUnit, Vector2 pivot, SliceBorder border = default)
{
    public string Name { get; } = name;

    /// <summary>The texture file the region belongs to, relative to the assets folder.</summary>
    public string Texture { get; } = texture;

    public PixelRect Region { get; } = region;

    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");

    public Vector2 Pivot { get; } = pivot;

    /// <summary>The edges that keep their size when a sliced image stretches the sprite (none by default).</summary>
    public SliceBorder Border { get; } = border;

    /// <summary>True for a plain rectangle of colour, with no texture behind it.</summary>
    public bool IsSolid => Texture.Length == 0;

    /// <summary>A plain rectangle of a size in world units, centred; stands in where there is no art.</summary>
    public static Sprite Solid(string name, float width = 1f, float height = 1f) =>
        new(name, "", new PixelRect(0, 0, (int)MathF.Round(width * 100f), (int)MathF.Round(height * 100f)), 100f, new Vector2(0.5f, 0.5f));

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
