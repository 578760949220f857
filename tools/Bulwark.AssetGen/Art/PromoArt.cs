/*
 * Paints the two advertisement pictures, a floating-island scene and an app icon, and hands both
 * to the sprite book. AddTo registers each name with its size and the method that draws it.
 * Picture and Icon place their pieces at fixed coordinates, while the helpers take a centre and a
 * scale or radius, which lets Cloud and Mascot serve both. Order matters throughout: scenery is
 * painted from back to front inside a rounded clip, and the frame's outline comes after the clip.
 */
using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The pictures of the advertisement the local ad service shows: a promotion for a made-up
/// game of ours, a sunny orchard on an island floating in the sky, with its round peach mascot.
/// One wide key picture for the full-screen card and a rounded app icon for the card and banner.
/// </summary>
internal static class PromoArt
{
    /// <summary>
    /// The sizes are used both to register the pictures and to build their frames. The scenery
    /// stands at fixed coordinates and does not follow a change here.
    /// </summary>
    public const int PictureWidth = 640;
    public const int PictureHeight = 420;
    public const int IconSize = 160;

    private static readonly SKColor SkyTop = Style.Hex("#5EC2FF");
    private static readonly SKColor SkyLow = Style.Hex("#D8F3FF");
    private static readonly SKColor Sun = Style.Hex("#FFD84A");
    private static readonly SKColor Grass = Style.Hex("#6FD34B");
    private static readonly SKColor Earth = Style.Hex("#B4733F");
    private static readonly SKColor Leaf = Style.Hex("#3FAE4A");
    private static readonly SKColor Trunk = Style.Hex("#8A5530");
    private static readonly SKColor Peach = Style.Hex("#FF9A6B");
    private static readonly SKColor Fruit = Style.Hex("#FF5A5A");

    public static void AddTo(SpriteBook book)
    {
        book.Ui(ArtNames.AdPromo, PictureWidth, PictureHeight, Picture);
        book.Ui(ArtNames.AdPromoIcon, IconSize, IconSize, Icon);
    }

    private static void Picture(SKCanvas canvas)
    {
        using var frame = Style.RoundRect(4f, 4f, PictureWidth - 8f, PictureHeight - 8f, 34f);
        // The scene runs past the rounded frame on purpose, and the clip trims it. The island's
        // tip, for one, reaches y 420 while the frame ends at 416.
        StagePaint.Clipped(canvas, frame, () =>
        {
            using (var sky = Style.RoundRect(0f, 0f, PictureWidth, PictureHeight, 0f)) StagePaint.Vertical(canvas, sky, SkyTop, SkyLow);
            SunWithRays(canvas, 540f, 86f, 48f);
            Cloud(canvas, 90f, 80f, 1f);
            Cloud(canvas, 380f, 54f, 0.7f);
            Cloud(canvas, 520f, 300f, 0.8f);
            // From here on each piece may cover the ones before it: the island hides the lower
            // sky, and the mascot stands in front of the trees.
            Island(canvas, 300f, 270f, 230f);
            Tree(canvas, 200f, 230f, 1f);
            Tree(canvas, 390f, 222f, 1.15f);
            Mascot(canvas, 300f, 262f, 46f);
            foreach (var (x, y, r) in new[] { (70f, 200f, 13f), (600f, 200f, 10f), (470f, 150f, 8f), (140f, 330f, 9f) })
            {
                using var sparkle = Style.Star(x, y, r, r * 0.35f, 4);
                Style.Fill(canvas, sparkle, SKColors.White.WithAlpha(230));
            }
        });
        // Stroked outside the clip, which would otherwise cut away the outer half of the line.
        Style.Stroke(canvas, frame, Style.Hex("#1D2B4F"), UiArt.Outline);
    }

    /// <summary>The mascot alone on a sky tile with a round corner, as a phone shows an app.</summary>
    private static void Icon(SKCanvas canvas)
    {
        using var tile = Style.RoundRect(6f, 6f, IconSize - 12f, IconSize - 12f, 36f);
        StagePaint.Vertical(canvas, tile, SkyTop, SkyLow);
        // Only the clouds need the clip: the right one reaches about 158, past the tile's edge at
        // 154. The mascot fits inside the tile and is drawn without it.
        StagePaint.Clipped(canvas, tile, () =>
        {
            Cloud(canvas, 40f, 120f, 0.55f);
            Cloud(canvas, 130f, 128f, 0.45f);
        });
        Mascot(canvas, 80f, 84f, 46f);
        Style.Stroke(canvas, tile, Style.Hex("#1D2B4F"), UiArt.Outline);
    }

