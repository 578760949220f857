/*
 * Draws six creatures onto a SkiaSharp canvas with fixed pixel coordinates and hands the drawing
 * methods out as a list of delegates. Each method derives an ink colour from its main colour, then
 * paints back to front: parts behind the torso, the torso, its markings, the face, and the fists
 * last. Later paint covers earlier paint, so the order of calls is what hides joints and keeps
 * outlines whole. The methods share only the read-only colours and the two local helpers at the
 * end; the common face and limb shapes come from EnemyFace.
 */
using SkiaSharp;
using static Bulwark.AssetGen.Art.EnemyFace;

namespace Bulwark.AssetGen.Art;

/// <summary>The six enemy bodies, each a round creature of its own colour facing the viewer, all on the shared template.</summary>
internal static class EnemyBodies
{
    /// <summary>
    /// Position in the list decides the sprite name, because EnemyArt names each drawing by its
    /// index plus one: Goblin is 1 and Furball is 6. Append new bodies at the end to keep existing
    /// numbers. The initializer runs before the colour fields below are set, which is harmless only
    /// because it stores delegates and draws nothing.
    /// </summary>
    public static IReadOnlyList<Action<SKCanvas>> All { get; } = [Goblin, Slime, Imp, Golem, Cyclops, Furball];

    /// <summary>
    /// The main colour of a creature also drives its ink and, through Style.Shade, its feet and
    /// lighter or darker parts, so changing one value here recolours them together.
    /// </summary>
    private static readonly SKColor GoblinGreen = Style.Hex("#7CC84A");
    private static readonly SKColor GoblinEye = Style.Hex("#FFE97A");
    private static readonly SKColor SlimeBlue = Style.Hex("#45B4F2");
    private static readonly SKColor ImpRed = Style.Hex("#EE5A3F");
    private static readonly SKColor ImpWing = Style.Hex("#A8324A");
    private static readonly SKColor ImpHorn = Style.Hex("#FFE3B0");
    private static readonly SKColor ImpEye = Style.Hex("#FFD23C");
    private static readonly SKColor Stone = Style.Hex("#A3AAB6");
    private static readonly SKColor Moss = Style.Hex("#6DBB4E");
    /// <summary>
    /// Used for the golem's eyes and mouth light at full strength, and by Glow with its alpha
    /// replaced.
    /// </summary>
    private static readonly SKColor RuneGlow = Style.Hex("#5FF3FF");
    private static readonly SKColor CyclopsPurple = Style.Hex("#A472E0");
    private static readonly SKColor CyclopsIris = Style.Hex("#FF8A3D");
    private static readonly SKColor FurOrange = Style.Hex("#FFA23A");
    private static readonly SKColor FurStripe = Style.Hex("#C4591C");
    private static readonly SKColor FurIris = Style.Hex("#8EE04A");

