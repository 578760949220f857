/*
 * Paints the seven pictures that a jointed knight boss is put together from, and holds the joint
 * positions that go with them. Design pairs the rig numbers with a list of parts, and each part
 * carries the method that paints it; one method serves both arms and another both legs. Each
 * method works in pixels around its own joint at (0, 0), with y growing downward, so higher points
 * have negative y. Shapes are laid down from back to front, so the order of the statements decides
 * what covers what. A shape that meets a joint, such as the fist at the grip, has to move together
 * with its rig number.
 */
using SkiaSharp;
using static Bulwark.AssetGen.Art.BossPaint;

namespace Bulwark.AssetGen.Art;

/// <summary>Boss 2, the bone knight: a skull in a horned helm, dark plate with violet trim, a tattered cape and a rune-lit greatsword.</summary>
internal static class BossKnight
{
    /// <summary>
    /// Static initialisers run in textual order, so the colours from here down are set before
    /// Design is built. Most of the armour is this one tone put through Style.Shade, so changing it
    /// shifts the whole suit.
    /// </summary>
    private static readonly SKColor Plate = Style.Hex("#5E6A86");
    private static readonly SKColor Trim = Style.Hex("#A070F0");
    private static readonly SKColor Bone = Style.Hex("#EEE7D2");
    /// <summary>
    /// Fills the opening of the helm as well as the eye sockets and the nose, so the holes in the
    /// skull match the dark behind it.
    /// </summary>
    private static readonly SKColor Socket = Style.Hex("#1E1A2A");
    /// <summary>
    /// Shared by the breast gem, the eyes and the gem in the sword guard; a change here recolours
    /// all three.
    /// </summary>
    private static readonly SKColor Soul = Style.Hex("#7CFFC0");
    private static readonly SKColor Cape = Style.Hex("#7A2E5A");
    /// <summary>
    /// Used for the sword's guard and pommel as well as the helm's horns.
    /// </summary>
    private static readonly SKColor Horn = Style.Hex("#2F2A3A");
    private static readonly SKColor Blade = Style.Hex("#C8D2E4");
    private static readonly SKColor Rune = Style.Hex("#C69BFF");
    private static readonly SKColor Grip = Style.Hex("#3E2C4E");

    // Joints in pixels: hips 128 px up, legs 35 px out, shoulders 80 px out and 99 px up from the
    // hips, neck 106 px up, fist 105 px down the arm.
    public static BossDesign Design { get; } = new(2,
        new BossRig(HipY: 0.8, LegX: 0.22, ShoulderX: 0.5, ShoulderY: 0.62, NeckY: 0.66, GripDown: 0.656, ArmRest: 10, WeaponRest: -28) { Bob = 0.04, Sway = 2.5, Lift = 0.07, ArmSwing = 10 },
        [
            new("body", 230, 190, 115, 150, Body),
            new("head", 160, 150, 80, 130, Head),
            new("arm_back", 90, 165, 45, 40, c => Arm(c, back: true)),
            new("arm_front", 90, 165, 45, 40, c => Arm(c, back: false)),
            new("leg_back", 76, 142, 38, 12, c => Leg(c, back: true)),
            new("leg_front", 76, 142, 38, 12, c => Leg(c, back: false)),
            new("weapon", 96, 310, 48, 258, Greatsword),
        ]);

