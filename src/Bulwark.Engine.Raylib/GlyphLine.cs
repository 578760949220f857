using System.Text;
using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// A line of text laid out once in one font, at no particular size: a text drawn again, at any
/// size, is neither measured nor looked up glyph by glyph. The arithmetic is the library's own
/// text drawing and measuring, step for step, so the pixels come out the same.
/// </summary>
internal sealed class GlyphLine
{
    private GlyphLine(GlyphQuad[] glyphs, float units)
    {
        Glyphs = glyphs;
        Units = units;
    }

    public GlyphQuad[] Glyphs { get; }

    /// <summary>The line's width in font units, summed as the library's measure sums it.</summary>
    public float Units { get; }

    /// <summary>The width the library's measure gives at a scale (size over the font's base size) and spacing.</summary>
    public float Width(float scale, float spacing) => Glyphs.Length == 0 ? 0f : Units * scale + (Glyphs.Length - 1) * spacing;

    public static unsafe GlyphLine Build(string line, Font font)
    {
        var glyphs = new List<GlyphQuad>(line.Length);
        var units = 0f;
        float pad = font.GlyphPadding;
        float textureWidth = font.Texture.Width, textureHeight = font.Texture.Height;
        foreach (var rune in line.EnumerateRunes())
        {
            // The text reaches the library as a C string: it ends at the first NUL.
            if (rune.Value == 0) break;
            var index = Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            units += info.AdvanceX > 0 ? info.AdvanceX : rec.Width + info.OffsetX;
            float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
            glyphs.Add(new GlyphQuad
            {
                Draws = rune != new Rune(' ') && rune != new Rune('\t'),
                OffsetX = info.OffsetX,
                OffsetY = info.OffsetY,
                Width = sw,
                Height = sh,
                Advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX,
                U0 = sx / textureWidth,
                V0 = sy / textureHeight,
                U1 = (sx + sw) / textureWidth,
                V1 = (sy + sh) / textureHeight,
            });
        }
        return new GlyphLine([.. glyphs], units);
    }
}
