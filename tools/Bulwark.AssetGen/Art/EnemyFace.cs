using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The eyes, brows, mouths, fists and feet the enemy bodies are drawn with, and where the parts meet.</summary>
internal static class EnemyFace
{
    /// <summary>The fist that holds the shield (the viewer's left).</summary>
    public static readonly SKPoint ShieldHand = new(30f, 100f);

    /// <summary>The fist that holds the weapon (the viewer's right).</summary>
    public static readonly SKPoint WeaponHand = new(130f, 100f);

    public const float FistRadius = 12f;

    public static readonly SKColor Sclera = Style.Hex("#FFFDF4");
    public static readonly SKColor Pupil = Style.Hex("#1E1A2B");
    public static readonly SKColor MouthInside = Style.Hex("#5B1A2A");
    public static readonly SKColor Tongue = Style.Hex("#F0707E");
    public static readonly SKColor Tooth = Style.Hex("#FFFBEA");

    /// <summary>The dark line of a shape's own hue that outlines it.</summary>
    public static SKColor Ink(SKColor c) => Style.Shade(c, -0.55f);

    /// <summary>A round eye looking a little down the road, with a sparkle.</summary>
    public static void Eye(SKCanvas canvas, float cx, float cy, float r, SKColor outline, SKColor? sclera = null, SKColor? iris = null)
    {
        using var white = Style.Circle(cx, cy, r);
        Style.Fill(canvas, white, sclera ?? Sclera);
        if (iris is { } ring)
        {
            using var irisPath = Style.Circle(cx, cy + r * 0.18f, r * 0.62f);
            Style.Fill(canvas, irisPath, ring);
        }
        using var pupil = Style.Circle(cx, cy + r * 0.2f, r * (iris is null ? 0.52f : 0.36f));
        Style.Fill(canvas, pupil, Pupil);
        using var spark = Style.Circle(cx - r * 0.22f, cy - r * 0.08f, r * 0.2f);
        Style.Fill(canvas, spark, SKColors.White);
        Style.Stroke(canvas, white, outline, 3.5f);
    }

    /// <summary>An angry brow sloping down toward the nose.</summary>
    public static void Brow(SKCanvas canvas, float outerX, float outerY, float innerX, float innerY, SKColor color, float width = 6f)
    {
        using var path = new SKPath();
        path.MoveTo(outerX, outerY);
        path.QuadTo((outerX + innerX) / 2f, Math.Min(outerY, innerY) - 2f, innerX, innerY);
        Style.Stroke(canvas, path, color, width);
    }

    /// <summary>The pair of angry brows over eyes at <paramref name="eyeY"/>, <paramref name="spread"/> from the middle.</summary>
    public static void Brows(SKCanvas canvas, float eyeY, float spread, float eyeRadius, SKColor color)
    {
        var y = eyeY - eyeRadius - 4f;
        Brow(canvas, 80f - spread - eyeRadius, y - 3f, 80f - spread + eyeRadius * 0.8f, y + 5f, color);
        Brow(canvas, 80f + spread + eyeRadius, y - 3f, 80f + spread - eyeRadius * 0.8f, y + 5f, color);
    }

    /// <summary>The outline of a grinning mouth: a slightly curved upper lip over a deep lower curve.</summary>
    public static SKPath GrinShape(float cx, float top, float width, float depth)
    {
        var path = new SKPath();
        path.MoveTo(cx - width / 2f, top);
        path.QuadTo(cx, top + depth * 0.35f, cx + width / 2f, top);
        path.QuadTo(cx + width * 0.1f, top + depth * 2.1f, cx - width / 2f, top);
        path.Close();
        return path;
    }

    /// <summary>A grin with a tongue and fangs hanging from the upper lip at the given offsets from the middle.</summary>
    public static void Grin(SKCanvas canvas, float cx, float top, float width, float depth, SKColor outline, params float[] fangs)
    {
        using var mouth = GrinShape(cx, top, width, depth);
        Style.Fill(canvas, mouth, MouthInside);
        canvas.Save();
        canvas.ClipPath(mouth, antialias: true);
        using (var tongue = Style.Oval(cx - width * 0.22f, top + depth * 0.75f, width * 0.44f, depth * 0.9f)) Style.Fill(canvas, tongue, Tongue);
        foreach (var f in fangs)
        {
            var x = cx + f;
            var lip = top + depth * 0.35f * (1f - MathF.Pow(2f * f / width, 2f));
            using var fang = Style.Polygon(new SKPoint(x - 5f, lip - 3f), new SKPoint(x + 5f, lip - 3f), new SKPoint(x, lip + 10f));
            Style.Fill(canvas, fang, Tooth);
        }
        canvas.Restore();
        Style.Stroke(canvas, mouth, outline, 3.5f);
    }

    /// <summary>A stubby fist (or nub) at a hand point, shaded in the body's colour.</summary>
    public static void Fist(SKCanvas canvas, SKPoint at, SKColor color, float radius = FistRadius)
    {
        using var fist = Style.Circle(at.X, at.Y, radius);
        Style.Body(canvas, fist, color, Style.Outline - 1f);
    }

    /// <summary>Both fists.</summary>
    public static void Fists(SKCanvas canvas, SKColor color, float radius = FistRadius)
    {
        Fist(canvas, ShieldHand, color, radius);
        Fist(canvas, WeaponHand, color, radius);
    }

    /// <summary>Two little feet peeking out under the body.</summary>
    public static void Feet(SKCanvas canvas, SKColor color, float y = 140f, float spread = 21f, float width = 30f, float height = 16f)
    {
        foreach (var cx in (ReadOnlySpan<float>)[80f - spread, 80f + spread])
        {
            using var foot = Style.Oval(cx - width / 2f, y, width, height);
            Style.Body(canvas, foot, color, Style.Outline - 1f, gloss: false);
        }
    }

    /// <summary>A rounded shape with its own corner radii: top corners round like a head, bottom corners like a belly.</summary>
    public static SKPath Egg(float left, float top, float right, float bottom, float topRadius, float bottomRadius)
    {
        var rect = new SKRect(left, top, right, bottom);
        using var round = new SKRoundRect();
        round.SetRectRadii(rect, [new SKPoint(topRadius, topRadius), new SKPoint(topRadius, topRadius), new SKPoint(bottomRadius, bottomRadius), new SKPoint(bottomRadius, bottomRadius)]);
        var path = new SKPath();
        path.AddRoundRect(round);
        return path;
    }

    /// <summary>A soft lighter patch (a belly, a muzzle) clipped inside a body.</summary>
    public static void Patch(SKCanvas canvas, SKPath body, SKPath patch, SKColor color)
    {
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        Style.Fill(canvas, patch, color);
        canvas.Restore();
    }
}