    /// <summary>A tattered cape behind a ribbed breastplate with a glowing soul gem, a gorget and plated tassets; hips at the origin.</summary>
    private static void Body(SKCanvas canvas)
    {
        // The cape goes first so the armour lies over it. Its ragged hem is cut only at the sides,
        // from x 66 to 108; between -66 and 66 it is a straight line at y 14, which the tassets
        // hide because they are about 66 px wide to each side at that height and hang lower.
        using var cape = new SKPath();
        cape.MoveTo(-70f, -112f);
        cape.LineTo(70f, -112f);
        cape.LineTo(108f, 20f);
        cape.LineTo(92f, 10f);
        cape.LineTo(84f, 32f);
        cape.LineTo(66f, 14f);
        cape.LineTo(-66f, 14f);
        cape.LineTo(-84f, 32f);
        cape.LineTo(-92f, 10f);
        cape.LineTo(-108f, 20f);
        cape.Close();
        Style.Body(canvas, cape, Cape, gloss: false);
        using var tassets = new SKPath();
        tassets.MoveTo(-62f, -22f);
        tassets.LineTo(62f, -22f);
        tassets.LineTo(68f, 26f);
        tassets.QuadTo(34f, 34f, 0f, 30f);
        tassets.QuadTo(-34f, 34f, -68f, 26f);
        tassets.Close();
        Style.Body(canvas, tassets, Style.Shade(Plate, -0.08f), gloss: false);
        // One path holds both seams; the second MoveTo lifts the pen, so no line joins them.
        using (var seams = new SKPath())
        {
            seams.MoveTo(-22f, -18f);
            seams.LineTo(-24f, 30f);
            seams.MoveTo(22f, -18f);
            seams.LineTo(24f, 30f);
            Style.Stroke(canvas, seams, Ink(Plate), 3f);
        }
        using var chest = BossPaint.Smooth(new SKPoint(-78f, -122f), new SKPoint(78f, -122f), new SKPoint(76f, -60f), new SKPoint(52f, -14f), new SKPoint(0f, -6f), new SKPoint(-52f, -14f), new SKPoint(-76f, -60f));
        Style.Body(canvas, chest, Plate);
        using (var ribs = new SKPath())
        {
            // Each row gives a height and how far the rib reaches from the centre. The row (-88,
            // 52) draws a left rib from (-52, -88) through control point (-26, -98) to (-14, -92)
            // and mirrors it on the right. The inner ends stop at 14 to leave room for the spine,
            // whose edge is at 9.
            foreach (var (y, half) in (ReadOnlySpan<(float, float)>)[(-88f, 52f), (-68f, 50f), (-48f, 44f)])
            {
                ribs.MoveTo(-half, y);
                ribs.QuadTo(-half * 0.5f, y - 10f, -14f, y - 4f);
                ribs.MoveTo(half, y);
                ribs.QuadTo(half * 0.5f, y - 10f, 14f, y - 4f);
            }
            // The same path is stroked twice, 9 px in ink and then 5 px in bone, which leaves a 2
            // px ink edge on both sides. Swapping the two lines would bury the bone.
            Style.Stroke(canvas, ribs, Ink(Bone), 9f);
            Style.Stroke(canvas, ribs, Bone, 5f);
        }
        using (var spine = Style.RoundRect(-9f, -110f, 18f, 86f, 8f)) Style.Body(canvas, spine, Bone, 4f, gloss: false);
        // The glow comes after the ribs and spine so that it lights them, and before the gem so
        // that the stone keeps its own colour.
        Glow(canvas, 0f, -74f, 34f, Soul, 150);
        using (var gem = Style.Star(0f, -74f, 15f, 0f, 4))
        {
            Style.Body(canvas, gem, Soul, 4f);
        }
        // The belt spans y -28 to -12 and goes on after the chest and tassets, so it crosses the
        // place where they overlap.
        using (var belt = Style.RoundRect(-60f, -28f, 120f, 16f, 7f)) Style.Body(canvas, belt, Trim, 4f, gloss: false);
        using (var buckle = Style.RoundRect(-12f, -32f, 24f, 24f, 5f)) Style.Body(canvas, buckle, Style.Shade(Plate, 0.2f), 4f, gloss: false);
        using var gorget = BossPaint.Smooth(new SKPoint(-54f, -128f), new SKPoint(0f, -142f), new SKPoint(54f, -128f), new SKPoint(40f, -106f), new SKPoint(0f, -100f), new SKPoint(-40f, -106f));
        Style.Body(canvas, gorget, Style.Shade(Plate, 0.1f));
        // Follows the lower edge of the gorget: a quadratic curve passes halfway to its control
        // point, so the middle of this line is at y -103, just inside the edge at -100.
        using var trimLine = new SKPath();
        trimLine.MoveTo(-44f, -110f);
        trimLine.QuadTo(0f, -96f, 44f, -110f);
        Style.Stroke(canvas, trimLine, Trim, 4f);
    }

