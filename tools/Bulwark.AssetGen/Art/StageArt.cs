/*
 * Paints the playing field's art and registers it with the sprite book: two backdrops, two board
 * tiles, the bin and the badge behind a level number. AddTo is the way in, and it also has
 * StageTower and StageProps add theirs. Scattered details come from random generators with fixed
 * seeds, so each run gives the same picture, but adding or removing one draw shifts everything
 * later in that sequence. RoadEdge defines the road's sides for both its outline and its grass
 * fringe. Road works in a layer of its own, because its last step erases pixels.
 */
using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The field the game is played on: the meadow, the dirt road the enemies come down, the board's
/// tiles and the delete bin. The keep and the things on the board have files of their own.
/// </summary>
public static class StageArt
{
    public static readonly SKColor Grass = Style.Hex("#7BC85A");
    public static readonly SKColor GrassLight = Style.Hex("#92D76C");
    public static readonly SKColor GrassDark = Style.Hex("#62B04A");
    public static readonly SKColor Dirt = Style.Hex("#E2C187");
    public static readonly SKColor DirtDark = Style.Hex("#C59E63");
    public static readonly SKColor Pebble = Style.Hex("#B9AFA3");

    private static readonly SKColor FiringFace = Style.Hex("#F6CF7E");
    private static readonly SKColor FiringSide = Style.Hex("#CF9544");
    private static readonly SKColor StorageFace = Style.Hex("#B4C8DE");
    private static readonly SKColor StorageSide = Style.Hex("#7F97B6");
    private static readonly SKColor BinRed = Style.Hex("#E8503F");

    public static void AddTo(SpriteBook book)
    {
        // Sizes given here are repeated as constants or fixed coordinates in the drawing methods,
        // so a change must be made in both places.
        book.Backdrop(ArtNames.Ground, 296, 512, Ground);
        book.Backdrop(ArtNames.Road, 208, 256, Road);
        book.World(ArtNames.TileFiring, 150, 150, c => Tile(c, FiringFace, FiringSide, target: true));
        book.World(ArtNames.TileStorage, 150, 150, c => Tile(c, StorageFace, StorageSide, target: false));
        book.World(ArtNames.Bin, 140, 140, Bin);
        book.World(ArtNames.LevelBadge, 84, 64, LevelBadge);
        StageTower.AddTo(book);
        StageProps.AddTo(book);
    }

    private static void Ground(SKCanvas canvas)
    {
        const int w = 296, h = 512;
        canvas.Clear(Grass);
        // One generator feeds the patches, tufts, stones and flowers in turn. Changing the count
        // of patches moves every tuft, stone and flower after them.
        var random = new Random(4107);
        for (var i = 0; i < 46; i++)
        {
            var color = i % 2 == 0 ? GrassLight.WithAlpha(120) : GrassDark.WithAlpha(80);
            var (x, y) = (random.NextSingle() * w, random.NextSingle() * h);
            // Half sizes run from 18 to 52 across and 10 to 28 down. They are doubled below
            // because Oval takes a corner with a full width and height.
            var (rx, ry) = (18f + random.NextSingle() * 34f, 10f + random.NextSingle() * 18f);
            using var patch = Style.Oval(x - rx, y - ry, rx * 2f, ry * 2f);
            StagePaint.Soft(canvas, patch, color, 9f);
        }
        for (var i = 0; i < 150; i++) Tuft(canvas, random.NextSingle() * w, random.NextSingle() * h, i % 3 == 0 ? GrassLight : GrassDark, 1f);
        for (var i = 0; i < 10; i++) Stone(canvas, random.NextSingle() * w, random.NextSingle() * h, 3f + random.NextSingle() * 3f);
        SKColor[] petals = [Style.Hex("#FFFFFF"), Style.Hex("#FFE45C"), Style.Hex("#FF9EC4")];
        for (var i = 0; i < 22; i++) Flower(canvas, random.NextSingle() * w, random.NextSingle() * h, petals[i % petals.Length]);
    }

    /// <summary>A little fan of grass blades.</summary>
    private static void Tuft(SKCanvas canvas, float x, float y, SKColor color, float scale)
    {
        // The blades' alpha is set here, so any alpha in the colour passed in is replaced. The
        // scale lengthens the blades but leaves their thickness alone.
        var c = color.WithAlpha(170);
        StagePaint.Line(canvas, x, y, x - 3f * scale, y - 5f * scale, c, 1.4f);
        StagePaint.Line(canvas, x + 1f, y, x + 1f, y - 6.5f * scale, c, 1.4f);
        StagePaint.Line(canvas, x + 2f, y, x + 5f * scale, y - 4.5f * scale, c, 1.4f);
    }

