using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// "Screenshot saved", a moment over the top of the window once F12's picture is written: the
/// window's own word, drawn after the picture was taken, so the picture and a replay never hold it.
/// </summary>
internal sealed class ScreenshotNotice
{
    /// <summary>Seconds at full strength, then seconds fading.</summary>
    private const double Hold = 1.2;
    private const double FadeSeconds = 0.5;

    private static readonly Color Plate = new(24, 20, 28, 210);
    private static readonly Color Ink = new(255, 244, 214, 255);

    private string? text;
    private double shownAt;

    /// <summary>The words the last frame showed, or null.</summary>
    public string? Showing { get; private set; }

    public void Show(string words, double now)
    {
        text = words;
        shownAt = now;
    }

    public void Draw(FontBook fonts, int width, int height, double now)
    {
        Showing = null;
        if (text is null) return;
        var age = now - shownAt;
        if (age > Hold + FadeSeconds)
        {
            text = null;
            return;
        }
        Showing = text;
        var strength = age <= Hold ? 1f : (float)(1 - (age - Hold) / FadeSeconds);
        var size = Math.Clamp(height / 30f, 16f, 48f);
        var font = fonts.For(size);
        var measured = MeasureTextEx(font, text, size, 1f);
        var pad = size * 0.6f;
        var plate = new Rectangle(width / 2f - measured.X / 2 - pad, height * 0.12f, measured.X + 2 * pad, measured.Y + pad);
        DrawRectangleRounded(plate, 0.5f, 8, Faded(Plate, strength));
        DrawTextEx(font, text, new Vector2(plate.X + pad, plate.Y + pad / 2), size, 1f, Faded(Ink, strength));
    }

    private static Color Faded(Color color, float strength) => color with { A = (byte)(color.A * strength) };
}
