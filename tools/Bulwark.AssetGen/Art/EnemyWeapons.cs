/*
 * Paints weapons in a local frame whose origin is the grip, with y negative toward the weapon's
 * head. Callers pick a method from the All list; it hands its drawing steps to Held, which moves
 * and tilts the canvas, cuts a hole for the fist, runs the steps and puts the canvas back. Inside
 * those steps later shapes cover the joins of earlier ones, so their order matters. Wrap uses the
 * same frame and is meaningful only when called from within a Held callback.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The six enemy weapons, each held upright in the fist at <see cref="EnemyFace.WeaponHand"/>.
/// Each is drawn in the fist's own frame (grip at the origin, pointing up) with the fist cut out, so
/// the body's fist shows wrapped round the handle.
/// </summary>
internal static class EnemyWeapons
{
    /// <summary>
    /// Entries are told apart by position alone, so reordering them changes which weapon an index
    /// gives.
    /// </summary>
    public static IReadOnlyList<Action<SKCanvas>> All { get; } = [Club, Sword, Axe, Spear, Bow, Mace];

    private static readonly SKColor Wood = Style.Hex("#C07B3E");
    private static readonly SKColor DarkWood = Style.Hex("#8A5A34");
    private static readonly SKColor Leather = Style.Hex("#7A4A2E");
    private static readonly SKColor Steel = Style.Hex("#CDD7E2");
    private static readonly SKColor Iron = Style.Hex("#6F7A89");
    private static readonly SKColor Gold = Style.Hex("#F8C53A");
    private static readonly SKColor Tassel = Style.Hex("#E8473E");
    private static readonly SKColor BowString = Style.Hex("#F4EBD8");
    private static readonly SKColor Fletching = Style.Hex("#FF6A5C");

    /// <summary>A knobbly wooden club, fat at the top, with iron nails.</summary>
    private static void Club(SKCanvas canvas) => Held(canvas, 4f, () =>
    {
        // Dir is the way a nail points: -1 left, 1 right, 0 straight up. The entry (-14, -66, -1)
        // has its tip at x = -21. The side nails start inside the club's outline, so the club
        // painted afterwards buries their bases.
        foreach (var (x, y, dir) in (ReadOnlySpan<(float, float, float)>)[(-14f, -66f, -1f), (-11f, -46f, -1f), (13f, -70f, 1f), (11f, -50f, 1f), (0f, -86f, 0f)])
        {
            using var nail = dir == 0f
                ? Style.Polygon(new SKPoint(x - 4f, y + 2f), new SKPoint(x + 4f, y + 2f), new SKPoint(x, y - 8f))
                : Style.Polygon(new SKPoint(x, y - 4f), new SKPoint(x, y + 4f), new SKPoint(x + dir * 7f, y));
            Style.Body(canvas, nail, Steel, 3f, gloss: false);
        }
        using var club = new SKPath();
        club.MoveTo(-5f, 18f);
        club.LineTo(-6f, -18f);
        club.CubicTo(-10f, -36f, -19f, -56f, -15f, -74f);
        club.QuadTo(0f, -92f, 15f, -74f);
        club.CubicTo(19f, -56f, 10f, -36f, 6f, -18f);
        club.LineTo(5f, 18f);
        club.Close();
        Style.Body(canvas, club, Wood);
        using var grain = new SKPath();
        grain.MoveTo(-4f, -40f);
        grain.QuadTo(-8f, -56f, -6f, -70f);
        grain.MoveTo(5f, -32f);
        grain.QuadTo(8f, -48f, 6f, -58f);
        Style.Stroke(canvas, grain, Style.Shade(Wood, -0.3f), 3f);
        using var knot = Style.Oval(1f, -72f, 7f, 9f);
        Style.Fill(canvas, knot, Style.Shade(Wood, -0.35f));
    });

    /// <summary>A short steel sword with a gold guard and pommel.</summary>
    private static void Sword(SKCanvas canvas) => Held(canvas, 6f, () =>
    {
        using var blade = new SKPath();
        blade.MoveTo(-8f, -16f);
        blade.LineTo(-8f, -74f);
        blade.LineTo(0f, -88f);
        blade.LineTo(8f, -74f);
        blade.LineTo(8f, -16f);
        blade.Close();
        Style.Body(canvas, blade, Steel);
        using var fuller = new SKPath();
        fuller.MoveTo(0f, -22f);
        fuller.LineTo(0f, -72f);
        Style.Stroke(canvas, fuller, Style.Shade(Steel, -0.25f), 3f);
        // Most of the grip, y = -14 to 16, falls in the hole left for the fist. The guard and
        // pommel are painted later to cover its two ends.
        using var grip = Style.RoundRect(-5f, -14f, 10f, 30f, 4f);
        Style.Body(canvas, grip, Leather, 4f, gloss: false);
        using var guard = Style.RoundRect(-20f, -22f, 40f, 10f, 5f);
        Style.Body(canvas, guard, Gold, 4f);
        using var pommel = Style.Circle(0f, 19f, 6.5f);
        Style.Body(canvas, pommel, Gold, 4f);
    });

    /// <summary>A woodsman's axe with a broad steel bit facing out and a spike behind.</summary>
    private static void Axe(SKCanvas canvas) => Held(canvas, -4f, () =>
    {
        // The negative tilt leans this weapon's head inward, which offsets the broad bit reaching
        // out to the right.
        using var haft = Style.RoundRect(-5f, -82f, 10f, 102f, 5f);
        Style.Body(canvas, haft, Wood, 4.5f);
        using var spike = Style.Polygon(new SKPoint(-4f, -66f), new SKPoint(-20f, -60f), new SKPoint(-4f, -54f));
        Style.Body(canvas, spike, Iron, 4f, gloss: false);
        using var bit = new SKPath();
        bit.MoveTo(3f, -70f);
        bit.QuadTo(16f, -72f, 24f, -84f);
        bit.QuadTo(34f, -60f, 24f, -34f);
        bit.QuadTo(16f, -46f, 3f, -48f);
        bit.Close();
        Style.Body(canvas, bit, Steel);
        using var edge = new SKPath();
        edge.MoveTo(23f, -79f);
        // The highlight follows the cutting edge about 2 inside it: the curves bulge to x = 27 and
        // x = 29 at their middles. Reshaping the bit means moving this line too.
        edge.QuadTo(31f, -60f, 23f, -39f);
        Style.Stroke(canvas, edge, SKColors.White.WithAlpha(200), 3f);
        // The collar is painted after the spike and the bit because it spans x = -7 to 7 and y =
        // -72 to -46, which covers the roots of both and makes them look fixed to the haft.
        using var collar = Style.RoundRect(-7f, -72f, 14f, 26f, 4f);
        Style.Body(canvas, collar, Iron, 4f, gloss: false);
        Wrap(canvas, 10f);
    });

    /// <summary>A long spear with a leaf-shaped head and a red tassel.</summary>
    private static void Spear(SKCanvas canvas) => Held(canvas, 4f, () =>
    {
        using var shaft = Style.RoundRect(-4f, -70f, 8f, 114f, 4f);
        Style.Body(canvas, shaft, Wood, 4.5f);
        using var tassel = new SKPath();
        tassel.MoveTo(-4f, -64f);
        tassel.QuadTo(-14f, -52f, -10f, -40f);
        tassel.LineTo(-2f, -48f);
        tassel.QuadTo(4f, -42f, 10f, -40f);
        tassel.QuadTo(12f, -54f, 4f, -64f);
        tassel.Close();
        Style.Body(canvas, tassel, Tassel, 3.5f, gloss: false);
        using var head = new SKPath();
        head.MoveTo(0f, -94f);
        head.QuadTo(13f, -80f, 6f, -68f);
        head.LineTo(-6f, -68f);
        head.QuadTo(-13f, -80f, 0f, -94f);
        head.Close();
        Style.Body(canvas, head, Steel);
        using var ridge = new SKPath();
        ridge.MoveTo(0f, -88f);
        ridge.LineTo(0f, -71f);
        Style.Stroke(canvas, ridge, Style.Shade(Steel, -0.25f), 2.5f);
        // The binding covers y = -70 to -62, hiding the head's flat base at -68, the tassel's top
        // at -64 and the shaft's end at -70, so it has to come last.
        using var binding = Style.RoundRect(-6f, -70f, 12f, 8f, 3f);
        Style.Body(canvas, binding, Gold, 3.5f, gloss: false);
    });

    /// <summary>A recurved wooden bow held upright, string toward the body, an arrow ready beside it.</summary>
    private static void Bow(SKCanvas canvas) => Held(canvas, 0f, () =>
    {
        using var arrow = new SKPath();
        arrow.MoveTo(-3f, 34f);
        arrow.LineTo(-3f, -58f);
        // An open line has no area to fill, so its outline is made by stroking twice: 7 wide in
        // dark, then 3 wide in light, which leaves 2 of dark on each side. The limb below does the
        // same with 12 and 6.
        Style.Stroke(canvas, arrow, Style.Shade(Wood, -0.5f), 7f);
        Style.Stroke(canvas, arrow, Style.Shade(Wood, 0.2f), 3f);
        using var head = Style.Polygon(new SKPoint(-3f, -74f), new SKPoint(4f, -58f), new SKPoint(-10f, -58f));
        Style.Body(canvas, head, Steel, 3.5f, gloss: false);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Side mirrors the feather about the arrow's line at x = -3, putting the outer edges
            // at x = -11 and x = 5.
            using var feather = Style.Polygon(new SKPoint(-3f, 20f), new SKPoint(-3f + side * 8f, 26f), new SKPoint(-3f + side * 8f, 38f), new SKPoint(-3f, 32f));
            Style.Body(canvas, feather, Fletching, 3f, gloss: false);
        }
        using var bowString = new SKPath();
        bowString.MoveTo(-12f, -50f);
        bowString.LineTo(-12f, 50f);
        Style.Stroke(canvas, bowString, BowString, 2.5f);
        using var limb = new SKPath();
        limb.MoveTo(-14f, -52f);
        limb.QuadTo(-8f, -48f, -6f, -44f);
        // The control point at x = 12 bows the limb only to x = 3 at y = 0, so its middle passes
        // through the fist's hole and looks gripped. The arrow at x = -3 lies between it and the
        // string at x = -12.
        limb.QuadTo(12f, 0f, -6f, 44f);
        limb.QuadTo(-8f, 48f, -14f, 52f);
        Style.Stroke(canvas, limb, Style.Shade(DarkWood, -0.5f), 12f);
        Style.Stroke(canvas, limb, DarkWood, 6f);
        using var shine = new SKPath();
        shine.MoveTo(-3f, -36f);
        shine.QuadTo(4f, -20f, 4f, -12f);
        Style.Stroke(canvas, shine, Style.Shade(DarkWood, 0.4f), 2f);
    });

    /// <summary>An iron mace: a dark handle and a spiked ball.</summary>
    private static void Mace(SKCanvas canvas) => Held(canvas, 3f, () =>
    {
        using var handle = Style.RoundRect(-5f, -54f, 10f, 72f, 5f);
        Style.Body(canvas, handle, DarkWood, 4.5f);
        using var spikes = Style.Star(0f, -68f, 25f, 13f, 8, 22.5f);
        Style.Body(canvas, spikes, Iron, 4f, gloss: false);
        // The ball, radius 15, covers the star's inner corners at 13 and the top of the handle at
        // y = -54, leaving the spike tips out to 25.
        using var ball = Style.Circle(0f, -68f, 15f);
        Style.Body(canvas, ball, Style.Shade(Iron, 0.1f), 4f);
        using var band = Style.RoundRect(-7f, -52f, 14f, 7f, 3f);
        Style.Body(canvas, band, Gold, 3.5f, gloss: false);
        Wrap(canvas, 12f);
    });

    /// <summary>Draws a weapon in the fist's frame, tilted by <paramref name="tilt"/> degrees (positive leans the top outward), with the fist cut out.</summary>
    private static void Held(SKCanvas canvas, float tilt, Action draw)
    {
        canvas.Save();
        // Moving before turning makes the hand point the pivot, so the grip stays put at any tilt.
        // With a tilt of 6, the sword's tip at (0, -88) lands near (139, 12) on the canvas.
        canvas.Translate(EnemyFace.WeaponHand.X, EnemyFace.WeaponHand.Y);
        canvas.RotateDegrees(tilt);
        using var fist = Style.Circle(0f, 0f, EnemyFace.FistRadius + 2f);
        // Difference keeps only what lies outside the circle. Its radius is 12 + 2 = 14, so a gap
        // of 2 separates the weapon from a fist of the standard size, and a fist painted earlier
        // is not covered.
        canvas.ClipPath(fist, SKClipOperation.Difference, antialias: true);
        draw();
        // Drops the move, the tilt and the hole together; without it later drawing on this canvas
        // would inherit all three.
        canvas.Restore();
    }

    /// <summary>A leather wrap just below the fist, so the grip reads as held.</summary>
    private static void Wrap(SKCanvas canvas, float below)
    {
        // The wrap starts 2 under the given distance: 10 gives y = 12 to 20 and 12 gives y = 14 to
        // 22. The fist's hole trims whatever lies within 14 of the grip, and the width of 12
        // overlaps a 10-wide handle by 1 on each side.
        using var wrap = Style.RoundRect(-6f, below + 2f, 12f, 8f, 3f);
        Style.Body(canvas, wrap, Leather, 3.5f, gloss: false);
    }
}