    private static void Stone(SKCanvas canvas, float x, float y, float r)
    {
        // The shadow reaches 0.85 of r below y and the stone only 0.6, so a dark sliver remains
        // under it and, slightly, to its right.
        using var shade = Style.Oval(x - r, y - r * 0.45f, r * 2.1f, r * 1.3f);
        Style.Fill(canvas, shade, GrassDark.WithAlpha(150));
        using var stone = Style.Oval(x - r, y - r * 0.75f, r * 2f, r * 1.35f);
        Style.Body(canvas, stone, Pebble, 1.2f, gloss: false);
        using var top = Style.Oval(x - r * 0.55f, y - r * 0.6f, r * 0.9f, r * 0.45f);
        Style.Fill(canvas, top, SKColors.White.WithAlpha(120));
    }

    private static void Flower(SKCanvas canvas, float x, float y, SKColor petal)
    {
        for (var i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart, 2.2 from the centre. Neighbouring centres are
            // about 2.6 apart, less than two radii of 1.9, so the petals join into one blossom,
            // and the heart covers the middle.
            var a = i * MathF.Tau / 5f;
            using var p = Style.Circle(x + MathF.Cos(a) * 2.2f, y + MathF.Sin(a) * 2.2f, 1.9f);
            Style.Fill(canvas, p, petal);
        }
        using var heart = Style.Circle(x, y, 1.3f);
        Style.Fill(canvas, heart, Style.Hex("#F5A623"));
    }

    /// <summary>Packed dirt with wavy, grass-fringed edges, a few cobbles and two worn tracks.</summary>
    private static void Road(SKCanvas canvas)
    {
        const int w = 208, h = 256;
        using var shape = RoadShape(w, h);
        // The layer holds the road apart until Restore. Without it, the fade at the end would also
        // erase whatever the canvas already held.
        canvas.SaveLayer();
        StagePaint.Soft(canvas, shape, Dirt, 2.5f);
        StagePaint.Clipped(canvas, shape, () =>
        {
            // The two dark bands lie mostly outside the road, so the clip leaves only their soft
            // inner sides as shading along the edges.
            using (var left = Style.RoundRect(-20f, -20f, 42f, h + 40f, 20f)) StagePaint.Soft(canvas, left, DirtDark.WithAlpha(110), 10f);
            using (var right = Style.RoundRect(w - 22f, -20f, 42f, h + 40f, 20f)) StagePaint.Soft(canvas, right, DirtDark.WithAlpha(110), 10f);
            // The tracks lie 42 to each side of the middle, 104, and run past the top and bottom
            // so that their blurred ends are not seen.
            foreach (var x in new[] { 62f, 146f })
            {
                using var track = Style.RoundRect(x - 7f, -10f, 14f, h + 20f, 7f);
                StagePaint.Soft(canvas, track, DirtDark.WithAlpha(70), 4f);
            }
            var random = new Random(5311);
            // Cobbles keep to x 18 to 190. The edges never come further in than 12.5 and 195.5,
            // and the largest stone reaches a little over 5 from its centre, so none is cut by the
            // road's side.
            for (var i = 0; i < 16; i++) Cobble(canvas, 18f + random.NextSingle() * (w - 36f), random.NextSingle() * h, 2.4f + random.NextSingle() * 2f, random.NextSingle() * 60f - 30f);
            for (var i = 0; i < 60; i++)
            {
                using var dot = Style.Circle(random.NextSingle() * w, random.NextSingle() * h, 0.8f + random.NextSingle());
                Style.Fill(canvas, dot, (i % 2 == 0 ? DirtDark : Style.Shade(Dirt, 0.4f)).WithAlpha(180));
            }
        });
        // A generator of its own keeps the fringe in place when the number of cobbles or dots
        // changes.
        var fringe = new Random(733);
        foreach (var left in new[] { true, false })
        {
            // Clumps start within 10 of the top and follow at gaps of 14 to 36, so the fringe
            // looks uneven without leaving long bare stretches.
            for (var y = fringe.NextSingle() * 10f; y < h; y += 14f + fringe.NextSingle() * 22f)
            {
                // The offset of up to 2 always points away from the road, to the left on the left
                // side and to the right on the other.
                var x = RoadEdge(y, left) + (left ? -1f : 1f) * fringe.NextSingle() * 2f;
                var r = 3f + fringe.NextSingle() * 3.5f;
                using var clump = Style.Oval(x - r, y - r * 0.7f, r * 2f, r * 1.4f);
                StagePaint.Soft(canvas, clump, Grass, 1f);
                if (fringe.NextSingle() < 0.6f) Tuft(canvas, x - 1f, y + 1f, GrassDark, 1f);
            }
        }
        // The fade comes after the fringe, so grass clumps and dirt vanish together, and before
        // Restore, so only this layer is touched.
        FadeTop(canvas, w, 34f);
        canvas.Restore();
    }

