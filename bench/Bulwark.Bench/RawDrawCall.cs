using System.Numerics;
using Raylib_cs;

namespace Bulwark.Bench;

/// <summary>One call of the raw window loop, with everything it passes worked out beforehand.</summary>
internal struct RawDrawCall
{
    public RawDrawKind Kind;
    public Texture2D Texture;
    public Rectangle Source;
    public Rectangle Dest;
    public NPatchInfo Patch;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public Font Font;
    public string Text;
    public float FontSize;
    public float Spacing;
    public (int X, int Y, int W, int H) Clip;
}
