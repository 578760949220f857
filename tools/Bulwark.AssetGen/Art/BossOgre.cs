/*
 * Paints the seven pictures that a jointed ogre boss is put together from, and holds the joint
 * positions that go with them. Design ties the rig numbers to the parts, and each part carries its
 * paint method; the arms and the legs share one method per pair, told apart by a flag. Each part
 * is drawn in pixels around its own joint at (0, 0), with negative y above it. Body hands the
 * loincloth and the mantle to two helpers, whose place in its sequence matters because later
 * shapes cover earlier ones.
 */
using SkiaSharp;
using static Bulwark.AssetGen.Art.BossPaint;

namespace Bulwark.AssetGen.Art;

/// <summary>Boss 1, the ogre chieftain: a huge pot-bellied brute in a fur mantle, with tusks, a topknot and a spiked club.</summary>
internal static class BossOgre
{
    private static readonly SKColor Skin = Style.Hex("#9CC064");
    private static readonly SKColor Fur = Style.Hex("#8E5D3B");
    /// <summary>
    /// Shared by the loincloth, the mantle and the tuft on the front shoulder, so these stay one
    /// material.
    /// </summary>
    private static readonly SKColor Leather = Style.Hex("#6E4630");
    private static readonly SKColor Gold = Style.Hex("#F6C343");
    private static readonly SKColor WarPaint = Style.Hex("#E2483D");
    private static readonly SKColor Hair = Style.Hex("#4A3226");
    /// <summary>
    /// Also colours the necklace teeth and, slightly shaded, the toenails.
    /// </summary>
    private static readonly SKColor Tusk = Style.Hex("#FFF6DE");
    private static readonly SKColor ClubWood = Style.Hex("#B9773F");
    /// <summary>
    /// Used as it is for the bracer rivets and the club's bands, and shaded by 0.3 for the club's
    /// spikes.
    /// </summary>
    private static readonly SKColor Iron = Style.Hex("#7C8796");
    private static readonly SKColor Eye = Style.Hex("#FFE35A");

    // Joints in pixels (160 to the world unit): hips 88 px up, legs 45 px out, shoulders 99 px out and
    // 115 px up from the hips, neck 125 px up, fist 100 px down the arm.
    public static BossDesign Design { get; } = new(1,
        new BossRig(HipY: 0.55, LegX: 0.28, ShoulderX: 0.62, ShoulderY: 0.72, NeckY: 0.78, GripDown: 0.625, ArmRest: 12, WeaponRest: -30) { Bob = 0.06, Sway = 4, ArmSwing = 8 },
        [
            new("body", 240, 185, 120, 150, Body),
            new("head", 150, 150, 75, 130, Head),
            new("arm_back", 90, 140, 45, 22, c => Arm(c, back: true)),
            new("arm_front", 90, 140, 45, 22, c => Arm(c, back: false)),
            new("leg_back", 80, 104, 40, 12, c => Leg(c, back: true)),
            new("leg_front", 80, 104, 40, 12, c => Leg(c, back: false)),
            new("weapon", 110, 262, 55, 215, Club),
        ]);

