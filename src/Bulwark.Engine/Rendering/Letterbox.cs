namespace Bulwark.Engine.Rendering;

/// <summary>The largest centred rectangle of a fixed shape that fits a screen.</summary>
public static class Letterbox
{
    public const float PortraitAspect = 9f / 16f;

    /// <summary>x, y of the top-left corner, width and height, in screen pixels.</summary>
    public static (float X, float Y, float Width, float Height) Fit(ScreenSize screen, float aspect = PortraitAspect)
    {
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        if (w / h > aspect)
        {
            var vw = h * aspect;
            return ((w - vw) / 2f, 0f, vw, h);
        }
        var vh = w / aspect;
        return (0f, (h - vh) / 2f, w, vh);
    }

    /// <summary>
    /// The rectangle of <paramref name="aspect"/> that fits the portrait view above a strip at its
    /// bottom, <paramref name="reservedBottom"/> of the view's height (0 to 1), kept for something
    /// drawn over the game's space (a banner). Without a strip this is <see cref="Fit"/>.
    /// </summary>
    public static (float X, float Y, float Width, float Height) Fit(ScreenSize screen, float aspect, float reservedBottom)
    {
        if (!(reservedBottom > 0f)) return Fit(screen, aspect);
        var (x, y, width, height) = Fit(screen);
        var above = height * (1f - Math.Min(reservedBottom, 0.9f));
        if (width / above > aspect)
        {
            var vw = above * aspect;
            return (x + (width - vw) / 2f, y, vw, above);
        }
        var vh = width / aspect;
        return (x, y + (above - vh) / 2f, width, vh);
    }
}
