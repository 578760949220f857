/*
 * Paints the lava golem's seven parts and holds the rig that joins them. Design pairs each part's
 * size and joint with a drawing method, which runs when the design is added to a sprite book.
 * Drawing methods work in pixels with the origin at the part's joint and y pointing down, while
 * the rig uses world units with y up, at about 160 pixels to the unit (96 px is 0.6). A joint
 * moved in one must be moved in the other. Within a part, shapes are painted back to front, so the
 * order of calls decides what covers what.
 */
using SkiaSharp;
using static Bulwark.AssetGen.Art.BossPaint;

namespace Bulwark.AssetGen.Art;

/// <summary>Boss 3, the lava golem: a hulk of dark basalt split by glowing cracks, a molten heart, a crown of flame and an obsidian hammer.</summary>
internal static class BossGolem
{
    /// <summary>
    /// Base tone of all the rock; plates, boulders and back limbs are shades of it, so changing it
    /// recolours them together.
    /// </summary>
    private static readonly SKColor Basalt = Style.Hex("#5A5262");
    private static readonly SKColor Lava = Style.Hex("#FF7A1E");
    /// <summary>
    /// The hottest tone, laid over Lava in the cracks, flames and mouth.
    /// </summary>
    private static readonly SKColor Molten = Style.Hex("#FFD84A");
    private static readonly SKColor Flame = Style.Hex("#FF5A1E");
    private static readonly SKColor Obsidian = Style.Hex("#3A3450");
    private static readonly SKColor Brass = Style.Hex("#E0A23C");

    // Joints in pixels: hips 96 px up, legs 48 px out, shoulders 115 px out and 120 px up from the
    // hips, neck 138 px up, fist 99 px down the arm.
    public static BossDesign Design { get; } = new(3,
        new BossRig(HipY: 0.6, LegX: 0.3, ShoulderX: 0.72, ShoulderY: 0.75, NeckY: 0.86, GripDown: 0.62, ArmRest: 14, WeaponRest: -32) { Bob = 0.05, Sway = 3, Lift = 0.07, ArmSwing = 7 },
        [
            new("body", 280, 215, 140, 180, Body),
            new("head", 150, 150, 75, 122, Head),
            new("arm_back", 120, 165, 60, 32, c => Arm(c, back: true)),
            new("arm_front", 120, 165, 60, 32, c => Arm(c, back: false)),
            new("leg_back", 96, 110, 48, 12, c => Leg(c, back: true)),
            new("leg_front", 96, 110, 48, 12, c => Leg(c, back: false)),
            new("weapon", 150, 300, 75, 250, Hammer),
        ]);

