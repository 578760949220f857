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
}
