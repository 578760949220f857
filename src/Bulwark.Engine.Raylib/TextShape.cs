using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// A distinct text as the renderer has seen it: its string, its lines, and those lines laid out
/// in each of the font book's sizes that drew it. A damage number shows the same few characters
/// hundreds of times a frame, at sizes that change from frame to frame.
/// </summary>
internal sealed class TextShape(string text)
{
    private readonly string[] paragraphs = text.Split('\n');
    private readonly GlyphLine[]?[] laid = new GlyphLine[]?[FontBook.SlotCount];

    public string Text => text;

    /// <summary>The text's lines, broken only at its line breaks, in the font of a slot.</summary>
    public GlyphLine[] In(int slot, Font font)
    {
        if (laid[slot] is { } lines) return lines;
        lines = new GlyphLine[paragraphs.Length];
        for (var i = 0; i < lines.Length; i++) lines[i] = GlyphLine.Build(paragraphs[i], font);
        laid[slot] = lines;
        return lines;
    }
}