    /// <summary>A massive rock torso, cracked with lava, a molten heart in the chest and boulders on the shoulders; hips at the origin.</summary>
    private static void Body(SKCanvas canvas)
    {
        // Smooth treats these points as curve controls, so corners are pulled in: the top point at
        // y -168 gives a curve that peaks at -166.
        using var torso = BossPaint.Smooth(
            new SKPoint(-90f, -160f), new SKPoint(0f, -168f), new SKPoint(90f, -160f), new SKPoint(132f, -118f), new SKPoint(118f, -60f),
            new SKPoint(80f, -6f), new SKPoint(60f, 30f), new SKPoint(-60f, 30f), new SKPoint(-80f, -6f), new SKPoint(-118f, -60f), new SKPoint(-132f, -118f));
        Style.Body(canvas, torso, Basalt);
        // The clip keeps the cracks inside the torso. The one starting at (58, 28) begins outside
        // the outline, because Smooth rounds off the corner at (60, 30).
        canvas.Save();
        canvas.ClipPath(torso, antialias: true);
        Cracks(canvas, 7f, [(-110f, -120f), (-80f, -104f), (-72f, -76f), (-96f, -50f)], [(110f, -110f), (84f, -96f), (86f, -64f)], [(-40f, -10f), (-20f, -26f), (6f, -22f), (30f, -40f)], [(-60f, 26f), (-44f, 8f)], [(58f, 28f), (40f, 6f)]);
        // Painted after the cracks, so it hides the parts of them that run beneath it.
        using (var plate = BossPaint.Smooth(new SKPoint(-40f, -30f), new SKPoint(40f, -30f), new SKPoint(60f, 10f), new SKPoint(0f, 30f), new SKPoint(-60f, 10f)))
        {
            Style.Body(canvas, plate, Style.Shade(Basalt, -0.12f), 4f, gloss: false);
        }
        // The clip must end here, or the shoulder boulders, which overhang the torso, would be cut
        // at its outline.
        canvas.Restore();
        Heart(canvas, 0f, -96f);
        // Multiplying x by side mirrors one set of points onto both shoulders. The cast gives the
        // bracketed list a type to loop over.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var boulder = BossPaint.Smooth(new SKPoint(side * 60f, -170f), new SKPoint(side * 104f, -178f), new SKPoint(side * 132f, -146f), new SKPoint(side * 112f, -126f), new SKPoint(side * 70f, -134f));
            Style.Body(canvas, boulder, Style.Shade(Basalt, 0.1f));
        }
    }

    /// <summary>A molten heart ringed by rock, blazing.</summary>
    private static void Heart(SKCanvas canvas, float cx, float cy)
    {
        // Goes down first, so the rock ring covers its middle and leaves a halo about 22 px wide
        // around the ring.
        Glow(canvas, cx, cy, 56f, Lava, 170);
        using var ring = Style.Star(cx, cy, 34f, 28f, 7);
        Style.Body(canvas, ring, Style.Shade(Basalt, -0.2f), 4f, gloss: false);
        // Radius 24 is less than the ring's 34 and 28, so a rim of rock stays visible around the
        // core.
        using var core = Style.Circle(cx, cy, 24f);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // The centre sits up and to the left, giving an off-centre hot spot. Molten is reached
            // at 0.35 × 26, about 9 px. The far edge of the core is about 31 px away, beyond the
            // radius of 26, and Clamp keeps it Lava.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 4f, cy - 6f), 26f, [SKColors.White, Molten, Lava], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(core, paint);
        }
        Style.Stroke(canvas, core, Style.Shade(Lava, -0.45f), 4f);
    }

    /// <summary>A blocky rock head with furious glowing eyes and a molten jaw, under a crown of flames; neck at the origin.</summary>
    private static void Head(SKCanvas canvas)
    {
        // Drawn before the head so that the skull hides the feet of the flames. The tallest tip
        // reaches y -120, just inside the 122 px this sprite has above its joint.
        Flames(canvas, 0f, -62f, 52f, 58f);
        using var head = BossPaint.Smooth(new SKPoint(-40f, -84f), new SKPoint(40f, -84f), new SKPoint(58f, -56f), new SKPoint(54f, 0f), new SKPoint(30f, 22f), new SKPoint(-30f, 22f), new SKPoint(-54f, 0f), new SKPoint(-58f, -56f));
        Style.Body(canvas, head, Basalt);
        canvas.Save();
        // One crack starts at y -86, above the skull's top at -84, and is trimmed here.
        canvas.ClipPath(head, antialias: true);
        Cracks(canvas, 5f, [(-50f, -30f), (-34f, -24f)], [(20f, -86f), (12f, -70f), (22f, -62f)]);
        canvas.Restore();
        using var brow = BossPaint.Smooth(new SKPoint(-54f, -62f), new SKPoint(0f, -48f), new SKPoint(54f, -62f), new SKPoint(50f, -42f), new SKPoint(0f, -30f), new SKPoint(-50f, -42f));
        Style.Body(canvas, brow, Style.Shade(Basalt, 0.12f), 4f, gloss: false);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The radius equals the distance to the middle, so both glows fade out at x 0 and the
            // second does not wash over the first eye.
            Glow(canvas, side * 22f, -30f, 22f, Lava, 200);
            using var eye = Style.Polygon(new SKPoint(side * 8f, -32f), new SKPoint(side * 36f, -38f), new SKPoint(side * 30f, -24f), new SKPoint(side * 12f, -22f));
            Style.Fill(canvas, eye, Molten);
            Style.Stroke(canvas, eye, Style.Shade(Lava, -0.3f), 2.5f);
        }
        using var mouth = Style.Polygon(new SKPoint(-28f, -4f), new SKPoint(-14f, 2f), new SKPoint(-6f, -6f), new SKPoint(6f, 2f), new SKPoint(16f, -6f), new SKPoint(28f, -4f), new SKPoint(20f, 10f), new SKPoint(-20f, 10f));
        Glow(canvas, 0f, 2f, 30f, Lava, 160);
        Style.Fill(canvas, mouth, Lava);
        using var inner = Style.Polygon(new SKPoint(-18f, 2f), new SKPoint(18f, 2f), new SKPoint(12f, 7f), new SKPoint(-12f, 7f));
        Style.Fill(canvas, inner, Molten);
        // Outlined last because the inner fill touches the mouth's upper edge at y 2 and would
        // otherwise cover part of the line.
        Style.Stroke(canvas, mouth, Ink(Basalt), 3.5f);
    }

    /// <summary>A crown of flickering flame tongues rising from behind a line.</summary>
    private static void Flames(SKCanvas canvas, float cx, float baseY, float halfWidth, float height)
    {
        (float X, float H, float W)[] tongues = [(-0.8f, 0.55f, 0.3f), (-0.4f, 0.85f, 0.34f), (0f, 1f, 0.38f), (0.4f, 0.8f, 0.34f), (0.8f, 0.5f, 0.3f)];
        // Colour is the outer loop, so all five tongues of one colour are down before the next,
        // hotter and smaller layer. Neighbours overlap; with the loops swapped, a wide Flame
        // tongue would cover the bright core beside it.
        foreach (var (color, grow) in (ReadOnlySpan<(SKColor, float)>)[(Flame, 1f), (Lava, 0.78f), (Molten, 0.5f)])
        {
            // x and w are fractions of halfWidth, and h is a fraction of height.
            foreach (var (x, h, w) in tongues)
            {
                // Outer tongues are spread a little further: at x 0.8 with halfWidth 52 this is
                // 41.6 + 6.4 = 48.
                var tipX = cx + x * halfWidth + x * 8f;
                var bottom = baseY + 20f;
                // The last term makes up for the base lying 20 px below baseY. With baseY -62,
                // height 58 and both h and grow 1, bottom is -42 and top is -120, exactly height
                // above baseY.
                var top = bottom - height * h * grow - 20f * grow;
                var half = halfWidth * w * grow;
                using var tongue = new SKPath();
                tongue.MoveTo(tipX - half, bottom);
                // Climbs the left side to the tip, and the next curve comes down the right. The x
                // * 6 term leans the tip outwards and leaves the middle tongue upright.
                tongue.CubicTo(tipX - half * 1.2f, bottom - (bottom - top) * 0.5f, tipX - half * 0.2f, top + (bottom - top) * 0.3f, tipX + x * 6f, top);
                tongue.CubicTo(tipX + half * 0.4f, top + (bottom - top) * 0.35f, tipX + half * 1.2f, bottom - (bottom - top) * 0.45f, tipX + half, bottom);
                tongue.Close();
                Style.Fill(canvas, tongue, color);
            }
        }
    }

    /// <summary>A boulder arm from the shoulder (origin) to a huge rock fist 99 px down, veined with lava.</summary>
    private static void Arm(SKCanvas canvas, bool back)
    {
        var rock = back ? Style.Shade(Basalt, -0.12f) : Basalt;
        // Mirrors about the joint, since the origin lies there. It must come before any drawing
        // and holds for the rest of the method.
        if (back) canvas.Scale(-1f, 1f);
        using var upper = BossPaint.Smooth(new SKPoint(-26f, 0f), new SKPoint(26f, 0f), new SKPoint(30f, 40f), new SKPoint(20f, 64f), new SKPoint(-20f, 64f), new SKPoint(-30f, 40f));
        Style.Body(canvas, upper, Style.Shade(rock, -0.08f));
        // Starts at y 54 while the upper arm ends at 64, so the overlap leaves no gap at the
        // elbow.
        using var fore = BossPaint.Smooth(new SKPoint(-30f, 54f), new SKPoint(30f, 54f), new SKPoint(38f, 84f), new SKPoint(26f, 100f), new SKPoint(-26f, 100f), new SKPoint(-38f, 84f));
        Style.Body(canvas, fore, rock);
        using var bracer = Style.RoundRect(-32f, 66f, 64f, 14f, 6f);
        Style.Body(canvas, bracer, Brass, 4f, gloss: false);
        // Reaches y 130, and the sprite has 133 px below the joint, so a longer fist needs a
        // taller sprite in Design.
        using var fist = BossPaint.Smooth(new SKPoint(-34f, 86f), new SKPoint(0f, 80f), new SKPoint(34f, 86f), new SKPoint(40f, 110f), new SKPoint(28f, 130f), new SKPoint(-28f, 130f), new SKPoint(-40f, 110f));
        Style.Body(canvas, fist, Style.Shade(rock, 0.06f));
        canvas.Save();
        canvas.ClipPath(fist, antialias: true);
        Cracks(canvas, 4f, [(-14f, 84f), (-10f, 104f), (-18f, 128f)], [(16f, 96f), (10f, 126f)]);
        canvas.Restore();
        // Painted last to cap the top of the arm. Its top at y -32 uses all the height above the
        // joint, and the outline spills into the sprite's margin.
        using var shoulder = BossPaint.Smooth(new SKPoint(-44f, -6f), new SKPoint(-20f, -32f), new SKPoint(26f, -32f), new SKPoint(50f, -8f), new SKPoint(40f, 22f), new SKPoint(-36f, 22f));
        Style.Body(canvas, shoulder, Style.Shade(rock, 0.1f));
        canvas.Save();
        canvas.ClipPath(shoulder, antialias: true);
        Cracks(canvas, 4.5f, [(-30f, 10f), (-6f, -6f), (20f, 2f), (36f, -14f)]);
        canvas.Restore();
    }

    /// <summary>A stone pillar of a leg from the hip (origin), a glowing knee crack and a broad flat foot.</summary>
    private static void Leg(SKCanvas canvas, bool back)
    {
        var rock = back ? Style.Shade(Basalt, -0.12f) : Basalt;
        if (back) canvas.Scale(-1f, 1f);
        using var leg = BossPaint.Smooth(new SKPoint(-34f, -12f), new SKPoint(34f, -12f), new SKPoint(36f, 40f), new SKPoint(30f, 80f), new SKPoint(-30f, 80f), new SKPoint(-36f, 40f));
        Style.Body(canvas, leg, rock);
        canvas.Save();
        canvas.ClipPath(leg, antialias: true);
        // Runs from edge to edge, so the clip trims its wide glow at the sides of the leg.
        Cracks(canvas, 5f, [(-36f, 44f), (-10f, 36f), (6f, 48f), (36f, 40f)]);
        canvas.Restore();
        // The sole's curve bottoms out at about y 96.5, matching the 96 px hip height in the rig,
        // so the foot meets the ground. Change both together.
        using var foot = BossPaint.Smooth(new SKPoint(-38f, 68f), new SKPoint(38f, 68f), new SKPoint(46f, 92f), new SKPoint(0f, 98f), new SKPoint(-46f, 92f));
        Style.Body(canvas, foot, Style.Shade(rock, 0.08f), gloss: false);
    }

    /// <summary>An obsidian war hammer gripped at the origin: a brass-banded haft and a great head glowing at its seams.</summary>
    private static void Hammer(SKCanvas canvas)
    {
        // Runs from y -160 to 45 around the grip. Its top 16 px lie under the hammer head, which
        // is painted later.
        using var haft = Style.RoundRect(-10f, -160f, 20f, 205f, 9f);
        Style.Body(canvas, haft, Style.Shade(Obsidian, 0.15f));
        foreach (var y in (ReadOnlySpan<float>)[-120f, -60f, 30f])
        {
            // The y values are band centres, and each band stands out 3 px on either side of the
            // 20 px haft.
            using var band = Style.RoundRect(-13f, y - 6f, 26f, 12f, 5f);
            Style.Body(canvas, band, Brass, 3.5f, gloss: false);
        }
        // Reaches up to y -256, 6 px past the sprite's nominal top at -250 but within the 10 px
        // margin.
        Glow(canvas, 0f, -180f, 76f, Lava, 90);
        using var head = BossPaint.Smooth(new SKPoint(-70f, -208f), new SKPoint(0f, -214f), new SKPoint(70f, -208f), new SKPoint(72f, -150f), new SKPoint(0f, -144f), new SKPoint(-72f, -150f));
        Style.Body(canvas, head, Obsidian);
        canvas.Save();
        canvas.ClipPath(head, antialias: true);
        Cracks(canvas, 5f, [(-72f, -182f), (-46f, -176f), (-30f, -190f)], [(72f, -170f), (48f, -178f), (34f, -164f)]);
        canvas.Restore();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Only the centre is mirrored; the 8 px half width is taken off afterwards, giving -72
            // to -56 and 56 to 72.
            using var face = Style.RoundRect(side * 64f - 8f, -206f, 16f, 58f, 6f);
            Style.Body(canvas, face, Brass, 4f, gloss: false);
        }
        // Lies over the finished head but under the rune, so the star keeps its crisp edge.
        Glow(canvas, 0f, -178f, 20f, Molten, 200);
        using var rune = Style.Star(0f, -178f, 13f, 5f, 4);
        Style.Fill(canvas, rune, Molten);
    }

    /// <summary>Glowing lava cracks along polylines: a wide orange glow with a bright yellow core.</summary>
    private static void Cracks(SKCanvas canvas, float width, params (float X, float Y)[][] lines)
    {
        using var path = new SKPath();
        foreach (var line in lines)
        {
            // Starts a separate contour, so one path holds all the cracks without lines joining
            // them. Each polyline needs at least one point.
            path.MoveTo(line[0].X, line[0].Y);
            foreach (var (x, y) in line.Skip(1)) path.LineTo(x, y);
        }
        // Strokes go from widest to narrowest so each leaves the one below showing at its sides: a
        // width of 7 gives 16.8, 7 and 2.8.
        Style.Stroke(canvas, path, Lava.WithAlpha(120), width * 2.4f);
        Style.Stroke(canvas, path, Lava, width);
        Style.Stroke(canvas, path, Molten, width * 0.4f);
    }
}