    /// <summary>The pot belly, fur mantle, tooth necklace, belt with a gold buckle and a fur loincloth; hips at the origin.</summary>
    private static void Body(SKCanvas canvas)
    {
        // The outline runs from the left shoulder down around the belly and up the right side,
        // with mirrored x values. A change to one half needs the same change in the other to keep
        // the belly even.
        using var torso = new SKPath();
        torso.MoveTo(-70f, -140f);
        torso.CubicTo(-112f, -138f, -116f, -90f, -110f, -50f);
        torso.CubicTo(-104f, -5f, -60f, 12f, 0f, 12f);
        torso.CubicTo(60f, 12f, 104f, -5f, 110f, -50f);
        torso.CubicTo(116f, -90f, 112f, -138f, 70f, -140f);
        torso.Close();
        Style.Body(canvas, torso, Skin);
        // The belly patch and the torso both reach down to y 12, so the clip stops the patch from
        // spilling over the torso's edge. Restore lifts it again before the belt and the mantle,
        // which are wider than the torso.
        canvas.Save();
        canvas.ClipPath(torso, antialias: true);
        using (var belly = Style.Oval(-72f, -92f, 144f, 104f)) Style.Fill(canvas, belly, Style.Shade(Skin, 0.22f));
        canvas.Restore();
        using (var navel = new SKPath())
        {
            navel.MoveTo(-6f, -40f);
            navel.QuadTo(0f, -34f, 6f, -40f);
            Style.Stroke(canvas, navel, Ink(Skin), 3f);
        }
        // Three parallel stripes 14 px apart, on the negative x side only. The first runs from
        // (-84, -84) to (-56, -76) and the last from (-84, -56) to (-56, -48).
        foreach (var dy in (ReadOnlySpan<float>)[0f, 14f, 28f])
        {
            using var stripe = new SKPath();
            stripe.MoveTo(-84f, -84f + dy);
            stripe.LineTo(-56f, -76f + dy);
            Style.Stroke(canvas, stripe, WarPaint, 6f);
        }
        // Must come before the belt: the flap starts at y -4 and the belt reaches down to y 2, so
        // the belt hides its upper edge.
        Loincloth(canvas);
        using (var belt = Style.RoundRect(-108f, -24f, 216f, 26f, 12f)) Style.Body(canvas, belt, Leather, gloss: false);
        // Centred on y -11, the middle of the belt (-24 + 26 / 2); the star on it uses the same
        // centre, so the three move together.
        using (var buckle = Style.Circle(0f, -11f, 19f)) Style.Body(canvas, buckle, Gold);
        using (var boar = Style.Star(0f, -11f, 9f, 4f, 4)) Style.Fill(canvas, boar, Style.Shade(Gold, -0.35f));
        // Comes last so that the fur lies over the top of the torso and the necklace over the
        // chest.
        Mantle(canvas);
    }

    /// <summary>
    /// A fur flap whose hem zigzags between y 24 and three points at 32, 34 and 32, the middle one
    /// hanging lowest.
    /// </summary>
    private static void Loincloth(SKCanvas canvas)
    {
        using var flap = new SKPath();
        flap.MoveTo(-42f, -4f);
        flap.LineTo(42f, -4f);
        flap.LineTo(38f, 24f);
        flap.LineTo(26f, 32f);
        flap.LineTo(14f, 24f);
        flap.LineTo(0f, 34f);
        flap.LineTo(-14f, 24f);
        flap.LineTo(-26f, 32f);
        flap.LineTo(-38f, 24f);
        flap.Close();
        Style.Body(canvas, flap, Fur, gloss: false);
    }

    /// <summary>A shaggy fur mantle across the shoulders with a necklace of big teeth under it.</summary>
    private static void Mantle(SKCanvas canvas)
    {
        using var cord = new SKPath();
        cord.MoveTo(-56f, -112f);
        cord.QuadTo(0f, -62f, 56f, -112f);
        Style.Stroke(canvas, cord, Leather, 4f);
        for (var i = 0; i < 7; i++)
        {
            // Splits the cord into eight equal steps and skips both ends, so u runs from 1/8 to
            // 7/8 and no tooth sits on the cord's end points.
            var u = (i + 1) / 8f;
            var x = -56f + 112f * u;
            // This is the cord's own quadratic curve written out: the control point is 50 px below
            // the ends, which gives 2 x 50 x u x (1 - u). The middle tooth has u 0.5 and lands at
            // (0, -87), on the cord. If the cord's points change, these numbers must follow.
            var y = -112f + 100f * u * (1f - u);
            // Tilts the tips toward the middle. The first tooth has u 0.125 and a lean of 0.225,
            // which moves its tip 4.5 px to the right; the middle one hangs straight and the last
            // leans left.
            var lean = (u - 0.5f) * -0.6f;
            using var tooth = Style.Polygon(new SKPoint(x - 6f, y - 2f), new SKPoint(x + 6f, y - 2f), new SKPoint(x + lean * 20f, y + 18f));
            Style.Body(canvas, tooth, Tusk, 3f, gloss: false);
        }
        using var mantle = new SKPath();
        mantle.MoveTo(-118f, -106f);
        mantle.CubicTo(-120f, -140f, -80f, -152f, -40f, -150f);
        mantle.LineTo(40f, -150f);
        mantle.CubicTo(80f, -152f, 120f, -140f, 118f, -106f);
        var tufts = 12;
        // Closes the lower edge from right to left in twelve tufts, each 236 / 12, or about 19.7
        // px, wide. The last one ends at x -118 and y -106, where the path began, so the outline
        // meets without a step.
        for (var i = 1; i <= tufts; i++)
        {
            var u = i / (float)tufts;
            var x = 118f - 236f * u;
            // Arches the edge: it stays at -106 at both ends and rises 14 px to -120 in the
            // middle.
            var edge = -106f + MathF.Sin(u * MathF.PI) * -14f;
            // The control point lies halfway between two tuft ends and 14 px below the new one, so
            // each piece sags into a rounded lock.
            mantle.QuadTo(x + 236f / tufts * 0.5f, edge + 14f, x, edge);
        }
        mantle.Close();
        Style.Body(canvas, mantle, Fur);
        using var strands = new SKPath();
        // The strands are kept to the two sides and leave the middle of the fur plain.
        foreach (var x in (ReadOnlySpan<float>)[-90f, -60f, 60f, 90f])
        {
            strands.MoveTo(x, -138f);
            strands.QuadTo(x + 4f, -126f, x, -114f);
        }
        Style.Stroke(canvas, strands, Style.Shade(Fur, -0.3f), 3f);
    }

