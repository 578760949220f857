/*
 * Draws the small board pictures in code and hands them to a SpriteBook, each as a name, a frame
 * size and a drawing callback. A callback works in its own frame's pixels, with y growing
 * downward, and keeps no state between pictures. The standing gift and the falling one share the
 * same box drawing, which is laid out for a 140 px frame and moved and scaled for the parachute
 * version. The hand is assembled from overlapping glove parts that are shaded and outlined one by
 * one, so the order of drawing decides which part lies in front.
 */
using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The things that sit on the board or drop onto it: gift boxes, the tutorial hand, coins and shadows.</summary>
internal static class StageProps
{
    private static readonly SKColor GiftPink = Style.Hex("#F2517A");
    private static readonly SKColor Ribbon = Style.Hex("#FFD23F");
    private static readonly SKColor CanopyRed = Style.Hex("#FF6B57");
    private static readonly SKColor CanopyCream = Style.Hex("#FFF4DA");
    private static readonly SKColor Cord = Style.Hex("#7A5A3A");
    private static readonly SKColor Glove = Style.Hex("#FFFFFF");
    private static readonly SKColor GloveLine = Style.Hex("#2E3656");

    public static void AddTo(SpriteBook book)
    {
        book.World(ArtNames.GiftBox, 140, 140, GiftBox);
        book.World(ArtNames.GiftFalling, 180, 260, GiftFalling);
        // The last two numbers are the fingertip as fractions of the frame: 16 of 130 px from the
        // left (about 0.12), and about 0.88 for y, which is 16 px from the top when counted from
        // the bottom. They must follow the Translate(16, 16) in Hand.
        book.World(ArtNames.Hand, 130, 130, Hand, 16f / 130f, 1f - 16f / 130f);
        book.World(ArtNames.Coin, 70, 70, c => StagePaint.Coin(c, 35f, 35f, 31f, 4f));
        book.World(ArtNames.Shadow, 140, 60, c => Style.Shadow(c, new SKRect(4f, 6f, 136f, 54f)));
    }

    /// <summary>
    /// The shadow goes first so that the box covers its middle. It spans y 116 to 138, around the
    /// box's foot at y 128.
    /// </summary>
    private static void GiftBox(SKCanvas canvas)
    {
        Style.Shadow(canvas, new SKRect(16f, 116f, 124f, 138f));
        Gift(canvas);
    }

