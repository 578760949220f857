using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Raylib;

/// <summary>The window's icon, drawn in code: a tower shield on a dark tile.</summary>
internal static class WindowIcon
{
    public static Image Make()
    {
        var image = GenImageColor(64, 64, new Color(20, 28, 44, 255));
        ImageDrawRectangle(ref image, 14, 10, 36, 30, new Color(226, 176, 64, 255));
        ImageDrawTriangle(ref image, new(14, 40), new(32, 58), new(50, 40), new Color(226, 176, 64, 255));
        ImageDrawRectangle(ref image, 28, 16, 8, 30, new Color(20, 28, 44, 255));
        ImageDrawRectangle(ref image, 20, 24, 24, 8, new Color(20, 28, 44, 255));
        return image;
    }
}