    private static float RoadEdge(float y, bool left)
    {
        // Two sine waves add up to at most 4.5 either way, and their phases differ by side so that
        // the edges do not mirror each other. At y = 0 the left edge is about 9.3 and the right
        // about 197.4.
        var wave = 3f * MathF.Sin(y * 0.045f + (left ? 0f : 2.1f)) + 1.5f * MathF.Sin(y * 0.13f + (left ? 1f : 0f));
        // Sides rest at 8 and 200, which suits a road 208 wide. The width is not passed in, so a
        // change to it has to be made here too.
        return left ? 8f + wave : 200f - wave;
    }

    private static SKPath RoadShape(int w, int h)
    {
        var points = new List<SKPoint>();
        // Points run down the left side and back up the right, because listing both downward would
        // make the outline cross itself. Starting and ending 4 units outside the sprite keeps the
        // blurred ends out of view.
        for (var y = -4f; y <= h + 4f; y += 4f) points.Add(new SKPoint(RoadEdge(y, left: true), y));
        for (var y = h + 4f; y >= -4f; y -= 4f) points.Add(new SKPoint(RoadEdge(y, left: false), y));
        return Style.Polygon([.. points]);
    }

    private static void Cobble(SKCanvas canvas, float x, float y, float r, float turn)
    {
        canvas.Save();
        // The stone turns about its own centre. Restore must follow, or every later shape would be
        // tilted as well.
        canvas.RotateDegrees(turn, x, y);
        using var stone = Style.RoundRect(x - r * 1.2f, y - r * 0.8f, r * 2.4f, r * 1.6f, r * 0.7f);
        Style.Body(canvas, stone, Style.Shade(Dirt, 0.12f), 1f, gloss: false);
        canvas.Restore();
    }

