/*
 * Paints hats straight onto a caller's canvas in fixed coordinates, mirrored for the most part
 * about the line x = 80, which EnemyFace also treats as the middle of the face. Callers reach the
 * drawing methods only through the All list, and each method needs nothing but the canvas. Within
 * a hat the order of painting does the work: later shapes hide the raw ends and joins of earlier
 * ones, so moving a block changes what shows. Nothing is kept between calls, and the clips set for
 * spots are undone before the method goes on.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The six enemy hats, each sitting on the top of the head with its rim near y ≈ 60.</summary>
internal static class EnemyHats
{
    /// <summary>
    /// A hat is known only by its position here, so inserting or reordering entries changes which
    /// hat an index draws. This initializer runs before the colour fields below it, which is
    /// harmless because it only stores delegates; the colours are read when a hat is drawn.
    /// </summary>
    public static IReadOnlyList<Action<SKCanvas>> All { get; } = [Helmet, HornedHelm, Crown, PointyHood, Bandana, MushroomCap];

    private static readonly SKColor Steel = Style.Hex("#C3CEDB");
    private static readonly SKColor Bronze = Style.Hex("#D9953F");
    private static readonly SKColor Horn = Style.Hex("#F4E9CF");
    private static readonly SKColor Gold = Style.Hex("#FFCB3D");
    private static readonly SKColor Ruby = Style.Hex("#F0425A");
    private static readonly SKColor Sapphire = Style.Hex("#4C8DFF");
    private static readonly SKColor Emerald = Style.Hex("#3ED18C");
    private static readonly SKColor Hood = Style.Hex("#4E5F96");
    private static readonly SKColor Scarf = Style.Hex("#3A63D8");
    private static readonly SKColor Cap = Style.Hex("#EE4338");
    private static readonly SKColor CapRim = Style.Hex("#FBE7C6");

    /// <summary>A round steel helmet with a riveted band and a crest ridge.</summary>
    private static void Helmet(SKCanvas canvas)
    {
        using var dome = new SKPath();
        dome.MoveTo(36f, 62f);
        dome.CubicTo(34f, 30f, 54f, 18f, 80f, 18f);
        dome.CubicTo(106f, 18f, 126f, 30f, 124f, 62f);
        dome.Close();
        Style.Body(canvas, dome, Steel);
        // The ridge runs from y = 16 to 58 and the band starts at y = 54, so painting the band
        // second hides the ridge's lower end as well as the dome's flat base at y = 62.
        using var ridge = Style.RoundRect(75f, 16f, 10f, 42f, 5f);
        Style.Body(canvas, ridge, Style.Shade(Steel, -0.1f), 3.5f, gloss: false);
        using var band = Style.RoundRect(32f, 54f, 96f, 14f, 7f);
        Style.Body(canvas, band, Style.Shade(Steel, -0.15f), gloss: false);
        // The rivets sit 18 and 36 either side of x = 80, on the band's middle line: 54 + 14 / 2 =
        // 61.
        foreach (var x in (ReadOnlySpan<float>)[44f, 62f, 98f, 116f])
        {
            using var rivet = Style.Circle(x, 61f, 2.5f);
            Style.Fill(canvas, rivet, Style.Shade(Steel, 0.6f));
        }
    }

    /// <summary>A bronze helm with two great curved horns.</summary>
    private static void HornedHelm(SKCanvas canvas)
    {
        // Side mirrors one set of offsets about x = 80: the tip offset 62 lands at x = 18 for -1
        // and x = 142 for 1. The horn's root points, at offsets 30 and 38, lie inside the dome, so
        // the horns must be painted before it or their bases would show.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var horn = new SKPath();
            horn.MoveTo(80f + side * 30f, 40f);
            horn.CubicTo(80f + side * 50f, 36f, 80f + side * 60f, 26f, 80f + side * 62f, 6f);
            horn.CubicTo(80f + side * 72f, 26f, 80f + side * 64f, 50f, 80f + side * 38f, 56f);
            horn.Close();
            Style.Body(canvas, horn, Horn, gloss: false);
            using var ring = new SKPath();
            ring.MoveTo(80f + side * 50f, 50f);
            ring.LineTo(80f + side * 56f, 38f);
            Style.Stroke(canvas, ring, Style.Shade(Horn, -0.3f), 3f);
        }
        using var dome = new SKPath();
        dome.MoveTo(38f, 62f);
        dome.CubicTo(36f, 32f, 56f, 22f, 80f, 22f);
        dome.CubicTo(104f, 22f, 124f, 32f, 122f, 62f);
        dome.Close();
        Style.Body(canvas, dome, Bronze);
        using var band = Style.RoundRect(34f, 54f, 92f, 13f, 6.5f);
        Style.Body(canvas, band, Style.Shade(Bronze, -0.18f), gloss: false);
        using var stud = Style.Circle(80f, 40f, 6f);
        Style.Body(canvas, stud, Style.Shade(Bronze, 0.3f), 3.5f);
    }

    /// <summary>A gold crown with five points and coloured gems.</summary>
    private static void Crown(SKCanvas canvas)
    {
        using var crown = new SKPath();
        crown.MoveTo(44f, 62f);
        crown.LineTo(40f, 30f);
        crown.LineTo(56f, 42f);
        crown.LineTo(66f, 22f);
        crown.LineTo(80f, 38f);
        crown.LineTo(94f, 22f);
        crown.LineTo(104f, 42f);
        crown.LineTo(120f, 30f);
        crown.LineTo(116f, 62f);
        crown.Close();
        Style.Body(canvas, crown, Gold);
        // Each ball is centred 2 above a tip of the crown's outline, such as (66, 20) over the tip
        // at (66, 22), so it covers the sharp corner. Move the two together.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(40f, 28f), (66f, 20f), (94f, 20f), (120f, 28f)])
        {
            using var ball = Style.Circle(x, y, 4.5f);
            Style.Body(canvas, ball, Gold, 3f, gloss: false);
        }
        using var band = Style.RoundRect(42f, 50f, 76f, 13f, 4f);
        Style.Body(canvas, band, Style.Shade(Gold, -0.12f), 4f, gloss: false);
        // The gems are centred on the band, whose middle is 50 + 13 / 2 = 56.5.
        foreach (var (x, c) in (ReadOnlySpan<(float, SKColor)>)[(58f, Sapphire), (80f, Ruby), (102f, Emerald)])
        {
            using var gem = Style.Star(x, 56.5f, 6f, 0f, 4);
            Style.Body(canvas, gem, c, 2.5f);
        }
    }

    /// <summary>A pointed cloth hood that droops to one side and falls over the sides of the head.</summary>
    private static void PointyHood(SKCanvas canvas)
    {
        using var hood = new SKPath();
        hood.MoveTo(30f, 78f);
        hood.CubicTo(28f, 44f, 48f, 28f, 72f, 22f);
        hood.QuadTo(98f, 16f, 112f, 7f);
        hood.QuadTo(112f, 22f, 108f, 30f);
        hood.CubicTo(128f, 42f, 132f, 60f, 130f, 78f);
        hood.QuadTo(118f, 72f, 114f, 64f);
        // This curve is the upper edge of the face opening. Its control point at y = 44 pulls the
        // middle up only to y = 54, halfway between the control and the ends at y = 64, while the
        // sides of the cloth hang down to y = 78.
        hood.QuadTo(80f, 44f, 46f, 64f);
        hood.QuadTo(42f, 72f, 30f, 78f);
        hood.Close();
        Style.Body(canvas, hood, Hood);
        using var fold = new SKPath();
        fold.MoveTo(60f, 44f);
        fold.QuadTo(80f, 34f, 100f, 36f);
        Style.Stroke(canvas, fold, Style.Shade(Hood, -0.3f), 3f);
        // The hem retraces the face opening from the other end, so its three points must stay
        // equal to those in the hood outline or the light line drifts off the edge.
        using var hem = new SKPath();
        hem.MoveTo(46f, 64f);
        hem.QuadTo(80f, 44f, 114f, 64f);
        Style.Stroke(canvas, hem, Style.Shade(Hood, 0.35f), 3f);
    }

    /// <summary>A red spotted bandana tied at the side, its ends flapping.</summary>
    private static void Bandana(SKCanvas canvas)
    {
        // The tails come first so that the cap and then the knot cover their roots near x = 117.
        foreach (var (tipX, tipY, bend) in (ReadOnlySpan<(float, float, float)>)[(148f, 60f, -8f), (142f, 80f, 6f)])
        {
            using var tail = new SKPath();
            tail.MoveTo(118f, 54f);
            // The control point is the midpoint of root and tip, shifted by bend; y grows
            // downward, so a negative bend arches the tail up. For the tip (148, 60) with bend -8
            // it is (133, 57 - 8) = (133, 49).
            tail.QuadTo((118f + tipX) / 2f, (54f + tipY) / 2f + bend, tipX, tipY);
            tail.LineTo(tipX - 6f, tipY + 8f);
            tail.QuadTo((118f + tipX) / 2f - 6f, (62f + tipY) / 2f + bend + 6f, 116f, 64f);
            tail.Close();
            Style.Body(canvas, tail, Style.Shade(Scarf, -0.1f), 4f, gloss: false);
        }
        using var cap = new SKPath();
        cap.MoveTo(38f, 64f);
        cap.CubicTo(36f, 34f, 56f, 28f, 80f, 28f);
        cap.CubicTo(104f, 28f, 124f, 34f, 122f, 64f);
        cap.QuadTo(80f, 54f, 38f, 64f);
        cap.Close();
        Style.Body(canvas, cap, Scarf);
        canvas.Save();
        canvas.ClipPath(cap, antialias: true);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(56f, 44f), (80f, 36f), (104f, 44f), (68f, 54f), (92f, 54f), (44f, 58f), (116f, 58f)])
        {
            using var dot = Style.Circle(x, y, 3.5f);
            Style.Fill(canvas, dot, SKColors.White.WithAlpha(230));
        }
        canvas.Restore();
        // Stroked after the dots so the edge line stays on top of them, and after Restore because
        // the clip would cut away the half of the line lying outside the cap.
        Style.Stroke(canvas, cap, Style.Shade(Scarf, -0.55f), Style.Outline);
        using var knot = Style.Oval(110f, 50f, 16f, 14f);
        Style.Body(canvas, knot, Scarf, 4f);
    }

    /// <summary>A broad red toadstool cap with white spots.</summary>
    private static void MushroomCap(SKCanvas canvas)
    {
        // The pale underside goes down first. The cap's lower edge rises to y = 53 at the middle,
        // so the part of this oval below that curve stays visible.
        using var rim = Style.Oval(34f, 52f, 92f, 16f);
        Style.Body(canvas, rim, CapRim, 4f, gloss: false);
        using var cap = new SKPath();
        cap.MoveTo(22f, 58f);
        cap.CubicTo(20f, 28f, 48f, 12f, 80f, 12f);
        cap.CubicTo(112f, 12f, 140f, 28f, 138f, 58f);
        cap.QuadTo(80f, 48f, 22f, 58f);
        cap.Close();
        Style.Body(canvas, cap, Cap);
        canvas.Save();
        // The outer spots cross the cap's edge: the one at (32, 56) with radius 5 reaches y = 61,
        // while the edge there is near y = 56. Without the clip they would spill onto the pale
        // rim.
        canvas.ClipPath(cap, antialias: true);
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(80f, 26f, 9f), (50f, 40f, 7f), (110f, 40f, 7f), (32f, 56f, 5f), (128f, 56f, 5f), (68f, 48f, 4f), (96f, 50f, 4f)])
        {
            using var spot = Style.Circle(x, y, r);
            Style.Fill(canvas, spot, SKColors.White);
        }
        canvas.Restore();
        Style.Stroke(canvas, cap, Style.Shade(Cap, -0.55f), Style.Outline);
    }
}