    /// <summary>A broad jowly head with a heavy brow, small angry eyes, tusks and a bound topknot; neck at the origin.</summary>
    private static void Head(SKCanvas canvas)
    {
        var ink = Ink(Skin);
        // The ears are painted before the head, which covers their inner corners at x 52 and 58
        // and leaves the tips at 74 showing.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var ear = Style.Polygon(new SKPoint(side * 52f, -84f), new SKPoint(side * 74f, -98f), new SKPoint(side * 58f, -58f));
            Style.Body(canvas, ear, Skin, gloss: false);
        }
        using (var knot = BossPaint.Smooth(new SKPoint(-14f, -100f), new SKPoint(-20f, -126f), new SKPoint(0f, -132f), new SKPoint(20f, -126f), new SKPoint(14f, -100f)))
        {
            Style.Body(canvas, knot, Hair);
        }
        using (var ring = Style.RoundRect(-15f, -110f, 30f, 9f, 4f)) Style.Body(canvas, ring, Gold, 3.5f, gloss: false);
        using var head = BossPaint.Smooth(new SKPoint(-52f, -112f), new SKPoint(52f, -112f), new SKPoint(64f, -40f), new SKPoint(56f, 14f), new SKPoint(0f, 22f), new SKPoint(-56f, 14f), new SKPoint(-64f, -40f));
        Style.Body(canvas, head, Skin);
        // The jaw patch reaches y 26 while the head's lowest point is given as 22, so it is
        // clipped to the head. Without Restore, the features drawn after it would be clipped as
        // well.
        canvas.Save();
        canvas.ClipPath(head, antialias: true);
        using (var jaw = Style.Oval(-52f, -34f, 104f, 60f)) Style.Fill(canvas, jaw, Style.Shade(Skin, 0.12f));
        canvas.Restore();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var paint = new SKPath();
            paint.MoveTo(side * 52f, -58f);
            paint.LineTo(side * 36f, -54f);
            paint.MoveTo(side * 52f, -46f);
            paint.LineTo(side * 38f, -43f);
            Style.Stroke(canvas, paint, WarPaint, 5f);
        }
        // The brow goes under the eyes: it reaches down to y -62 and the eyes start at -70, so
        // drawing it later would cover their upper half.
        using (var brow = BossPaint.Smooth(new SKPoint(-48f, -86f), new SKPoint(0f, -98f), new SKPoint(48f, -86f), new SKPoint(40f, -70f), new SKPoint(0f, -62f), new SKPoint(-40f, -70f)))
        {
            Style.Body(canvas, brow, Style.Shade(Skin, -0.12f), 4f, gloss: false);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var white = Style.Oval(side * 24f - 11f, -70f, 22f, 15f);
            Style.Fill(canvas, white, Eye);
            // The pupil sits at 22 while the eye is centred on 24, so both eyes look slightly
            // inward.
            using var pupil = Style.Circle(side * 22f, -62f, 4.5f);
            Style.Fill(canvas, pupil, Style.Hex("#2A1A10"));
            // The outline follows the two fills so that neither of them paints over it.
            Style.Stroke(canvas, white, ink, 3.5f);
            using var lid = new SKPath();
            // The lid drops from y -76 at the outer end to -66 beside the nose, and this inward
            // slant makes the scowl. At 7 px it also covers the top edge of the eye.
            lid.MoveTo(side * 40f, -76f);
            lid.LineTo(side * 8f, -66f);
            Style.Stroke(canvas, lid, ink, 7f);
        }
        using (var nose = BossPaint.Smooth(new SKPoint(-10f, -60f), new SKPoint(10f, -60f), new SKPoint(20f, -38f), new SKPoint(0f, -32f), new SKPoint(-20f, -38f)))
        {
            Style.Body(canvas, nose, Style.Shade(Skin, -0.06f), 4f, gloss: false);
        }
        using (var mouth = new SKPath())
        {
            // Both lips join the same two corners. The upper one peaks at y -17 and the lower one
            // sinks to -4, halfway to their control points, which leaves a downturned mouth about
            // 13 px tall.
            mouth.MoveTo(-36f, -12f);
            mouth.QuadTo(0f, -22f, 36f, -12f);
            mouth.QuadTo(0f, 4f, -36f, -12f);
            mouth.Close();
            Style.Fill(canvas, mouth, Style.Hex("#4A1820"));
            Style.Stroke(canvas, mouth, ink, 4f);
        }
        // The tusks follow the mouth so that their roots, at y -4 to -6, lie over the lower lip;
        // they curve up past the nose to y -42.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var tusk = new SKPath();
            tusk.MoveTo(side * 22f, -4f);
            tusk.QuadTo(side * 34f, -22f, side * 28f, -42f);
            tusk.QuadTo(side * 20f, -22f, side * 12f, -6f);
            tusk.Close();
            Style.Body(canvas, tusk, Tusk, 3.5f, gloss: false);
        }
    }

    /// <summary>A thick arm hanging from the shoulder (origin) to a big fist 100 px down, with a studded bracer.</summary>
    private static void Arm(SKCanvas canvas, bool back)
    {
        var skin = back ? Style.Shade(Skin, -0.1f) : Skin;
        // Mirrors the back arm through the canvas. The transform is not saved or restored here, so
        // it outlasts this call.
        if (back) canvas.Scale(-1f, 1f);
        using var arm = BossPaint.Smooth(new SKPoint(-26f, -20f), new SKPoint(26f, -20f), new SKPoint(30f, 30f), new SKPoint(22f, 70f), new SKPoint(20f, 96f), new SKPoint(-20f, 96f), new SKPoint(-22f, 70f), new SKPoint(-30f, 30f));
        Style.Body(canvas, arm, skin);
        using var bracer = Style.RoundRect(-23f, 52f, 46f, 28f, 8f);
        Style.Body(canvas, bracer, back ? Style.Shade(Leather, -0.1f) : Leather, gloss: false);
        foreach (var x in (ReadOnlySpan<float>)[-12f, 0f, 12f]) Rivet(canvas, x, 66f, 3.2f, Iron);
        // The middle of the fist, at about y 102, matches the grip 100 px down (0.625 x 160);
        // change the two together.
        using var fist = BossPaint.Smooth(new SKPoint(-24f, 82f), new SKPoint(24f, 82f), new SKPoint(28f, 104f), new SKPoint(20f, 122f), new SKPoint(-20f, 122f), new SKPoint(-28f, 104f));
        Style.Body(canvas, fist, skin);
        using var knuckles = new SKPath();
        foreach (var x in (ReadOnlySpan<float>)[-10f, 2f, 14f])
        {
            knuckles.MoveTo(x, 108f);
            knuckles.LineTo(x, 118f);
        }
        Style.Stroke(canvas, knuckles, Ink(skin), 3f);
        // Only the front arm gets the fur tuft. Anything added below this line is left off the
        // back arm, so shared details belong above it.
        if (back) return;
        using var tuft = BossPaint.Smooth(new SKPoint(-32f, -8f), new SKPoint(-20f, -24f), new SKPoint(0f, -22f), new SKPoint(24f, -24f), new SKPoint(36f, -6f), new SKPoint(26f, 8f), new SKPoint(14f, 2f), new SKPoint(2f, 12f), new SKPoint(-10f, 2f), new SKPoint(-24f, 10f));
        Style.Body(canvas, tuft, Fur);
    }

    /// <summary>A short stout leg from the hip (origin) to a broad bare foot, shin wrapped in leather.</summary>
    private static void Leg(SKCanvas canvas, bool back)
    {
        var skin = back ? Style.Shade(Skin, -0.1f) : Skin;
        // The toenails sit 3 px off centre, so the flip turns the two feet opposite ways. As in
        // Arm, it remains on the canvas.
        if (back) canvas.Scale(-1f, 1f);
        using var leg = BossPaint.Smooth(new SKPoint(-30f, -10f), new SKPoint(30f, -10f), new SKPoint(28f, 40f), new SKPoint(22f, 78f), new SKPoint(-22f, 78f), new SKPoint(-28f, 40f));
        Style.Body(canvas, leg, skin);
        using var wraps = new SKPath();
        foreach (var y in (ReadOnlySpan<float>)[44f, 56f, 68f])
        {
            wraps.MoveTo(-24f, y);
            wraps.LineTo(24f, y - 6f);
        }
        // A wide ink stroke under a narrow leather one gives each strap a 2 px edge; in the other
        // order the leather would vanish.
        Style.Stroke(canvas, wraps, Ink(Leather), 8f);
        Style.Stroke(canvas, wraps, Leather, 4f);
        // The foot starts at y 66 and is painted over the straps, so it overlaps the end of the
        // lowest one.
        using var foot = BossPaint.Smooth(new SKPoint(-30f, 66f), new SKPoint(30f, 66f), new SKPoint(38f, 90f), new SKPoint(0f, 92f), new SKPoint(-38f, 90f));
        Style.Body(canvas, foot, skin, gloss: false);
        foreach (var x in (ReadOnlySpan<float>)[-18f, -4f, 10f, 24f])
        {
            using var nail = Style.Oval(x - 5f, 80f, 10f, 7f);
            Style.Fill(canvas, nail, Style.Shade(Tusk, -0.05f));
        }
    }

    /// <summary>A giant wooden club, iron-banded and spiked, gripped at the origin and pointing up.</summary>
    private static void Club(SKCanvas canvas)
    {
        // The spikes come first, so the club covers the seam where the side ones meet the wood.
        // The third value is the direction: -1 points left, 1 points right, and 0 marks the spike
        // on top.
        foreach (var (x, y, dir) in (ReadOnlySpan<(float, float, float)>)[(-40f, -176f, -1f), (-34f, -126f, -1f), (40f, -186f, 1f), (35f, -136f, 1f), (0f, -208f, 0f)])
        {
            // A side spike has a 16 px base on x and a tip 16 px outward: (-34, -126, -1) ends at
            // (-50, -126). With direction 0 that formula would collapse to a flat line, so the top
            // spike is built separately, pointing up from y + 4 to y - 6 and centred on x 0.
            using var spike = dir == 0f
                ? Style.Polygon(new SKPoint(-8f, y + 4f), new SKPoint(8f, y + 4f), new SKPoint(0f, y - 6f))
                : Style.Polygon(new SKPoint(x, y - 8f), new SKPoint(x, y + 8f), new SKPoint(x + dir * 16f, y));
            Style.Body(canvas, spike, Style.Shade(Iron, 0.3f), 4f, gloss: false);
        }
        using var club = new SKPath();
        club.MoveTo(-10f, 40f);
        club.LineTo(-12f, -50f);
        club.CubicTo(-20f, -90f, -46f, -140f, -40f, -180f);
        club.QuadTo(0f, -224f, 40f, -182f);
        club.CubicTo(46f, -140f, 22f, -90f, 12f, -50f);
        club.LineTo(10f, 40f);
        club.Close();
        Style.Body(canvas, club, ClubWood);
        using var grain = new SKPath();
        grain.MoveTo(-10f, -100f);
        grain.QuadTo(-22f, -140f, -18f, -176f);
        grain.MoveTo(12f, -90f);
        grain.QuadTo(20f, -130f, 16f, -160f);
        Style.Stroke(canvas, grain, Style.Shade(ClubWood, -0.3f), 4f);
        // Each row is a band's middle height and half its width, chosen by hand to follow the
        // club's outline, so reshaping the club means adjusting these too. The band at -108 is 56
        // px wide and has its rivets at x -14 and 14.
        foreach (var (y, half) in (ReadOnlySpan<(float, float)>)[(-108f, 28f), (-160f, 42f)])
        {
            using var band = Style.RoundRect(-half, y - 7f, half * 2f, 14f, 6f);
            Style.Body(canvas, band, Iron, 4f, gloss: false);
            Rivet(canvas, -half * 0.5f, y, 3f, Iron);
            Rivet(canvas, half * 0.5f, y, 3f, Iron);
        }
        // The leather spans y -8 to 32 and so surrounds the origin, the point where the hand holds
        // the club.
        using var wrap = Style.RoundRect(-13f, -8f, 26f, 40f, 6f);
        Style.Body(canvas, wrap, Leather, 4f, gloss: false);
    }
}
