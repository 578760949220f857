using System.Numerics;

namespace Bulwark.Engine.Rendering;

public enum DrawKind : byte { Quad, Text, PushClip, PopClip }

/// <summary>How much of an image shows when its fill amount is below 1.</summary>
public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

public enum HorizontalAlign : byte { Left, Center, Right }

public enum VerticalAlign : byte { Top, Middle, Bottom }

/// <summary>
/// One thing to draw, already in screen pixels (y down): a quad of <see cref="Size"/> whose
/// <see cref="Pivot"/> (0–1 from its top-left corner) sits on <see cref="Position"/>, turned
/// clockwise by <see cref="Rotation"/> degrees. A quad without a sprite is a solid colour. A clip
/// command's quad (never rotated) limits what is drawn until the matching pop.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public FillMethod Fill;
    public float FillAmount;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>Screen pixels per sprite pixel for the border of a sliced quad; 0 draws the sprite stretched whole.</summary>
    public float SliceScale;
    public string? Text;

    /// <summary>The text's characters when it has no string yet (<see cref="Text"/> is then null): a label's number set as characters.</summary>
    public ReadOnlyMemory<char> Chars;
    public float FontSize;
    public HorizontalAlign Align;
    public VerticalAlign VerticalAlign;
    public bool Wrap;

    /// <summary>A text wider than its box is drawn smaller, so that it fits the box's width.</summary>
    public bool ShrinkToFit;

    /// <summary>A text's ring, weight and plate, or null for none (most texts).</summary>
    public TextDecoration? Decoration;

    /// <summary>The top-left corner of the unrotated quad.</summary>
    public readonly Vector2 TopLeft => Position - Size * Pivot;
}
