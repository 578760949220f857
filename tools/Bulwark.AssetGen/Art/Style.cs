using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The house style every picture is drawn in: flat, bright colours with soft shading (lighter at
/// the top, darker at the bottom), a dark outline of the shape's own hue, and a small gloss.
/// Drawing through these keeps fifty cannons, the enemies, the bosses and the UI of one piece.
/// </summary>
public static class Style
{
    /// <summary>Outline width at the 100 pixels per unit of world art.</summary>
    public const float Outline = 5f;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>The colour mixed toward white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        var target = amount >= 0 ? 255f : 0f;
        var t = MathF.Abs(amount);
        return new SKColor(Mix(c.Red, target, t), Mix(c.Green, target, t), Mix(c.Blue, target, t), c.Alpha);
    }

    public static SKColor WithAlpha(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>Fills a shape with the shaded colour, outlines it, and adds a gloss near its top.</summary>
    public static void Body(SKCanvas canvas, SKPath path, SKColor color, float outline = Outline, bool gloss = true)
    {
        var bounds = path.Bounds;
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
                [Shade(color, 0.28f), color, Shade(color, -0.22f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(path, fill);
        }
        if (gloss)
        {
            using var glossPaint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) };
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            canvas.DrawOval(new SKRect(bounds.Left + bounds.Width * 0.12f, bounds.Top + bounds.Height * 0.06f, bounds.Left + bounds.Width * 0.62f, bounds.Top + bounds.Height * 0.36f), glossPaint);
            canvas.Restore();
        }
        if (outline > 0f) Stroke(canvas, path, Shade(color, -0.55f), outline);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        canvas.DrawPath(path, stroke);
    }

    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft dark ellipse under a figure, so it stands on the ground.</summary>
    public static void Shadow(SKCanvas canvas, SKRect oval)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(oval.MidX, oval.MidY), MathF.Max(oval.Width, oval.Height) / 2f,
            [SKColors.Black.WithAlpha(90), SKColors.Black.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.Save();
        canvas.Scale(1f, oval.Height / oval.Width, oval.MidX, oval.MidY);
        canvas.DrawCircle(oval.MidX, oval.MidY, oval.Width / 2f, paint);
        canvas.Restore();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Oval(float x, float y, float w, float h)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x, y, x + w, y + h));
        return path;
    }

    /// <summary>A regular polygon or star (inner radius given) pointing up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float turnDegrees = 0f)
    {
        var path = new SKPath();
        var count = inner > 0 ? points * 2 : points;
        for (var i = 0; i < count; i++)
        {
            var r = inner > 0 && i % 2 == 1 ? inner : outer;
            var a = (turnDegrees - 90f + 360f * i / count) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>Text centred on a point, in the game's font where it is available.</summary>
    public static void Text(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor color, SKColor? outline = null)
    {
        using var typeface = Font();
        using var font = new SKFont(typeface, size) { Embolden = true };
        if (outline is { } o)
        {
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 6f, Color = o, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, stroke);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }

    private static SKTypeface Font()
    {
        foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "text.ttf"), Path.Combine("assets", "fonts", "text.ttf") })
        {
            if (File.Exists(candidate)) return SKTypeface.FromFile(candidate);
        }
        return SKTypeface.Default;
    }

    private static byte Mix(byte c, float target, float t) => (byte)MathF.Round(c + (target - c) * t);
}
