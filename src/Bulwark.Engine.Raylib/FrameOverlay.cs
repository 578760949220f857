using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The developer's frame figures in the window's top-left corner, over the game: the library's own
/// pixel font on a dark plate, so it reads on any picture and needs none of the game's characters.
/// </summary>
internal static class FrameOverlay
{
    private static readonly Color Plate = new(0, 0, 0, 190);
    private static readonly Color Ink = new(120, 255, 140, 255);

    public static void Draw(FrameSummary? summary, int windowWidth)
    {
        string[] lines = summary is { } s ? s.Lines() : ["measuring..."];
        // The pixel font is sharp at whole multiples of its 10 px.
        var size = windowWidth >= 1600 ? 20 : 10;
        var pad = size / 2;
        var lineHeight = size + size / 2;
        var width = 0;
        foreach (var line in lines) width = Math.Max(width, MeasureText(line, size));
        DrawRectangle(0, 0, width + 2 * pad, lines.Length * lineHeight - size / 2 + 2 * pad, Plate);
        for (var i = 0; i < lines.Length; i++) DrawText(lines[i], pad, pad + i * lineHeight, size, Ink);
    }
}
