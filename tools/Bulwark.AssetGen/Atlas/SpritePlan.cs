using SkiaSharp;

namespace Bulwark.AssetGen.Atlas;

/// <summary>
/// One sprite to draw: its name, its size in pixels, the pivot (0–1 from the bottom-left, as the
/// engine reads it), how many pixels make one world unit, and the drawing, made on a transparent
/// canvas of exactly that size with y pointing down. A border (left, bottom, right, top, in
/// pixels) marks a panel that the game stretches with its corners kept.
/// </summary>
public sealed record SpritePlan(string Name, int Width, int Height, float PivotX, float PivotY, float PixelsPerUnit, Action<SKCanvas> Draw)
{
    public (int Left, int Bottom, int Right, int Top)? Border { get; init; }
}