    /// <summary>A green goblin with long pointed ears, yellow eyes and a fanged grin.</summary>
    private static void Goblin(SKCanvas canvas)
    {
        var ink = Ink(GoblinGreen);
        Feet(canvas, Style.Shade(GoblinGreen, -0.12f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // One set of offsets serves both ears by mirroring around x = 80: the tip offset of 74
            // lands at x = 6 for side -1 and x = 154 for side 1, just inside the 160 px canvas.
            using var ear = new SKPath();
            ear.MoveTo(80f + side * 34f, 64f);
            ear.QuadTo(80f + side * 58f, 52f, 80f + side * 74f, 50f);
            ear.QuadTo(80f + side * 62f, 76f, 80f + side * 36f, 88f);
            ear.Close();
            Style.Body(canvas, ear, GoblinGreen, gloss: false);
            using var inner = new SKPath();
            inner.MoveTo(80f + side * 40f, 68f);
            inner.QuadTo(80f + side * 56f, 60f, 80f + side * 66f, 57f);
            inner.QuadTo(80f + side * 56f, 74f, 80f + side * 42f, 80f);
            inner.Close();
            Style.Fill(canvas, inner, Style.Hex("#E58A8A"));
        }
        // Drawn after the ears and feet so that it covers their inner ends; the ear roots at x =
        // 46 and x = 114 lie within its 38 to 122 span.
        using var body = Egg(38f, 44f, 122f, 148f, 40f, 36f);
        Style.Body(canvas, body, GoblinGreen);
        using (var belly = Style.Oval(52f, 110f, 56f, 44f)) Patch(canvas, body, belly, Style.Shade(GoblinGreen, 0.3f));
        Eye(canvas, 64f, 80f, 12f, ink, GoblinEye);
        Eye(canvas, 96f, 80f, 12f, ink, GoblinEye);
        Brows(canvas, 80f, 16f, 12f, ink);
        using (var nose = Style.Oval(74f, 89f, 12f, 9f)) Style.Body(canvas, nose, Style.Shade(GoblinGreen, -0.08f), 3f, gloss: false);
        Grin(canvas, 80f, 103f, 44f, 10f, ink, -12f, 12f);
        Fists(canvas, GoblinGreen);
    }

    /// <summary>A blue slime: a glossy dome with a rippled hem, bubbles inside and two nubs for hands.</summary>
    private static void Slime(SKCanvas canvas)
    {
        var ink = Ink(SlimeBlue);
        using var body = new SKPath();
        // The outline runs clockwise from the lower left. Both upper curves meet at (80, 44) with
        // control points at the same height, so the crown is smooth and touches the template's
        // head line.
        body.MoveTo(30f, 146f);
        body.CubicTo(24f, 110f, 36f, 44f, 80f, 44f);
        body.CubicTo(124f, 44f, 136f, 110f, 130f, 146f);
        // Six quadratic curves ripple the hem from right to left. A quadratic only gets halfway to
        // its control point, so a control at y = 156 between ends at y = 148 dips to y = 152. The
        // slime has no feet, and this hem takes their place near the bottom of the template.
        body.QuadTo(122f, 154f, 113f, 147f);
        body.QuadTo(105f, 155f, 96f, 148f);
        body.QuadTo(88f, 156f, 80f, 148f);
        body.QuadTo(72f, 156f, 64f, 148f);
        body.QuadTo(55f, 155f, 47f, 147f);
        body.QuadTo(38f, 154f, 30f, 146f);
        body.Close();
        Style.Body(canvas, body, SlimeBlue);
        canvas.Save();
        // Keeps bubbles inside the dome if they are moved. At their present places they stay clear
        // of the edge, so the outline needs no second stroke afterwards.
        canvas.ClipPath(body, antialias: true);
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(52f, 128f, 6f), (108f, 120f, 4f), (98f, 136f, 3f), (60f, 64f, 3f)])
        {
            using var bubble = Style.Circle(x, y, r);
            Style.Fill(canvas, bubble, SKColors.White.WithAlpha(110));
        }
        canvas.Restore();
        Eye(canvas, 63f, 82f, 14f, ink);
        Eye(canvas, 97f, 82f, 14f, ink);
        Brows(canvas, 82f, 17f, 13f, ink);
        Grin(canvas, 80f, 106f, 30f, 9f, ink, -7f, 7f);
        // Only the radius differs from the template, and by just one pixel, since the shield and
        // weapon layers are drawn to fit the shared hands.
        Fists(canvas, SlimeBlue, FistRadius + 1f);
    }

    /// <summary>A red imp with bat wings, little horns, a pointed tail and a sly fanged grin.</summary>
    private static void Imp(SKCanvas canvas)
    {
        var ink = Ink(ImpRed);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Wings go down before the body, which then hides their roots at x = 50 and 44 on the
            // left and at x = 110 and 116 on the right.
            using var wing = new SKPath();
            wing.MoveTo(80f + side * 30f, 78f);
            wing.QuadTo(80f + side * 56f, 52f, 80f + side * 76f, 56f);
            wing.QuadTo(80f + side * 68f, 70f, 80f + side * 72f, 82f);
            wing.QuadTo(80f + side * 60f, 80f, 80f + side * 58f, 94f);
            wing.QuadTo(80f + side * 48f, 88f, 80f + side * 36f, 100f);
            wing.Close();
            Style.Body(canvas, wing, ImpWing, gloss: false);
        }
        using (var tail = new SKPath())
        {
            tail.MoveTo(104f, 138f);
            tail.CubicTo(130f, 150f, 150f, 140f, 146f, 122f);
            // The tail is an open curve, so its outline is made from two strokes: ink 9 px wide,
            // then colour 4 px wide on top, leaving 2.5 px of ink on either side.
            Style.Stroke(canvas, tail, Ink(ImpWing), 9f);
            Style.Stroke(canvas, tail, ImpWing, 4f);
            // The triangle surrounds the tail's end at (146, 122) and is drawn after it, so the
            // blunt end of the stroke is hidden.
            using var tip = Style.Polygon(new SKPoint(146f, 110f), new SKPoint(154f, 126f), new SKPoint(139f, 124f));
            Style.Body(canvas, tip, ImpWing, 3.5f, gloss: false);
        }
        Feet(canvas, Style.Shade(ImpRed, -0.15f));
        using var body = Egg(38f, 46f, 122f, 148f, 42f, 38f);
        Style.Body(canvas, body, ImpRed);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Unlike the wings, the horns come after the body, so their bases at y = 56 to 66 sit
            // on top of the head while the tips rise to y = 34.
            using var horn = new SKPath();
            horn.MoveTo(80f + side * 24f, 56f);
            horn.QuadTo(80f + side * 44f, 52f, 80f + side * 50f, 34f);
            horn.QuadTo(80f + side * 48f, 58f, 80f + side * 38f, 66f);
            horn.Close();
            Style.Body(canvas, horn, ImpHorn, 4f, gloss: false);
        }
        using (var belly = Style.Oval(54f, 112f, 52f, 40f)) Patch(canvas, body, belly, Style.Shade(ImpRed, 0.28f));
        Eye(canvas, 64f, 82f, 12f, ink, ImpEye);
        Eye(canvas, 96f, 82f, 12f, ink, ImpEye);
        Brows(canvas, 82f, 16f, 12f, ink);
        using (var smirk = new SKPath())
        {
            // Two curves between the same corners form a crescent: at the middle the lower lip
            // hangs to y = 114 and the upper lip to y = 106, so the mouth is 8 px open there.
            smirk.MoveTo(60f, 104f);
            smirk.QuadTo(82f, 126f, 102f, 100f);
            smirk.QuadTo(82f, 110f, 60f, 104f);
            smirk.Close();
            Style.Fill(canvas, smirk, MouthInside);
            using var fang = Style.Polygon(new SKPoint(86f, 106f), new SKPoint(94f, 104f), new SKPoint(91f, 114f));
            Style.Fill(canvas, fang, Tooth);
            using var fang2 = Style.Polygon(new SKPoint(68f, 107f), new SKPoint(75f, 108f), new SKPoint(72f, 116f));
            Style.Fill(canvas, fang2, Tooth);
            // Stroked after the fangs so that the lip line crosses them. The fangs are not
            // clipped, and their points reach a little below the lower lip.
            Style.Stroke(canvas, smirk, ink, 3.5f);
        }
        Fists(canvas, ImpRed);
    }

    /// <summary>A stone golem: a chunky rounded block with cracks and moss, glowing eyes and a glowing slit of a mouth.</summary>
    private static void Golem(SKCanvas canvas)
    {
        var ink = Ink(Stone);
        Feet(canvas, Style.Shade(Stone, -0.15f), 138f, 23f, 34f, 18f);
        using var body = Egg(34f, 46f, 126f, 148f, 30f, 22f);
        Style.Body(canvas, body, Stone);
        canvas.Save();
        // Lets the moss be drawn roughly, from x = 30 to 130 and up to y = 40, beyond the block
        // itself; the clip trims it to the rounded corners.
        canvas.ClipPath(body, antialias: true);
        using (var moss = new SKPath())
        {
            moss.MoveTo(30f, 40f);
            moss.LineTo(130f, 40f);
            moss.LineTo(130f, 58f);
            moss.QuadTo(120f, 66f, 112f, 58f);
            moss.QuadTo(102f, 70f, 92f, 60f);
            moss.QuadTo(80f, 66f, 70f, 58f);
            moss.QuadTo(58f, 68f, 50f, 58f);
            moss.QuadTo(40f, 64f, 30f, 56f);
            moss.Close();
            Style.Fill(canvas, moss, Moss);
        }
        using (var cracks = new SKPath())
        {
            // Each MoveTo starts a separate crack, so one path and one stroke call draw all three.
            cracks.MoveTo(44f, 118f);
            cracks.LineTo(54f, 126f);
            cracks.LineTo(52f, 138f);
            cracks.MoveTo(116f, 70f);
            cracks.LineTo(108f, 80f);
            cracks.LineTo(114f, 88f);
            cracks.MoveTo(92f, 132f);
            cracks.LineTo(100f, 124f);
            cracks.LineTo(110f, 128f);
            Style.Stroke(canvas, cracks, Style.Shade(Stone, -0.4f), 3f);
        }
        canvas.Restore();
        // Moss and cracks may have covered the inner half of the outline, so it is drawn again.
        // This must follow the Restore, or the clip would cut away the outer half of the line.
        Style.Stroke(canvas, body, ink, Style.Outline);
        using (var brow = Style.RoundRect(46f, 68f, 68f, 10f, 5f)) Style.Body(canvas, brow, Style.Shade(Stone, -0.1f), 3.5f, gloss: false);
        foreach (var cx in (ReadOnlySpan<float>)[63f, 97f])
        {
            using var socket = Style.RoundRect(cx - 12f, 78f, 24f, 13f, 5f);
            Style.Fill(canvas, socket, Style.Hex("#27313F"));
            // The glow lies between socket and eye, so the eye stays crisp. It shares their centre
            // at y = 84.5, and its radius of 12 spills 5.5 px above and below the 13 px socket,
            // lighting the stone and brow.
            Glow(canvas, cx, 84.5f, 12f);
            using var eye = Style.RoundRect(cx - 7f, 81f, 14f, 7f, 3.5f);
            Style.Fill(canvas, eye, RuneGlow);
        }
        using (var mouth = Style.RoundRect(62f, 104f, 36f, 9f, 4.5f))
        {
            Style.Fill(canvas, mouth, Style.Hex("#27313F"));
            using var light = Style.RoundRect(66f, 106.5f, 28f, 4f, 2f);
            Style.Fill(canvas, light, RuneGlow);
        }
        Fists(canvas, Stone, FistRadius + 2f);
    }

    /// <summary>A purple one-eyed brute with an underbite and two tusks.</summary>
    private static void Cyclops(SKCanvas canvas)
    {
        var ink = Ink(CyclopsPurple);
        Feet(canvas, Style.Shade(CyclopsPurple, -0.15f));
        using var body = Egg(36f, 44f, 124f, 148f, 44f, 34f);
        Style.Body(canvas, body, CyclopsPurple);
        using (var belly = Style.Oval(50f, 112f, 60f, 46f)) Patch(canvas, body, belly, Style.Shade(CyclopsPurple, 0.3f));
        Eye(canvas, 80f, 82f, 19f, ink, iris: CyclopsIris);
        // The two strokes mirror each other and meet at (80, 64), above the single eye, in a
        // frown. Brow is called twice here because Brows serves the faces with a pair of eyes.
        Brow(canvas, 58f, 58f, 80f, 64f, ink, 7f);
        Brow(canvas, 102f, 58f, 80f, 64f, ink, 7f);
        using (var jaw = new SKPath())
        {
            jaw.MoveTo(58f, 112f);
            jaw.QuadTo(80f, 104f, 102f, 112f);
            jaw.QuadTo(100f, 124f, 80f, 124f);
            jaw.QuadTo(60f, 124f, 58f, 112f);
            jaw.Close();
            Style.Fill(canvas, jaw, MouthInside);
            foreach (var cx in (ReadOnlySpan<float>)[66f, 94f])
            {
                // The tip leans 2 px away from the centre: the left tusk at 66 points to x = 64
                // and the right one at 94 to x = 96. Tips at y = 102 stand above the upper lip,
                // which gives the underbite.
                using var tusk = Style.Polygon(new SKPoint(cx - 5f, 120f), new SKPoint(cx + 5f, 120f), new SKPoint(cx + (cx < 80f ? -2f : 2f), 102f));
                Style.Body(canvas, tusk, Tooth, 3f, gloss: false);
            }
            Style.Stroke(canvas, jaw, ink, 3.5f);
        }
        Fists(canvas, CyclopsPurple);
    }

    /// <summary>An orange striped furball gremlin with big green eyes and a mouth full of teeth.</summary>
    private static void Furball(SKCanvas canvas)
    {
        var ink = Ink(FurOrange);
        Feet(canvas, Style.Shade(FurOrange, -0.18f));
        // The radii put the oval at x 34 to 126 and y 44 to 148, matching the template; the tufts
        // reach almost 4 px beyond that.
        using var body = Fuzz(80f, 96f, 46f, 52f, 26, 4f);
        Style.Body(canvas, body, FurOrange);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        foreach (var (x, y, angle) in (ReadOnlySpan<(float, float, float)>)[(40f, 100f, -20f), (120f, 100f, 20f), (42f, 124f, -10f), (118f, 124f, 10f)])
        {
            // A Save and Restore for each stripe keeps the rotations from adding up, while the
            // body clip set outside the loop stays in force. Stripes are centred near the flanks,
            // so the clip cuts off their outer ends.
            canvas.Save();
            canvas.RotateDegrees(angle, x, y);
            using var stripe = Style.Polygon(new SKPoint(x - 12f, y - 3f), new SKPoint(x + 12f, y - 3f), new SKPoint(x, y + 5f));
            Style.Fill(canvas, stripe, FurStripe);
            canvas.Restore();
        }
        using (var crest = Style.Polygon(new SKPoint(72f, 46f), new SKPoint(88f, 46f), new SKPoint(80f, 58f))) Style.Fill(canvas, crest, FurStripe);
        using (var muzzle = Style.Oval(52f, 96f, 56f, 40f)) Style.Fill(canvas, muzzle, Style.Shade(FurOrange, 0.45f));
        canvas.Restore();
        // Repairs the outline where stripes and crest ran over it, once the clip has been lifted.
        Style.Stroke(canvas, body, ink, Style.Outline);
        Eye(canvas, 63f, 80f, 14f, ink, iris: FurIris);
        Eye(canvas, 97f, 80f, 14f, ink, iris: FurIris);
        Brows(canvas, 80f, 17f, 13f, ink);
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(58f, 104f);
            mouth.QuadTo(80f, 110f, 102f, 104f);
            mouth.QuadTo(98f, 128f, 80f, 128f);
            mouth.QuadTo(62f, 128f, 58f, 104f);
            mouth.Close();
            Style.Fill(canvas, mouth, MouthInside);
            canvas.Save();
            // Tooth bases lie outside the mouth, at y = 102 and y = 130, so the clip is what
            // shapes the gums to the curved lips and cuts teeth at the corners.
            canvas.ClipPath(mouth, antialias: true);
            for (var i = 0; i < 6; i++)
            {
                var x = 60f + i * 8f;
                using var top = Style.Polygon(new SKPoint(x, 102f), new SKPoint(x + 8f, 102f), new SKPoint(x + 4f, 113f));
                Style.Fill(canvas, top, Tooth);
            }
            for (var i = 0; i < 4; i++)
            {
                // Starting 4 px further right than the upper row puts these points between the
                // upper ones: 68, 76, 84 and 92 against 64, 72, 80 and so on. The rows end at y =
                // 121 and y = 113, leaving an 8 px gap.
                var x = 64f + i * 8f;
                using var bottom = Style.Polygon(new SKPoint(x, 130f), new SKPoint(x + 8f, 130f), new SKPoint(x + 4f, 121f));
                Style.Fill(canvas, bottom, Tooth);
            }
            canvas.Restore();
            Style.Stroke(canvas, mouth, ink, 3.5f);
        }
        Fists(canvas, FurOrange);
    }

    /// <summary>A soft glow of rune light around a point.</summary>
    private static void Glow(SKCanvas canvas, float cx, float cy, float radius)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient reaches zero alpha exactly at the radius of the circle drawn below, so the
        // light fades out without a visible rim.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, [RuneGlow.WithAlpha(170), RuneGlow.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>An oval with a tufted edge: <paramref name="tufts"/> soft points of <paramref name="depth"/> around it.</summary>
    private static SKPath Fuzz(float cx, float cy, float rx, float ry, int tufts, float depth)
    {
        // Turns a fraction of a full circle into a point on the oval, pushed outward by grow. Zero
        // is the top and, with y pointing down, values run clockwise: 0.25 is the right side.
        SKPoint At(float turn, float grow)
        {
            var a = turn * MathF.Tau - MathF.PI / 2f;
            return new SKPoint(cx + (rx + grow) * MathF.Cos(a), cy + (ry + grow) * MathF.Sin(a));
        }
        var path = new SKPath();
        path.MoveTo(At(0f, 0f));
        // Each tuft starts and ends on the plain oval and bulges between. The control point sits
        // at twice the depth because a quadratic reaches only halfway to it: with depth 4 it is 8
        // px out, and the tuft rises just under 4 px.
        for (var i = 0; i < tufts; i++) path.QuadTo(At((i + 0.5f) / tufts, depth * 2f), At((i + 1f) / tufts, 0f));
        path.Close();
        // The caller owns the path and must dispose it, as Furball does with its using
        // declaration.
        return path;
    }
}