    /// <summary>A grinning skull under a horned great helm, its sockets burning green; neck at the origin.</summary>
    private static void Head(SKCanvas canvas)
    {
        // The side factor of -1 or 1 mirrors the horn by its x values alone. The horns are painted
        // before the helm, which then covers their roots at x 40 to 46.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var horn = new SKPath();
            horn.MoveTo(side * 40f, -86f);
            horn.CubicTo(side * 70f, -92f, side * 82f, -108f, side * 72f, -128f);
            horn.CubicTo(side * 92f, -110f, side * 84f, -74f, side * 46f, -62f);
            horn.Close();
            Style.Body(canvas, horn, Horn);
        }
        using var helm = BossPaint.Smooth(new SKPoint(-46f, -116f), new SKPoint(46f, -116f), new SKPoint(54f, -60f), new SKPoint(50f, -8f), new SKPoint(34f, 4f), new SKPoint(-34f, 4f), new SKPoint(-50f, -8f), new SKPoint(-54f, -60f));
        Style.Body(canvas, helm, Plate);
        using var crest = Style.RoundRect(-6f, -124f, 12f, 46f, 6f);
        Style.Body(canvas, crest, Trim, 4f);
        using var face = BossPaint.Smooth(new SKPoint(-32f, -80f), new SKPoint(32f, -80f), new SKPoint(34f, -30f), new SKPoint(22f, 10f), new SKPoint(-22f, 10f), new SKPoint(-34f, -30f));
        Style.Fill(canvas, face, Socket);
        // The clip keeps the skull and the eye glow inside the face opening. It must be undone by
        // the Restore below, or the visor, which reaches x 50, would be cut to the opening too.
        canvas.Save();
        canvas.ClipPath(face, antialias: true);
        using (var skull = BossPaint.Smooth(new SKPoint(-30f, -72f), new SKPoint(30f, -72f), new SKPoint(30f, -30f), new SKPoint(20f, 0f), new SKPoint(-20f, 0f), new SKPoint(-30f, -30f)))
        {
            Style.Body(canvas, skull, Bone, 0f);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The oval is placed by its left edge, so 10 is taken off to centre a 20 px wide
            // socket on x 15 or -15. Its middle height is -56 + 9 = -47, where the glow and the
            // spark are centred as well.
            using var eye = Style.Oval(side * 15f - 10f, -56f, 20f, 18f);
            Style.Fill(canvas, eye, Socket);
            Glow(canvas, side * 15f, -47f, 16f, Soul, 200);
            using var spark = Style.Circle(side * 15f, -47f, 4.5f);
            Style.Fill(canvas, spark, Style.Shade(Soul, 0.6f));
        }
        using (var nose = Style.Polygon(new SKPoint(0f, -36f), new SKPoint(-5f, -26f), new SKPoint(5f, -26f))) Style.Fill(canvas, nose, Socket);
        using (var teeth = new SKPath())
        {
            // One line for the bite and four short uprights 8 px apart share a path, so a single
            // stroke draws the whole grin.
            teeth.MoveTo(-18f, -14f);
            teeth.LineTo(18f, -14f);
            foreach (var x in (ReadOnlySpan<float>)[-12f, -4f, 4f, 12f])
            {
                teeth.MoveTo(x, -20f);
                teeth.LineTo(x, -8f);
            }
            Style.Stroke(canvas, teeth, Style.Shade(Bone, -0.5f), 3f);
        }
        canvas.Restore();
        // Stroked after the clip is lifted, so the rim keeps its full 4 px width instead of losing
        // the outer half.
        Style.Stroke(canvas, face, Ink(Plate), 4f);
        using var visor = BossPaint.Smooth(new SKPoint(-50f, -92f), new SKPoint(0f, -104f), new SKPoint(50f, -92f), new SKPoint(36f, -72f), new SKPoint(0f, -82f), new SKPoint(-36f, -72f));
        Style.Body(canvas, visor, Style.Shade(Plate, 0.12f), 4f, gloss: false);
        Rivet(canvas, -38f, -86f, 3.5f, Plate);
        Rivet(canvas, 38f, -86f, 3.5f, Plate);
    }

    /// <summary>A plated arm: a spiked layered pauldron at the shoulder (origin), an elbow cop, and a gauntlet fist 105 px down.</summary>
    private static void Arm(SKCanvas canvas, bool back)
    {
        var plate = back ? Style.Shade(Plate, -0.12f) : Plate;
        // Mirrors the back arm, which matters because the spike and the pauldron are lopsided.
        // There is no Save here, so the flip stays on the canvas after the method returns, and the
        // caller must not rely on the old transform.
        if (back) canvas.Scale(-1f, 1f);
        using var arm = BossPaint.Smooth(new SKPoint(-18f, 0f), new SKPoint(18f, 0f), new SKPoint(20f, 50f), new SKPoint(18f, 96f), new SKPoint(-18f, 96f), new SKPoint(-20f, 50f));
        Style.Body(canvas, arm, Style.Shade(plate, -0.1f));
        using var elbow = Style.Oval(-20f, 40f, 40f, 28f);
        Style.Body(canvas, elbow, plate, 4f);
        using var cuff = Style.RoundRect(-21f, 74f, 42f, 18f, 7f);
        Style.Body(canvas, cuff, Trim, 4f, gloss: false);
        // The fist spans y 88 to 124, so its middle at 106 meets the grip point about 105 px down
        // (0.656 x 160). Moving it means changing GripDown as well, or the sword leaves the hand.
        using var fist = BossPaint.Smooth(new SKPoint(-20f, 88f), new SKPoint(20f, 88f), new SKPoint(24f, 108f), new SKPoint(16f, 124f), new SKPoint(-16f, 124f), new SKPoint(-24f, 108f));
        Style.Body(canvas, fist, plate);
        // Painted before the pauldron, which covers the base near y -13 and leaves the tip at -38
        // standing out above the plate.
        using var spike = Style.Polygon(new SKPoint(10f, -14f), new SKPoint(26f, -12f), new SKPoint(30f, -38f));
        Style.Body(canvas, spike, Bone, 4f, gloss: false);
        using var pauldron = BossPaint.Smooth(new SKPoint(-32f, -4f), new SKPoint(-20f, -30f), new SKPoint(20f, -30f), new SKPoint(40f, -6f), new SKPoint(36f, 18f), new SKPoint(-28f, 18f));
        Style.Body(canvas, pauldron, plate);
        using var layer = new SKPath();
        layer.MoveTo(-28f, 8f);
        layer.QuadTo(4f, -4f, 36f, 8f);
        Style.Stroke(canvas, layer, Trim, 5f);
    }

    /// <summary>A plated leg from the hip (origin): cuisse, knee cop with a spike, greave and a pointed sabaton.</summary>
    private static void Leg(SKCanvas canvas, bool back)
    {
        var plate = back ? Style.Shade(Plate, -0.12f) : Plate;
        // These outlines are symmetric about x 0, so the flip moves none of them; it matters as
        // soon as a lopsided shape is added. As in Arm, it is left on the canvas.
        if (back) canvas.Scale(-1f, 1f);
        using var leg = BossPaint.Smooth(new SKPoint(-22f, -10f), new SKPoint(22f, -10f), new SKPoint(22f, 50f), new SKPoint(18f, 110f), new SKPoint(-18f, 110f), new SKPoint(-22f, 50f));
        Style.Body(canvas, leg, Style.Shade(plate, -0.12f));
        using var greave = BossPaint.Smooth(new SKPoint(-20f, 60f), new SKPoint(20f, 60f), new SKPoint(20f, 100f), new SKPoint(16f, 118f), new SKPoint(-16f, 118f), new SKPoint(-20f, 100f));
        Style.Body(canvas, greave, plate);
        // Centred on y 54 and painted after the greave, so it hides the greave's top edge at y 60.
        using var knee = Style.Circle(0f, 54f, 16f);
        Style.Body(canvas, knee, Style.Shade(plate, 0.1f), 4f);
        Rivet(canvas, 0f, 54f, 4f, Trim);
        using var foot = BossPaint.Smooth(new SKPoint(-24f, 110f), new SKPoint(24f, 110f), new SKPoint(32f, 128f), new SKPoint(0f, 134f), new SKPoint(-32f, 128f));
        Style.Body(canvas, foot, plate, gloss: false);
    }

    /// <summary>A long greatsword gripped at the origin: a violet grip, a horned guard with a gem, and runes down the blade.</summary>
    private static void Greatsword(SKCanvas canvas)
    {
        // The blade points up, from y -36 at the guard to the tip at -252, and narrows from 16 to
        // 14 px each side before the point.
        using var blade = new SKPath();
        blade.MoveTo(-16f, -36f);
        blade.LineTo(-14f, -222f);
        blade.LineTo(0f, -252f);
        blade.LineTo(14f, -222f);
        blade.LineTo(16f, -36f);
        blade.Close();
        Style.Body(canvas, blade, Blade);
        using (var fuller = Style.RoundRect(-4f, -210f, 8f, 168f, 4f)) Style.Fill(canvas, fuller, Style.Shade(Blade, -0.3f));
        for (var i = 0; i < 5; i++)
        {
            // Puts the runes at y -70, -100, -130, -160 and -190, which all lie on the fuller
            // (-210 to -42). A sixth would fall at -220, beyond its end.
            var y = -70f - i * 30f;
            Glow(canvas, 0f, y, 10f, Rune, 160);
            using var rune = Style.Star(0f, y, 5f, 2f, 4);
            Style.Fill(canvas, rune, Style.Shade(Rune, 0.5f));
        }
        using var grip = Style.RoundRect(-7f, -30f, 14f, 70f, 6f);
        Style.Body(canvas, grip, Grip, 4f, gloss: false);
        using var wraps = new SKPath();
        // Draws six slanted wraps, from y -22 to 28 in steps of 10; the next value, 38, ends the
        // loop. Each rises 5 px to the right, and they stay within the grip, which ends at y 40.
        for (var y = -22f; y < 36f; y += 10f)
        {
            wraps.MoveTo(-7f, y);
            wraps.LineTo(7f, y - 5f);
        }
        Style.Stroke(canvas, wraps, Style.Shade(Grip, 0.35f), 2.5f);
        // Comes after the blade and the grip because it covers the joint between them: the blade
        // starts at y -36, the grip at -30, and the guard fills -44 to -30 at the centre.
        using var guard = new SKPath();
        guard.MoveTo(-14f, -30f);
        guard.QuadTo(-34f, -30f, -46f, -52f);
        guard.QuadTo(-30f, -36f, -10f, -44f);
        guard.LineTo(10f, -44f);
        guard.QuadTo(30f, -36f, 46f, -52f);
        guard.QuadTo(34f, -30f, 14f, -30f);
        guard.Close();
        Style.Body(canvas, guard, Horn);
        using var gem = Style.Circle(0f, -38f, 8f);
        Style.Body(canvas, gem, Soul, 3.5f);
        using var pommel = Style.Star(0f, 46f, 9f, 0f, 4);
        Style.Body(canvas, pommel, Horn, 4f);
    }
}
