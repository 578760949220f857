using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// What a text may carry besides its letters: a ring round every character, a heavier stroke and a
/// plate behind the lines, all in screen pixels. Few texts have any, so a command points at one
/// (owned by the label that draws it and filled afresh at each draw) instead of carrying the
/// fields itself, which keeps every other command small.
/// </summary>
public sealed class TextDecoration
{
    /// <summary>A ring of this colour round every character, <see cref="OutlineWidth"/> screen pixels wide; none while transparent.</summary>
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>Screen pixels a text's strokes are thickened by (a heavier face than the font's own); 0 draws them as they are.</summary>
    public float Bold;

    /// <summary>
    /// A backing behind the text, fitted to the lines as laid out plus <see cref="PlatePadding"/> on
    /// each side: <see cref="Plate"/> sliced at <see cref="PlateSliceScale"/> (or a plain colour
    /// without a sprite), tinted <see cref="PlateColor"/>; none while that is transparent.
    /// </summary>
    public Sprite? Plate;
    public Color PlateColor;
    public Vector2 PlatePadding;
    public float PlateSliceScale;

    public bool Outlined => OutlineColor.A > 0f && OutlineWidth > 0f;

    public bool Plated => PlateColor.A > 0f;
}
