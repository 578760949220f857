/*
 * Paints the energy shots as layered vector art, one method per shot. Each method takes a canvas
 * and the sprite's centre, and treats 0 as the top and cy * 2 as the bottom, so lengths follow the
 * sprite's height while widths stay fixed. Layers go down from back to front, mostly a glow or
 * trail, then the body, then a bright core or sparkles. The common shapes come from
 * ProjectileParts and CannonParts, and the private Star and Wisp add the rest. Nothing is kept
 * between calls.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>Shots 13–24, fired by the energy cannons: fire, lightning, light, plasma and stars.</summary>
internal static class ProjectileCharged
{
    /// <summary>
    /// The head's centre sits at cy - 14 and the flame is cy + 10 long, so its lowest tongue ends
    /// at cy * 2 - 4, four units above the bottom. Change one offset and the other must follow, or
    /// the tip leaves the sprite.
    /// </summary>
    public static void Fireball(SKCanvas canvas, float cx, float cy) =>
        ProjectileParts.Fireball(canvas, cx, cy - 14f, 19f, cy + 10f, Style.Hex("#F5452E"), Style.Hex("#FF9A2A"), Style.Hex("#FFF0A0"));

    public static void BlueFireball(SKCanvas canvas, float cx, float cy) =>
        ProjectileParts.Fireball(canvas, cx, cy - 14f, 19f, cy + 10f, Style.Hex("#3A7BFF"), Style.Hex("#4FD2FF"), Style.Hex("#F2FDFF"));

    public static void Lightning(SKCanvas canvas, float cx, float cy)
    {
        var yellow = Style.Hex("#FFD93D");
        ProjectileParts.Glow(canvas, cx, cy, cy, yellow, 150);
        using var bolt = ProjectileParts.Bolt(cx, 2f, cy * 2f - 2f, 36f);
        Style.Body(canvas, bolt, yellow, ProjectileParts.Outline, gloss: false);
        // The core repeats the zigzag at 16 wide against 36 and starts and ends well short of the
        // bolt's tips, so yellow stays visible around it.
        using var core = ProjectileParts.Bolt(cx, 12f, cy * 2f - 14f, 16f);
        Style.Fill(canvas, core, Style.Hex("#FFFBE0"));
    }

    public static void BallLightning(SKCanvas canvas, float cx, float cy)
    {
        var cyan = Style.Hex("#38DDFF");
        for (var i = 0; i < 6; i++)
        {
            // Six arcs stand 60 degrees apart, turned by 15: 15, 75, 135 and on to 315. They start
            // at radius 12, inside the orb of radius 15 painted afterwards, which hides their
            // inner ends.
            var a = (i * 60f + 15f) * MathF.PI / 180f;
            CannonParts.Zap(canvas, new SKPoint(cx + 12f * MathF.Cos(a), cy + 12f * MathF.Sin(a)),
                new SKPoint(cx + 28f * MathF.Cos(a), cy + 28f * MathF.Sin(a)), 3, 4f, cyan, 160 + i, 2.5f);
        }
        ProjectileParts.Orb(canvas, cx, cy, 15f, cyan);
    }

    public static void ChainLightning(SKCanvas canvas, float cx, float cy)
    {
        var violet = Style.Hex("#B07AFF");
        ProjectileParts.Glow(canvas, cx, cy, cy, violet, 140);
        // Both side arcs go down before the main bolt, so the bolt lies over them where they
        // cross.
        CannonParts.Zap(canvas, new SKPoint(cx - 4f, 10f), new SKPoint(cx - 18f, cy * 2f - 4f), 5, 6f, violet, 171, 2.5f);
        CannonParts.Zap(canvas, new SKPoint(cx + 4f, 10f), new SKPoint(cx + 18f, cy * 2f - 6f), 5, 6f, violet, 172, 2.5f);
        using var bolt = ProjectileParts.Bolt(cx, 2f, cy * 2f - 4f, 32f);
        Style.Body(canvas, bolt, violet, ProjectileParts.Outline, gloss: false);
        using var core = ProjectileParts.Bolt(cx, 12f, cy * 2f - 16f, 14f);
        Style.Fill(canvas, core, Style.Hex("#F4ECFF"));
    }

    public static void LaserBeam(SKCanvas canvas, float cx, float cy) =>
        ProjectileParts.Beam(canvas, cx, 2f, cy * 2f - 2f, 7f, Style.Hex("#2FE070"));

    public static void TwinBeam(SKCanvas canvas, float cx, float cy)
    {
        var magenta = Style.Hex("#E040FF");
        ProjectileParts.Beam(canvas, cx - 10f, 8f, cy * 2f - 2f, 6f, magenta);
        ProjectileParts.Beam(canvas, cx + 10f, 8f, cy * 2f - 2f, 6f, magenta);
        // The ring spans cx - 20 to cx + 20, wide enough to cross both beams, and is stroked after
        // them so that it seems to bind them together.
        using var ring = Style.Oval(cx - 20f, 18f, 40f, 12f);
        Style.Stroke(canvas, ring, Style.Hex("#FFB52E"), 3.5f);
        // Glow cuts its radius to the room left in the clip: with the clip's top at 0, a centre at
        // y 8 leaves at most 8 of the 14 asked for.
        ProjectileParts.Glow(canvas, cx, 8f, 14f, SKColors.White, 220);
    }

    public static void PlasmaOrb(SKCanvas canvas, float cx, float cy)
    {
        var magenta = Style.Hex("#EC3FD4");
        ProjectileParts.Trail(canvas, cx, cy - 8f, cy * 2f, 17f, magenta, 180);
        // The wisps come before the orb because they start inside its radius of 17, and the orb
        // has to cover their roots.
        Wisp(canvas, cx, cy - 8f, -1f, magenta);
        Wisp(canvas, cx, cy - 8f, 1f, magenta);
        ProjectileParts.Orb(canvas, cx, cy - 8f, 17f, magenta);
    }

    public static void PlasmaWave(SKCanvas canvas, float cx, float cy)
    {
        var teal = Style.Hex("#26E2D6");
        ProjectileParts.Glow(canvas, cx, cy, cy, teal, 150);
        using var crescent = new SKPath();
        crescent.MoveTo(cx - 30f, cy + 14f);
        // A quadratic curve reaches only halfway to its control point. The upper edge therefore
        // peaks at cy - 16 and the lower one at cy, which makes the crescent 16 thick in the
        // middle and pointed at both ends.
        crescent.QuadTo(cx, cy - 46f, cx + 30f, cy + 14f);
        crescent.QuadTo(cx, cy - 14f, cx - 30f, cy + 14f);
        crescent.Close();
        Style.Body(canvas, crescent, teal, ProjectileParts.Outline, gloss: false);
        using var inner = new SKPath();
        inner.MoveTo(cx - 20f, cy + 4f);
        inner.QuadTo(cx, cy - 32f, cx + 20f, cy + 4f);
        inner.QuadTo(cx, cy - 18f, cx - 20f, cy + 4f);
        inner.Close();
        Style.Fill(canvas, inner, Style.Hex("#E8FFFC"));
        ProjectileParts.Orb(canvas, cx, cy + 6f, 8f, Style.Hex("#A2EC2E"));
    }

    public static void GoldStar(SKCanvas canvas, float cx, float cy)
    {
        var gold = CannonParts.Gold;
        ProjectileParts.Trail(canvas, cx, cy - 4f, cy * 2f, 14f, gold, 170);
        ProjectileParts.Twinkle(canvas, cx - 10f, cy * 2f - 12f, 4f, gold);
        ProjectileParts.Twinkle(canvas, cx + 9f, cy * 2f - 6f, 3f, gold);
        Star(canvas, cx, cy - 8f, 24f, gold);
    }

    public static void Comet(SKCanvas canvas, float cx, float cy)
    {
        var violet = Style.Hex("#8A63FF");
        ProjectileParts.Trail(canvas, cx, cy - 10f, cy * 2f, 22f, violet, 200);
        // The pale inner tail is narrower and ends 10 units sooner, so violet shows along its
        // sides and at the tip.
        ProjectileParts.Trail(canvas, cx, cy - 10f, cy * 2f - 10f, 12f, Style.Hex("#7FD8FF"), 220);
        ProjectileParts.Twinkle(canvas, cx - 14f, cy + 18f, 4f, Style.Hex("#7FD8FF"));
        ProjectileParts.Twinkle(canvas, cx + 12f, cy + 28f, 3.5f, violet);
        ProjectileParts.Orb(canvas, cx, cy - 14f, 14f, Style.Hex("#7FD8FF"));
        CannonParts.Sparkle(canvas, cx, cy - 14f, 14f, SKColors.White);
    }

    public static void Nova(SKCanvas canvas, float cx, float cy)
    {
        SKColor[] rainbow = [Style.Hex("#FF5C7A"), Style.Hex("#FFC83A"), Style.Hex("#6BF28A"), Style.Hex("#3FC8FF"), Style.Hex("#A46BFF")];
        for (var i = 0; i < rainbow.Length; i++)
        {
            // The 2 is the middle index of five colours, giving offsets of -14, -7, 0, 7 and 14.
            // Another number of colours needs another middle, here and in the tail length below,
            // or the fan drifts off centre.
            var x = cx + (i - 2) * 7f;
            // Outer tails stop 16 units short, the next pair 8 and the middle one runs to the
            // bottom, so the fan ends in a point.
            ProjectileParts.Trail(canvas, x, cy, cy * 2f - MathF.Abs(i - 2) * 8f, 6f, rainbow[i], 210);
        }
        ProjectileParts.Glow(canvas, cx, cy - 8f, 38f, SKColors.White, 200);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5f };
        // The first colour is repeated at the end so that the sweep closes on itself without a
        // hard seam.
        ring.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy - 8f), [.. rainbow, rainbow[0]]);
        canvas.DrawCircle(cx, cy - 8f, 26f, ring);
        Star(canvas, cx, cy - 8f, 22f, Style.Hex("#FFF4C2"));
        CannonParts.Sparkle(canvas, cx - 28f, cy - 28f, 7f, SKColors.White);
        CannonParts.Sparkle(canvas, cx + 27f, cy + 8f, 6f, SKColors.White);
    }

    /// <summary>A fat five-pointed star with a lit face.</summary>
    private static void Star(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        ProjectileParts.Glow(canvas, cx, cy, r * 1.8f, color, 170);
        using var star = Style.Star(cx, cy, r, r * 0.5f, 5);
        using var rounded = new SKPath();
        // The corner effect rounds the star's points by rewriting its path into a new one. Fill
        // and outline both use that result, so they keep the same rounded edge.
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4f) }) corner.GetFillPath(star, rounded);
        Style.Body(canvas, rounded, color, ProjectileParts.Outline);
        // The face reaches r * 0.45 + 1 from the centre, and the star's notches lie at r * 0.5. At
        // r = 24 that is 11.8 against 12; below r = 20 the face would poke past the notches.
        using var face = Style.Star(cx, cy + 1f, r * 0.45f, r * 0.24f, 5);
        Style.Fill(canvas, face, Style.Shade(color, 0.5f));
    }

    /// <summary>A curl of plasma peeling off one side of the orb.</summary>
    private static void Wisp(SKCanvas canvas, float cx, float cy, float side, SKColor color)
    {
        using var wisp = new SKPath();
        // The side is -1 or 1 and mirrors the curl. At 14 across and 6 down it starts about 15
        // from the centre, inside the orb of 17, then bulges to about 19 before curling back.
        wisp.MoveTo(cx + side * 14f, cy + 6f);
        wisp.QuadTo(cx + side * 26f, cy + 20f, cx + side * 10f, cy + 34f);
        Style.Stroke(canvas, wisp, Style.Shade(color, 0.35f), 4f);
    }
}
