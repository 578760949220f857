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

    private readonly Dictionary<int, Font> fonts = [];
    private bool warned;

    public Font For(float pixelSize)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        if (fonts.TryGetValue(size, out var font)) return font;
        font = Load(size);
        fonts[size] = font;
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
        foreach (var font in fonts.Values)
        {
            if (font.Texture.Id != fallback.Texture.Id) Raylib_cs.Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }
}