    /// <summary>A pink box with a gold ribbon and bow, in a 140 px frame, its foot at y 128.</summary>
    private static void Gift(SKCanvas canvas)
    {
        using (var box = Style.RoundRect(26f, 60f, 88f, 68f, 8f))
        {
            Style.Body(canvas, box, GiftPink, Style.Outline, gloss: false);
            // The ribbon is cut taller than the box, y 50 to 140, and the clip trims it to the
            // rounded outline.
            StagePaint.Clipped(canvas, box, () =>
            {
                using var band = Style.RoundRect(61f, 50f, 18f, 90f, 0f);
                Style.Body(canvas, band, Ribbon, 0f, gloss: false);
                using var under = Style.RoundRect(20f, 60f, 100f, 8f, 0f);
                Style.Fill(canvas, under, Style.Shade(GiftPink, -0.35f).WithAlpha(160));
            });
            // Stroked after the ribbon, which would otherwise lie over the inner half of the edge
            // line.
            Style.Stroke(canvas, box, Style.Shade(GiftPink, -0.55f), Style.Outline);
        }
        using (var lid = Style.RoundRect(18f, 44f, 104f, 24f, 8f))
        {
            Style.Body(canvas, lid, Style.Shade(GiftPink, 0.1f), 0f, gloss: false);
            StagePaint.Clipped(canvas, lid, () =>
            {
                using var band = Style.RoundRect(61f, 40f, 18f, 30f, 0f);
                Style.Body(canvas, band, Ribbon, 0f, gloss: false);
            });
            Style.Stroke(canvas, lid, Style.Shade(GiftPink, -0.55f), Style.Outline);
        }
        // Both loops of the bow come from one drawing around (70, 40). The mirror is applied
        // outside the tilt, so the tilt is mirrored too: the loop's centre (19, -1) lands near
        // (87, 32) on the right and (53, 32) on the left.
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Save();
            canvas.Translate(70f, 40f);
            canvas.Scale(side, 1f);
            canvas.RotateDegrees(-22f);
            using var loop = Style.Oval(2f, -13f, 34f, 24f);
            Style.Body(canvas, loop, Ribbon, 4.5f, gloss: false);
            using var hole = Style.Oval(10f, -6f, 16f, 10f);
            Style.Fill(canvas, hole, Style.Shade(Ribbon, -0.28f));
            canvas.Restore();
        }
        // Drawn after the loops to cover the ends that meet in the middle.
        using var knot = Style.RoundRect(61f, 32f, 18f, 17f, 6f);
        Style.Body(canvas, knot, Style.Shade(Ribbon, 0.1f), 4.5f, gloss: false);
        using var shine = Style.RoundRect(32f, 72f, 8f, 36f, 4f);
        Style.Fill(canvas, shine, SKColors.White.WithAlpha(90));
    }

    /// <summary>A gift swinging under a striped parachute.</summary>
    private static void GiftFalling(SKCanvas canvas)
    {
        var canopyLine = Style.Shade(CanopyRed, -0.55f);
        foreach (var (x0, x1) in new[] { (22f, 58f), (62f, 80f), (118f, 100f), (158f, 122f) })
        {
            StagePaint.Line(canvas, x0, 92f, x1, 170f, Cord, 3f);
        }
        using var canopy = new SKPath();
        canopy.MoveTo(12f, 92f);
        canopy.CubicTo(12f, 30f, 50f, 8f, 90f, 8f);
        canopy.CubicTo(130f, 8f, 168f, 30f, 168f, 92f);
        const int lobes = 4;
        // The hem is traced from right to left because the canopy curve has just ended at (168,
        // 92). Each lobe is 156 / 4 = 39 px wide, the first running from x 168 to 129, and its
        // middle lifts 7 px to y 85. The last one ends on the starting point (12, 92).
        for (var i = lobes - 1; i >= 0; i--)
        {
            var x0 = 12f + (i + 1) * 156f / lobes;
            var x1 = 12f + i * 156f / lobes;
            canopy.QuadTo((x0 + x1) / 2f, 78f, x1, 92f);
        }
        canopy.Close();
        Style.Body(canvas, canopy, CanopyRed, 0f, gloss: false);
        StagePaint.Clipped(canvas, canopy, () =>
        {
            // Stepping by two leaves red between the cream wedges, whose feet span x 17.5 to 67.5
            // and 95.5 to 145.5. They start above the canopy and end below its hem, so the clip
            // gives them their real edges.
            for (var i = 0; i < lobes; i += 2)
            {
                var x0 = 12f + (i + 0.5f) * 156f / lobes;
                using var stripe = new SKPath();
                stripe.MoveTo(90f, -20f);
                stripe.LineTo(x0 - 14f, 100f);
                stripe.LineTo(x0 + 36f, 100f);
                stripe.Close();
                Style.Fill(canvas, stripe, CanopyCream);
            }
            using var gloss = Style.Oval(34f, 16f, 60f, 26f);
            Style.Fill(canvas, gloss, SKColors.White.WithAlpha(90));
        });
        Style.Stroke(canvas, canopy, canopyLine, Style.Outline);
        canvas.Save();
        // Puts the gift's foot centre, (70, 128) in its own frame, at (90, 252) after the 0.88
        // scale. The offset has to use the same factor as the Scale below.
        canvas.Translate(90f - 70f * 0.88f, 252f - 128f * 0.88f);
        canvas.Scale(0.88f);
        Gift(canvas);
        canvas.Restore();
    }

    /// <summary>A white glove pointing up and to the left, its fingertip in the top-left corner.</summary>
    private static void Hand(SKCanvas canvas)
    {
        canvas.Save();
        // Moves the origin to the fingertip before turning and scaling, so the tip stays at (16,
        // 16) whatever the angle or size. The parts below are laid out as an upright hand whose
        // finger starts at y 0.
        canvas.Translate(16f, 16f);
        canvas.RotateDegrees(-30f);
        canvas.Scale(0.9f);
        using (var cuff = Style.RoundRect(-16f, 100f, 70f, 22f, 10f)) Style.Body(canvas, cuff, Style.Hex("#E3E8F6"), Style.Outline, gloss: false);
        using (var palm = Style.RoundRect(-16f, 36f, 70f, 70f, 24f)) GlovePart(canvas, palm);
        foreach (var y in new[] { 40f, 60f, 80f })
        {
            using var knuckle = Style.RoundRect(16f, y, 42f, 22f, 11f);
            GlovePart(canvas, knuckle);
        }
        using (var finger = Style.RoundRect(-14f, 0f, 28f, 72f, 14f)) GlovePart(canvas, finger);
        using (var nail = Style.RoundRect(-6f, 6f, 12f, 12f, 5f)) Style.Fill(canvas, nail, Style.Hex("#E3E8F6"));
        canvas.Save();
        // Tilts only the thumb, about its own middle; the inner Save and Restore keep the seam
        // below from tilting with it.
        canvas.RotateDegrees(-14f, 4f, 82f);
        using (var thumb = Style.RoundRect(-22f, 70f, 52f, 23f, 11.5f)) GlovePart(canvas, thumb);
        canvas.Restore();
        using var seam = new SKPath();
        seam.MoveTo(-16f, 104f);
        seam.LineTo(54f, 104f);
        Style.Stroke(canvas, seam, GloveLine, 4f);
        canvas.Restore();
    }

    /// <summary>
    /// The gradient runs from corner to corner of the part's own bounds, and each part gets its own
    /// outline. That is what separates finger, knuckles and thumb where they overlap.
    /// </summary>
    private static void GlovePart(SKCanvas canvas, SKPath part)
    {
        var b = part.Bounds;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [Glove, Style.Hex("#D8DEEE")], SKShaderTileMode.Clamp);
        canvas.DrawPath(part, paint);
        Style.Stroke(canvas, part, GloveLine, Style.Outline);
    }
}
