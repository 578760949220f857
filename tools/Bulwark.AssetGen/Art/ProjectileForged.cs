/*
 * Paints the solid shots: balls, shells, an arrow, a rocket, a bomb and crystals. Each public
 * method draws one sprite around the centre it is given, with 0 as the top and cy * 2 as the
 * bottom. Trails and fins go down first because the body painted over them hides their blunt upper
 * ends and roots, and bands, caps and glints come last. Noses are often placed at fixed distances
 * from the top while tails are measured from cy, so a taller sprite stretches the body between
 * them. Crystal and Teardrop supply the shapes that ProjectileParts lacks, and three colours are
 * shared as read-only fields.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>Shots 1–12, fired by the workshop cannons: balls, shells, bolts, bombs and crystals.</summary>
internal static class ProjectileForged
{
    private static readonly SKColor Smoke = Style.Hex("#E8E4DC");
    private static readonly SKColor Spark = Style.Hex("#FFD45A");
    private static readonly SKColor Brass = Style.Hex("#E2B44C");

    public static void StoneBall(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy - 6f, cy * 2f - 2f, 12f, Smoke, 150);
        // The trail starts flat and at full strength at the ball's centre line, 12 to each side.
        // The ball of radius 15 must come after it to cover that edge.
        ProjectileParts.Ball(canvas, cx, cy - 6f, 15f, Style.Hex("#9DA3AC"));
        using var chip = new SKPaint { IsAntialias = true, Color = Style.Hex("#6E747E") };
        // The chips sit right of and below the centre, clear of the white glint that Ball puts at
        // the upper left.
        canvas.DrawCircle(cx + 5f, cy - 1f, 2.5f, chip);
        canvas.DrawCircle(cx - 4f, cy + 2f, 1.8f, chip);
        canvas.DrawCircle(cx + 7f, cy - 10f, 1.5f, chip);
    }

    public static void IronBall(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy - 6f, cy * 2f - 2f, 14f, Style.Hex("#FF9A3C"), 170);
        // The spark trail is narrower and ends 12 units before the orange one, leaving a hot
        // middle inside a cooler rim.
        ProjectileParts.Trail(canvas, cx, cy - 6f, cy * 2f - 14f, 8f, Spark, 220);
        ProjectileParts.Ball(canvas, cx, cy - 8f, 17f, Style.Hex("#4C5466"));
    }

    public static void SteelShell(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy + 16f, cy * 2f - 1f, 9f, Smoke, 170);
        using var shell = ProjectileParts.Shell(cx, 4f, cy + 18f, 11f);
        CannonParts.Cylinder(canvas, shell, Style.Hex("#C3CAD6"), ProjectileParts.Outline);
        // The casing is as wide as the shell, 22, and ends at the same cy + 18, so the two must be
        // changed together.
        using var casing = Style.RoundRect(cx - 11f, cy + 6f, 22f, 12f, 3f);
        CannonParts.Cylinder(canvas, casing, Brass, 3f);
    }

    /// <summary>
    /// An arrow, not lightning: it shares only its name with ProjectileParts.Bolt. Shaft, vanes and
    /// head are painted in that order, so each joint is covered by the later piece.
    /// </summary>
    public static void Bolt(SKCanvas canvas, float cx, float cy)
    {
        var bottom = cy * 2f;
        // The shaft runs from 18 to bottom - 8. Its top lies under the head, whose rear notch is
        // at 19.
        using var shaft = Style.RoundRect(cx - 3.5f, 18f, 7f, bottom - 26f, 3f);
        CannonParts.Cylinder(canvas, shaft, Style.Hex("#B98246"), 3f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Both vanes start on the centre line, and the side of -1 or 1 mirrors the outer
            // corners. Together they cover the shaft where they meet.
            using var vane = Style.Polygon(new(cx, bottom - 30f), new(cx + side * 12f, bottom - 14f), new(cx + side * 12f, bottom - 3f), new(cx, bottom - 12f));
            Style.Body(canvas, vane, Style.Hex("#E8483E"), 3f, gloss: false);
        }
        using var head = Style.Polygon(new(cx, 2f), new(cx + 11f, 24f), new(cx, 19f), new(cx - 11f, 24f));
        Style.Body(canvas, head, Style.Hex("#D5DBE5"), 3.5f, gloss: false);
    }

    public static void Tracer(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy - 4f, cy * 2f, 11f, Style.Hex("#FF8A2A"), 200);
        ProjectileParts.Trail(canvas, cx, cy - 4f, cy * 2f - 12f, 5f, Style.Hex("#FFF3B0"), 255);
        // The bullet ends at cy + 2, six units below the trails' heads, so no gap opens between
        // them.
        using var bullet = ProjectileParts.Shell(cx, 3f, cy + 2f, 10f);
        CannonParts.Cylinder(canvas, bullet, Style.Hex("#FFC23A"), ProjectileParts.Outline);
    }

    public static void Rocket(SKCanvas canvas, float cx, float cy)
    {
        var tail = cy + 18f;
        // The length is worked back from the bottom: starting at tail + 3, the flame's tip lands
        // at cy * 2 - 3 whatever the sprite's height.
        ProjectileParts.Fireball(canvas, cx, tail + 3f, 7f, cy * 2f - tail - 6f, Style.Hex("#FF6A2A"), Style.Hex("#FFB53A"), Style.Hex("#FFF2B0"));
        ProjectileParts.Fins(canvas, cx, tail, 9f, 12f, Style.Hex("#F2F4F8"));
        // The body runs from 18 to tail + 4. It covers the top of the flame and the fin roots,
        // which stand at 9 * 0.8 = 7.2, inside its half width of 9.
        using var body = Style.RoundRect(cx - 9f, 18f, 18f, tail - 14f, 6f);
        CannonParts.Cylinder(canvas, body, Style.Hex("#E8413A"), ProjectileParts.Outline);
        // The nose ends at 24, six units below the body's top, and is painted later to hide that
        // joint.
        using var nose = ProjectileParts.Shell(cx, 3f, 24f, 9f);
        CannonParts.Cylinder(canvas, nose, Style.Hex("#F2F4F8"), ProjectileParts.Outline);
        using var window = Style.Circle(cx, 32f, 4f);
        Style.Body(canvas, window, Style.Hex("#5BC8F0"), 2.5f, gloss: false);
    }

    public static void VioletShell(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy + 6f, cy * 2f, 12f, Style.Hex("#E46BFF"), 190);
        using var shell = ProjectileParts.Shell(cx, 4f, cy + 10f, 12f);
        CannonParts.Cylinder(canvas, shell, Style.Hex("#8E4FD8"), ProjectileParts.Outline);
        // The glow goes over the shell so that it lights the metal, and the band follows so that
        // it stays crisp.
        ProjectileParts.Glow(canvas, cx, cy - 4f, 18f, Style.Hex("#FF7AE0"), 200);
        using var band = Style.RoundRect(cx - 12f, cy - 8f, 24f, 7f, 3f);
        Style.Fill(canvas, band, Style.Hex("#FFB8F2"));
    }

    public static void Bomb(SKCanvas canvas, float cx, float cy)
    {
        // Everything hangs from the ball's centre, so the whole bomb can be moved by changing this
        // value alone.
        var y = cy - 6f;
        using var fuse = new SKPath();
        fuse.MoveTo(cx, y + 18f);
        fuse.QuadTo(cx + 9f, y + 23f, cx + 5f, y + 29f);
        Style.Stroke(canvas, fuse, Style.Hex("#6B4A2A"), 4f);
        CannonParts.Sparkle(canvas, cx + 5f, y + 29f, 6.5f, Spark);
        ProjectileParts.Ball(canvas, cx, y, 19f, Style.Hex("#3A3E4C"));
        // The cap spans y + 14 to y + 21, across the ball's edge at y + 19, and hides where the
        // fuse goes in.
        using var cap = Style.RoundRect(cx - 7f, y + 14f, 14f, 7f, 2.5f);
        CannonParts.Cylinder(canvas, cap, Brass, 2.5f);
    }

    public static void FinnedShell(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy + 18f, cy * 2f, 9f, Smoke, 160);
        // Fins puts the roots at half * 0.8 = 4.8, just inside the tail of the body painted next,
        // which is 14 * 0.35 = 4.9 to each side at its narrowest.
        ProjectileParts.Fins(canvas, cx, cy + 18f, 6f, 12f, Style.Hex("#5F7030"));
        using var body = Teardrop(cx, 3f, cy + 24f, 14f);
        CannonParts.Cylinder(canvas, body, Style.Hex("#8AA044"), ProjectileParts.Outline);
        using var band = Style.RoundRect(cx - 12f, cy - 2f, 24f, 6f, 3f);
        Style.Fill(canvas, band, Brass);
    }

    public static void BlackShell(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy + 18f, cy * 2f, 12f, Style.Hex("#FF6A3A"), 190);
        ProjectileParts.Fins(canvas, cx, cy + 20f, 7f, 13f, Brass);
        using var body = Teardrop(cx, 4f, cy + 26f, 16f);
        CannonParts.Cylinder(canvas, body, Style.Hex("#40404E"), ProjectileParts.Outline);
        foreach (var y in new[] { cy - 4f, cy + 6f })
        {
            using var band = Style.RoundRect(cx - 14f, y, 28f, 5f, 2.5f);
            Style.Fill(canvas, band, Brass);
        }
        // Painted last, so it tints the nose. Its radius equals its distance from the top, and a
        // larger one would be cut down by Glow.
        ProjectileParts.Glow(canvas, cx, 14f, 14f, Style.Hex("#FF4A2A"), 230);
    }

    public static void IceShard(SKCanvas canvas, float cx, float cy)
    {
        ProjectileParts.Trail(canvas, cx, cy + 10f, cy * 2f, 10f, Style.Hex("#9BEFFF"), 190);
        ProjectileParts.Twinkle(canvas, cx - 8f, cy * 2f - 12f, 4f, Style.Hex("#9BEFFF"));
        ProjectileParts.Twinkle(canvas, cx + 7f, cy * 2f - 22f, 3f, Style.Hex("#9BEFFF"));
        Crystal(canvas, cx, 2f, cy + 18f, 12f, Style.Hex("#4CD8EC"));
    }

    public static void Amethyst(SKCanvas canvas, float cx, float cy)
    {
        var pink = Style.Hex("#E27AF0");
        ProjectileParts.Trail(canvas, cx, cy + 10f, cy * 2f, 13f, pink, 190);
        ProjectileParts.Twinkle(canvas, cx + 9f, cy * 2f - 14f, 4f, pink);
        Crystal(canvas, cx - 11f, cy - 8f, cy + 20f, 7f, Style.Hex("#8E5AE0"));
        Crystal(canvas, cx + 11f, cy - 8f, cy + 20f, 7f, Style.Hex("#8E5AE0"));
        // The middle crystal comes last, because its flanks overlap the two smaller ones at either
        // side.
        Crystal(canvas, cx, 2f, cy + 22f, 12f, Style.Hex("#B06EF2"));
    }

    /// <summary>A long pointed crystal in two facets, lit from the left.</summary>
    private static void Crystal(SKCanvas canvas, float cx, float top, float bottom, float half, SKColor color)
    {
        // The widest point lies 30 per cent of the way down, and the base is half as wide. With
        // half = 12 the shoulders stand 12 from the centre line and the base corners 6.
        var shoulder = top + (bottom - top) * 0.3f;
        using var stone = Style.Polygon(new(cx, top), new(cx + half, shoulder), new(cx + half * 0.5f, bottom), new(cx - half * 0.5f, bottom), new(cx - half, shoulder));
        using var lit = Style.Polygon(new(cx, top), new(cx, bottom), new(cx - half * 0.5f, bottom), new(cx - half, shoulder));
        ProjectileParts.Glow(canvas, cx, (top + bottom) / 2f, half * 2.4f, color, 120);
        Style.Fill(canvas, stone, Style.Shade(color, -0.12f));
        Style.Fill(canvas, lit, Style.Shade(color, 0.42f));
        // The outline follows the whole stone after both facets are filled, so their edges end
        // under one dark line.
        Style.Stroke(canvas, stone, Style.Shade(color, -0.55f), 3f);
        using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200), StrokeWidth = 2f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        canvas.DrawLine(cx - half * 0.45f, shoulder, cx - half * 0.25f, bottom - (bottom - top) * 0.2f, glint);
    }

    /// <summary>A bomb body: round nose, tapering to the tail.</summary>
    private static SKPath Teardrop(float cx, float top, float bottom, float half)
    {
        var path = new SKPath();
        path.MoveTo(cx, top);
        // The control points lie beyond half, yet the curve itself swells only to about 0.96 of
        // it: 13.5 for a half of 14. The tail ends 0.35 of half from the centre line.
        path.CubicTo(cx + half * 1.35f, top, cx + half * 1.1f, bottom - (bottom - top) * 0.35f, cx + half * 0.35f, bottom);
        path.LineTo(cx - half * 0.35f, bottom);
        path.CubicTo(cx - half * 1.1f, bottom - (bottom - top) * 0.35f, cx - half * 1.35f, top, cx, top);
        path.Close();
        return path;
    }
}
