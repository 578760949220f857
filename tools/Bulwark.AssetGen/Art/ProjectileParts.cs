using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The pieces projectiles are made of: trails, balls, flames, bolts and beams, all flying up.</summary>
internal static class ProjectileParts
{
    /// <summary>Projectiles are small: a slightly thinner outline keeps them crisp.</summary>
    public const float Outline = 4f;

    /// <summary>A soft light, shrunk to fit the sprite so it never shows a cut edge.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, byte alpha)
    {
        var bounds = canvas.DeviceClipBounds;
        var room = MathF.Min(MathF.Min(cx - bounds.Left, bounds.Right - cx), MathF.Min(cy - bounds.Top, bounds.Bottom - cy));
        CannonParts.Glow(canvas, cx, cy, MathF.Min(r, room), color, alpha);
    }

    /// <summary>A streak behind a projectile, from its head down to nothing.</summary>
    public static void Trail(SKCanvas canvas, float cx, float headY, float endY, float half, SKColor color, byte alpha)
    {
        using var streak = new SKPath();
        streak.MoveTo(cx - half, headY);
        streak.QuadTo(cx - half * 0.6f, (headY + endY) / 2f, cx, endY);
        streak.QuadTo(cx + half * 0.6f, (headY + endY) / 2f, cx + half, headY);
        streak.Close();
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, headY), new SKPoint(cx, endY),
            [color.WithAlpha(alpha), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawPath(streak, paint);
    }

    /// <summary>A shaded round ball with a bright glint.</summary>
    public static void Ball(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var ball = Style.Circle(cx, cy, r);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f,
                [Style.Shade(color, 0.45f), color, Style.Shade(color, -0.4f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(ball, fill);
        }
        Style.Stroke(canvas, ball, Style.Shade(color, -0.6f), Outline);
        using var glint = Style.Oval(cx - r * 0.6f, cy - r * 0.62f, r * 0.5f, r * 0.32f);
        Style.Fill(canvas, glint, SKColors.White.WithAlpha(200));
    }

    /// <summary>A glowing orb: white-hot in the middle, its colour toward the edge.</summary>
    public static void Orb(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        Glow(canvas, cx, cy, r * 2f, color, 170);
        using var orb = Style.Circle(cx, cy, r);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.2f, cy - r * 0.25f), r * 1.1f,
            [SKColors.White, Style.Shade(color, 0.45f), color, Style.Shade(color, -0.25f)], [0f, 0.3f, 0.75f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(orb, fill);
        Style.Stroke(canvas, orb, Style.Shade(color, -0.45f), 3f);
    }

    /// <summary>A teardrop of fire: a round head and flickering tongues trailing down.</summary>
    public static SKPath Flame(float cx, float cy, float r, float length)
    {
        var path = new SKPath();
        path.MoveTo(cx - r, cy);
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 180f, 180f, false);
        path.QuadTo(cx + r, cy + length * 0.35f, cx + r * 0.55f, cy + length * 0.55f);
        path.QuadTo(cx + r * 0.5f, cy + length * 0.7f, cx + r * 0.15f, cy + length);
        path.QuadTo(cx, cy + length * 0.7f, cx - r * 0.3f, cy + length * 0.82f);
        path.QuadTo(cx - r * 0.5f, cy + length * 0.6f, cx - r * 0.75f, cy + length * 0.62f);
        path.QuadTo(cx - r, cy + length * 0.35f, cx - r, cy);
        path.Close();
        return path;
    }

    /// <summary>A fireball in three layers of its colours, hot white at the heart.</summary>
    public static void Fireball(SKCanvas canvas, float cx, float cy, float r, float length, SKColor outer, SKColor middle, SKColor inner)
    {
        Glow(canvas, cx, cy + length * 0.2f, r * 2.4f, outer, 150);
        using var shell = Flame(cx, cy, r, length);
        Style.Body(canvas, shell, outer, Outline, gloss: false);
        using var mid = Flame(cx, cy + r * 0.12f, r * 0.72f, length * 0.7f);
        Style.Fill(canvas, mid, middle);
        using var core = Flame(cx, cy + r * 0.2f, r * 0.42f, length * 0.4f);
        Style.Fill(canvas, core, inner);
    }

    /// <summary>A zigzag bolt of lightning from top to bottom.</summary>
    public static SKPath Bolt(float cx, float top, float bottom, float width)
    {
        var h = bottom - top;
        return Style.Polygon(
            new(cx + width * 0.35f, top), new(cx - width * 0.5f, top + h * 0.5f), new(cx - width * 0.02f, top + h * 0.5f),
            new(cx - width * 0.35f, bottom), new(cx + width * 0.5f, top + h * 0.42f), new(cx + width * 0.02f, top + h * 0.42f));
    }

    /// <summary>A beam of light: a glowing capsule with a white core.</summary>
    public static void Beam(SKCanvas canvas, float cx, float top, float bottom, float half, SKColor color)
    {
        using var glow = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, half * 0.9f), Color = color.WithAlpha(200) };
        canvas.DrawRoundRect(cx - half * 1.6f, top, half * 3.2f, bottom - top, half * 1.6f, half * 1.6f, glow);
        using var body = Style.RoundRect(cx - half, top + half * 0.6f, half * 2f, bottom - top - half * 1.2f, half);
        Style.Fill(canvas, body, Style.Shade(color, 0.2f));
        Style.Stroke(canvas, body, Style.Shade(color, -0.35f), 2.5f);
        using var core = Style.RoundRect(cx - half * 0.42f, top + half * 1.2f, half * 0.84f, bottom - top - half * 2.4f, half * 0.42f);
        Style.Fill(canvas, core, SKColors.White);
    }

    /// <summary>A pointed shell: an ogive nose over a straight body.</summary>
    public static SKPath Shell(float cx, float top, float bottom, float half)
    {
        var path = new SKPath();
        var shoulder = top + half * 2.2f;
        path.MoveTo(cx, top);
        path.QuadTo(cx + half, top + half * 0.6f, cx + half, shoulder);
        path.LineTo(cx + half, bottom - 3f);
        path.QuadTo(cx + half, bottom, cx + half - 3f, bottom);
        path.LineTo(cx - half + 3f, bottom);
        path.QuadTo(cx - half, bottom, cx - half, bottom - 3f);
        path.LineTo(cx - half, shoulder);
        path.QuadTo(cx - half, top + half * 0.6f, cx, top);
        path.Close();
        return path;
    }

    /// <summary>A pair of swept fins at the tail of a rocket or a shell.</summary>
    public static void Fins(SKCanvas canvas, float cx, float y, float half, float span, SKColor color)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var fin = Style.Polygon(new(cx + side * half * 0.8f, y - span * 0.9f), new(cx + side * (half + span * 0.75f), y + span * 0.2f),
                new(cx + side * (half + span * 0.75f), y + span * 0.55f), new(cx + side * half * 0.8f, y + span * 0.2f));
            Style.Body(canvas, fin, color, 3f, gloss: false);
        }
    }

    /// <summary>A small four-pointed twinkle that trails behind the magical shots.</summary>
    public static void Twinkle(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var star = Style.Star(cx, cy, r, r * 0.25f, 4);
        Style.Fill(canvas, star, Style.Shade(color, 0.55f));
    }
}