    private static void SunWithRays(SKCanvas canvas, float cx, float cy, float r)
    {
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, one every 30 degrees. For a radius of 48 each runs from 60 to 81.6,
            // which leaves a gap around the disc.
            var a = i * MathF.PI / 6f;
            StagePaint.Line(canvas, cx + MathF.Cos(a) * r * 1.25f, cy + MathF.Sin(a) * r * 1.25f, cx + MathF.Cos(a) * r * 1.7f, cy + MathF.Sin(a) * r * 1.7f, Sun.WithAlpha(200), 8f);
        }
        StagePaint.Radial(canvas, cx, cy, r * 1.2f, Sun.WithAlpha(120), Sun.WithAlpha(0), 0.6f);
        using var disc = Style.Circle(cx, cy, r);
        Style.Body(canvas, disc, Sun, 4f);
    }

    private static void Cloud(SKCanvas canvas, float cx, float cy, float scale)
    {
        using var cloud = new SKPath();
        // Three circles make the puffs, and the rounded bar fills the dips between them at the
        // bottom. Every measure is multiplied by the scale, so the shape stays the same at any
        // size.
        cloud.AddCircle(cx - 38f * scale, cy + 6f * scale, 26f * scale);
        cloud.AddCircle(cx, cy - 8f * scale, 36f * scale);
        cloud.AddCircle(cx + 40f * scale, cy + 6f * scale, 24f * scale);
        cloud.AddRoundRect(new SKRect(cx - 62f * scale, cy + 4f * scale, cx + 62f * scale, cy + 30f * scale), 13f * scale, 13f * scale);
        // Simplify merges the four overlapping shapes into one outline. It gives null when it
        // fails, and then a copy of the path is used, so that each using has a path of its own to
        // dispose.
        using var simple = cloud.Simplify() ?? new SKPath(cloud);
        Style.Fill(canvas, simple, SKColors.White.WithAlpha(235));
    }

    /// <summary>A grassy top over a rocky underside that tapers to a point, with roots hanging from it.</summary>
    private static void Island(SKCanvas canvas, float cx, float top, float half)
    {
        using var rock = new SKPath();
        rock.MoveTo(cx - half, top);
        // The depths of 70, 120 and 150 are fixed and only the width follows half. A wider island
        // therefore looks flatter, not larger.
        rock.CubicTo(cx - half * 0.8f, top + 70f, cx - half * 0.3f, top + 120f, cx, top + 150f);
        rock.CubicTo(cx + half * 0.3f, top + 120f, cx + half * 0.8f, top + 70f, cx + half, top);
        rock.Close();
        Style.Body(canvas, rock, Earth, 5f, gloss: false);
        StagePaint.Line(canvas, cx - 60f, top + 100f, cx - 70f, top + 135f, Style.Shade(Earth, -0.4f), 5f);
        StagePaint.Line(canvas, cx + 70f, top + 86f, cx + 84f, top + 120f, Style.Shade(Earth, -0.4f), 5f);
        // The turf overhangs the rock by 10 on each side and runs from 22 above its top to 18
        // below, hiding the straight upper edge.
        using var turf = Style.RoundRect(cx - half - 10f, top - 22f, half * 2f + 20f, 40f, 20f);
        Style.Body(canvas, turf, Grass, 5f);
    }

    private static void Tree(SKCanvas canvas, float cx, float baseY, float scale)
    {
        using (var trunk = Style.RoundRect(cx - 9f * scale, baseY - 60f * scale, 18f * scale, 64f * scale, 6f * scale)) Style.Body(canvas, trunk, Trunk, 4f, gloss: false);
        // The crown's lowest point is 40 above the base and the trunk's top 60, so the crown
        // covers the join.
        using (var crown = Style.Circle(cx, baseY - 92f * scale, 52f * scale)) Style.Body(canvas, crown, Leaf, 5f);
        // Offsets count from the tree's base, not from the crown's centre at -92. The top fruit at
        // -132 is 40 from that centre and reaches 49 with its radius, still inside the crown's 52.
        foreach (var (dx, dy) in new[] { (-24f, -100f), (20f, -116f), (26f, -78f), (-14f, -70f), (0f, -132f) })
        {
            using var fruit = Style.Circle(cx + dx * scale, baseY + dy * scale, 9f * scale);
            Style.Body(canvas, fruit, Fruit, 3f);
        }
    }

    /// <summary>A round peach with a leaf, big eyes and a smile.</summary>
    private static void Mascot(SKCanvas canvas, float cx, float cy, float r)
    {
        // The leaf goes first so that the body covers its lower edge. All the features are
        // fractions of r, so the face keeps its proportions at any size.
        using (var leaf = Style.Oval(cx + r * 0.05f, cy - r * 1.25f, r * 0.7f, r * 0.38f)) Style.Body(canvas, leaf, Leaf, 4f, gloss: false);
        using (var body = Style.Circle(cx, cy, r)) Style.Body(canvas, body, Peach, 5f);
        var ink = Style.Hex("#3A2230");
        foreach (var side in new[] { -1f, 1f })
        {
            using var eye = Style.Oval(cx + side * r * 0.36f - r * 0.12f, cy - r * 0.28f, r * 0.24f, r * 0.32f);
            Style.Fill(canvas, eye, ink);
            // The shift of -0.03 is not multiplied by the side, so both eyes catch the light at
            // the same place instead of mirroring each other.
            using var shine = Style.Circle(cx + side * r * 0.36f - r * 0.03f, cy - r * 0.18f, r * 0.06f);
            Style.Fill(canvas, shine, SKColors.White);
            using var cheek = Style.Oval(cx + side * r * 0.6f - r * 0.14f, cy + r * 0.1f, r * 0.28f, r * 0.16f);
            Style.Fill(canvas, cheek, Style.Hex("#FF6A7A").WithAlpha(150));
        }
        using var smile = new SKPath();
        smile.MoveTo(cx - r * 0.28f, cy + r * 0.22f);
        // The control point at 0.55 pulls the middle of the smile down to about 0.385 of r below
        // the centre.
        smile.QuadTo(cx, cy + r * 0.55f, cx + r * 0.28f, cy + r * 0.22f);
        Style.Stroke(canvas, smile, ink, r * 0.09f);
    }
}