    /// <summary>Lets the road's far end melt into the meadow.</summary>
    private static void FadeTop(SKCanvas canvas, int width, float depth)
    {
        // DstIn keeps what is already there in proportion to the new alpha: nothing at the top,
        // half at 17 of a depth of 34, all of it at the end. Pixels below the rectangle are left
        // as they are.
        using var paint = new SKPaint { BlendMode = SKBlendMode.DstIn };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(0f, depth), [SKColors.Black.WithAlpha(0), SKColors.Black], SKShaderTileMode.Clamp);
        canvas.DrawRect(0f, 0f, width, depth, paint);
    }

    /// <summary>A thick rounded slab: its face, a darker front edge, and on the firing row a faint target.</summary>
    private static void Tile(SKCanvas canvas, SKColor face, SKColor side, bool target)
    {
        var outline = Style.Shade(side, -0.5f);
        using (var body = Style.RoundRect(6f, 8f, 138f, 138f, 24f))
        {
            Style.Fill(canvas, body, side);
            Style.Stroke(canvas, body, outline, Style.Outline);
        }
        // The face ends at 133 and the slab under it at 146, which leaves 13 units showing as the
        // front edge.
        using var top = Style.RoundRect(6f, 5f, 138f, 128f, 24f);
        Style.Body(canvas, top, face, 0f, gloss: false);
        using (var rim = Style.RoundRect(14f, 12f, 122f, 112f, 18f)) Style.Stroke(canvas, rim, Style.Shade(face, 0.45f).WithAlpha(170), 3f);
        using (var inset = Style.RoundRect(20f, 18f, 110f, 100f, 14f)) Style.Stroke(canvas, inset, Style.Shade(face, -0.14f).WithAlpha(120), 2.5f);
        if (target)
        {
            // Rings centre on 75, 68, the middle of the rim and inset lines above. The studs of
            // the other kind of tile are placed evenly around the same point.
            var ring = Style.Shade(side, -0.15f).WithAlpha(120);
            using (var outer = Style.Circle(75f, 68f, 34f)) Style.Stroke(canvas, outer, ring, 5f);
            using (var inner = Style.Circle(75f, 68f, 14f)) Style.Stroke(canvas, inner, ring, 4.5f);
            using var glow = Style.Circle(75f, 68f, 6f);
            Style.Fill(canvas, glow, Style.Shade(face, 0.5f).WithAlpha(190));
        }
        else
        {
            foreach (var (x, y) in new[] { (30f, 30f), (120f, 30f), (30f, 106f), (120f, 106f) })
            {
                using var stud = Style.Circle(x, y, 4f);
                Style.Fill(canvas, stud, Style.Shade(face, -0.18f).WithAlpha(150));
            }
        }
        // The face's outline is left until last, so that no mark covers it; Body was given a width
        // of 0 for that reason.
        Style.Stroke(canvas, top, outline, Style.Outline);
    }

    /// <summary>
    /// A dark pill with a gold rim under a cannon's level: the same dark ground on the gold firing
    /// tiles, the blue storage tiles and every cannon's colours, so the white number always reads.
    /// </summary>
    private static void LevelBadge(SKCanvas canvas)
    {
        var navy = Style.Hex("#1D2B4F");
        var gold = Style.Hex("#F6C445");
        using (var shadow = Style.RoundRect(6f, 9f, 74f, 52f, 26f)) StagePaint.Soft(canvas, shadow, SKColors.Black.WithAlpha(110), 3f);
        // A radius of 26 is half the height of 52, which makes the ends full half circles.
        using var pill = Style.RoundRect(6f, 5f, 72f, 52f, 26f);
        StagePaint.Vertical(canvas, pill, Style.Shade(navy, 0.22f), Style.Shade(navy, -0.2f));
        // The rim is inset by 4 and 4 thick, so it starts just where the inner half of the dark
        // outline ends.
        using (var rim = Style.RoundRect(10f, 9f, 64f, 44f, 22f)) Style.Stroke(canvas, rim, gold, 4f);
        Style.Stroke(canvas, pill, Style.Shade(navy, -0.6f), 4f);
    }

    /// <summary>A red bin with a lid, ridges down its sides and a white cross on its front.</summary>
    private static void Bin(SKCanvas canvas)
    {
        Style.Shadow(canvas, new SKRect(22f, 118f, 118f, 138f));
        var dark = Style.Shade(BinRed, -0.55f);
        using (var body = Style.Polygon(new SKPoint(30f, 38f), new SKPoint(110f, 38f), new SKPoint(102f, 128f), new SKPoint(38f, 128f)))
        {
            Style.Body(canvas, body, BinRed, Style.Outline, gloss: false);
            // The clip trims the band to the sloping sides and to the bottom at 128, since the
            // band itself is a plain rectangle reaching 132.
            StagePaint.Clipped(canvas, body, () =>
            {
                // The ridges lean inward by 3 on their way down, left and right in opposite
                // directions, to follow the narrowing body.
                foreach (var x in new[] { 44f, 96f }) StagePaint.Line(canvas, x, 46f, x + (x < 70f ? 3f : -3f), 122f, Style.Shade(BinRed, -0.22f), 4f);
                using var band = Style.RoundRect(20f, 112f, 100f, 20f, 0f);
                Style.Fill(canvas, band, Style.Shade(BinRed, -0.25f));
            });
            // The outline is stroked again because the band has painted over its inner half.
            Style.Stroke(canvas, body, dark, Style.Outline);
        }
        // The handle reaches down to 25 and the lid starts at 20, so the lid, painted next, hides
        // the handle's foot along with the body's upper edge.
        using (var handle = Style.RoundRect(55f, 9f, 30f, 16f, 7f))
        {
            Style.Body(canvas, handle, Style.Shade(BinRed, -0.1f), Style.Outline, gloss: false);
        }
        using (var lid = Style.RoundRect(21f, 20f, 98f, 22f, 10f)) Style.Body(canvas, lid, Style.Shade(BinRed, 0.08f));
        using var cross = new SKPath();
        cross.MoveTo(57f, 66f);
        cross.LineTo(83f, 94f);
        cross.MoveTo(83f, 66f);
        cross.LineTo(57f, 94f);
        // The same cross is stroked twice, 16 wide in dark and then 9 in white, which leaves a
        // border of 3.5 on each side.
        Style.Stroke(canvas, cross, dark, 16f);
        Style.Stroke(canvas, cross, SKColors.White, 9f);
    }
}
