using Bulwark.Engine.Logging;
using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The game's font, rasterised on demand at a few pixel sizes so text stays sharp at any window
/// size: a label is drawn from the smallest loaded size at or above its own.
/// </summary>
internal sealed class FontBook(string? path, int[] codepoints, Log log) : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192];

    /// <summary>How many sizes the book holds; a slot is the index of one.</summary>
    public const int SlotCount = 8;

    private readonly Font?[] fonts = new Font?[SlotCount];
    private readonly HashSet<int> held = [.. codepoints];
    private bool warned;

    /// <summary>Whether <paramref name="font"/>, one of this book's, has a glyph for the character; the built-in one holds printable ASCII.</summary>
    public bool Has(Font font, int codepoint) =>
        font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id ? codepoint is >= 0x20 and < 0x7F : held.Contains(codepoint);

    public Font For(float pixelSize) => At(SlotFor(pixelSize));

    /// <summary>The slot of the smallest size at or above <paramref name="pixelSize"/>, or of the largest.</summary>
    public static int SlotFor(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize) return i;
        }
        return Sizes.Length - 1;
    }

    /// <summary>The font of a slot, loaded the first time it is asked for.</summary>
    public Font At(int slot)
    {
        if (fonts[slot] is { } font) return font;
        font = Load(Sizes[slot]);
        fonts[slot] = font;
        return font;
    }

    private Font Load(int size)
    {
        if (path is not null && File.Exists(path))
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.GlyphCount > 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!warned)
        {
            log.Warning($"Font {path ?? "(none)"} could not be loaded; texts use the built-in font, without Chinese characters.");
            warned = true;
        }
        return Raylib_cs.Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        var fallback = Raylib_cs.Raylib.GetFontDefault();
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } font && font.Texture.Id != fallback.Texture.Id) Raylib_cs.Raylib.UnloadFont(font);
            fonts[i] = null;
        }
    }
}
