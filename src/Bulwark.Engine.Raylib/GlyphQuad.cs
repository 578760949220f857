namespace Bulwark.Engine.Raylib;

/// <summary>
/// One character of a laid-out line in the font's own units: where its picture sits against the
/// pen, how far it moves the pen, and the part of the font's texture it shows.
/// </summary>
internal readonly struct GlyphQuad
{
    /// <summary>False for spaces and tabs, which only move the pen.</summary>
    public bool Draws { get; init; }

    public float OffsetX { get; init; }

    public float OffsetY { get; init; }

    /// <summary>The picture's size with the font's padding on each side.</summary>
    public float Width { get; init; }

    public float Height { get; init; }

    public float Advance { get; init; }

    public float U0 { get; init; }

    public float V0 { get; init; }

    public float U1 { get; init; }

    public float V1 { get; init; }
}
