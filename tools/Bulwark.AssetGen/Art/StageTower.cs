/*
 * Paints the keep three times into frames of one size: whole, as a hit flash, and as a ruin. The
 * whole and the ruined keep run through the same drawing sequence, which lays the parts from back
 * to front, and a flag swaps colours, shapes and extra steps. The flash draws the whole keep and
 * tints the result. The ruin cuts holes with a clip, then darkens what is left inside a separate
 * layer, and adds rubble, smoke and fire once that layer is merged. Stone parts share one masonry
 * routine, seeded so that repeated runs choose the same blocks.
 */
using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The keep the player defends, seen from the front: a crenellated curtain wall between two round
/// towers with pennants, a gatehouse in the middle with a wooden gate and the kingdom's shield,
/// and blue banners on the wall. The flash and the ruin are the same outline.
/// </summary>
internal static class StageTower
{
    /// <summary>
    /// Frame size of the three sprites, also used for the full-frame tints in Flash and Damage. The
    /// parts are placed by literal coordinates around the centre x 512, with the towers at 84 and
    /// 1024 - 84 = 940, so changing these constants does not move them.
    /// </summary>
    private const int Width = 1024;
    private const int Height = 304;

    private static readonly SKColor StoneColor = Style.Hex("#BAC2D2");
    private static readonly SKColor StoneDeep = Style.Hex("#98A2B6");
    private static readonly SKColor Slit = Style.Hex("#313A52");
    private static readonly SKColor BannerBlue = Style.Hex("#3B6FE0");
    private static readonly SKColor PennantRed = Style.Hex("#F0544A");
    private static readonly SKColor Wood = Style.Hex("#B06E3C");
    private static readonly SKColor Iron = Style.Hex("#4C4F5E");
    private static readonly SKColor Bush = Style.Hex("#5DB447");
    private static readonly SKColor Smoke = Style.Hex("#8E8E96");

    /// <summary>
    /// The three pictures share one frame size and the same coordinates, so the keep stays in place
    /// when one is shown instead of another.
    /// </summary>
    public static void AddTo(SpriteBook book)
    {
        book.World(ArtNames.Tower, Width, Height, c => Keep(c, broken: false));
        book.World(ArtNames.TowerHit, Width, Height, Flash);
        book.World(ArtNames.TowerBroken, Width, Height, c => Keep(c, broken: true));
    }

    /// <summary>
    /// Draws from back to front: the towers cover the ends of the curtain wall, and the gatehouse
    /// covers the middle of the wall and the plinth.
    /// </summary>
    private static void Keep(SKCanvas canvas, bool broken)
    {
        // The empty path only gives the using statement something to dispose; the intact keep
        // neither clips with it nor passes it on.
        using var bites = broken ? Bites() : new SKPath();
        // Collects the keep on a transparent layer of its own. Damage blends with SrcATop, which
        // paints only where the layer already has pixels, so soot and edges stay on the stone and
        // off the background and the holes.
        canvas.SaveLayer();
        canvas.Save();
        // Keeps the parts drawn up to the next Restore out of the bites. The clip has to end
        // before Damage, which strokes along the border of those same holes.
        if (broken) canvas.ClipPath(bites, SKClipOperation.Difference, antialias: true);
        Pennant(canvas, 84f, broken);
        Pennant(canvas, 940f, broken);
        CurtainWall(canvas);
        RoundTower(canvas, 84f);
        RoundTower(canvas, 940f);
        Plinth(canvas);
        Gatehouse(canvas, broken);
        WallBanner(canvas, 272f, broken);
        WallBanner(canvas, 752f, broken);
        canvas.Restore();
        if (broken) Damage(canvas, bites);
        canvas.Restore();
        // Shrubs come after the layer is merged, so neither the bites nor the soot touch them;
        // their broken look is only a change of leaf colour.
        foreach (var x in new[] { 196f, 360f, 664f, 828f }) Shrub(canvas, x, 296f, broken);
        if (broken) Ruin(canvas);
    }

    /// <summary>The whole keep turned into a white-hot silhouette that reddens toward its foot.</summary>
    private static void Flash(SKCanvas canvas)
    {
        // The layer limits the tint to the keep: SrcATop preserves the alpha already there, so the
        // full-frame rectangle below colours the silhouette and leaves the surroundings
        // transparent. With alphas of 235 to 225 out of 255, roughly a tenth of the keep's own
        // colours still shows through.
        canvas.SaveLayer();
        Keep(canvas, broken: false);
        using var paint = new SKPaint { BlendMode = SKBlendMode.SrcATop };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(0f, Height),
            [SKColors.White.WithAlpha(235), Style.Hex("#FFD0C8").WithAlpha(230), Style.Hex("#FF5F4F").WithAlpha(225)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawRect(0f, 0f, Width, Height, paint);
        canvas.Restore();
    }

    /// <summary>A wall top with merlons: teeth of <paramref name="merlon"/> width standing <paramref name="depth"/> above the walk.</summary>
    private static SKPath Battlement(float left, float right, float top, float bottom, float merlon, float gap, float depth)
    {
        // Finds how many teeth fit with at least the given gap, then widens the gaps so that the
        // first and last tooth sit flush with the ends. For the curtain wall, (764 + 22) / 62
        // gives 12 teeth, and the gaps become (764 - 480) / 11, about 25.8 instead of 22.
        var count = (int)MathF.Floor((right - left + gap) / (merlon + gap));
        // A single tooth has no gap, and the test avoids dividing by zero.
        var spacing = count > 1 ? (right - left - count * merlon) / (count - 1) : 0f;
        var points = new List<SKPoint> { new(left, bottom) };
        for (var i = 0; i < count; i++)
        {
            var x = left + i * (merlon + spacing);
            // The floor of a gap lies at top + depth. The first tooth gets no floor point on its
            // left and the last none on its right, because there the outline runs straight down
            // the wall's side.
            if (i > 0) points.Add(new SKPoint(x, top + depth));
            points.Add(new SKPoint(x, top));
            points.Add(new SKPoint(x + merlon, top));
            if (i < count - 1) points.Add(new SKPoint(x + merlon, top + depth));
        }
        points.Add(new SKPoint(right, bottom));
        // The caller owns the returned path and disposes it.
        return Style.Polygon([.. points]);
    }

    /// <summary>Stone shading, mortar courses and a few odd-coloured blocks inside a part.</summary>
    private static void Masonry(SKCanvas canvas, SKPath part, SKColor color, int seed, float course = 26f)
    {
        Style.Body(canvas, part, color, 0f, gloss: false);
        var b = part.Bounds;
        // The fixed seed repeats the same odd blocks on each run. A block uses one random number,
        // and a second if it is picked, so a change to the part's size or course height also
        // reshuffles the blocks after it.
        var random = new Random(seed);
        var mortar = Style.Shade(color, -0.3f).WithAlpha(110);
        StagePaint.Clipped(canvas, part, () =>
        {
            var row = 0;
            // Courses are laid from the foot upward, so a course that does not fit is cut at the
            // top. In the tower drum, y 64 to 296 with 24 px courses, ten rows are drawn and the
            // last starts at y 56, where the clip trims it.
            for (var y = b.Bottom - course; y > b.Top - course; y -= course, row++)
            {
                StagePaint.Line(canvas, b.Left, y, b.Right, y, mortar, 2.5f);
                // Blocks are two courses long, so shifting odd rows by one course puts their
                // joints over the middle of the blocks below.
                var offset = row % 2 == 0 ? 0f : course;
                for (var x = b.Left + offset; x < b.Right; x += course * 2f)
                {
                    StagePaint.Line(canvas, x, y, x, y + course, mortar, 2.5f);
                    if (random.NextSingle() < 0.16f)
                    {
                        // The 3 px inset on each side keeps the tinted block off the mortar lines.
                        using var block = Style.RoundRect(x + 3f, y + 3f, course * 2f - 6f, course - 6f, 3f);
                        Style.Fill(canvas, block, (random.NextSingle() < 0.5f ? Style.Shade(color, 0.25f) : Style.Shade(color, -0.1f)).WithAlpha(120));
                    }
                }
            }
        });
        // The outline is left until now, since the mortar lines run up to the clip and would cross
        // it.
        Style.Stroke(canvas, part, Style.Shade(color, -0.58f), Style.Outline);
    }

    /// <summary>
    /// The wall runs 16 px behind each tower drum (x 130 against the left drum's edge at 146), so
    /// its ends stay hidden. The walk line sits 8 px below the gap floors at y 126.
    /// </summary>
    private static void CurtainWall(SKCanvas canvas)
    {
        using var wall = Battlement(130f, 894f, 100f, 290f, 40f, 22f, 26f);
        Masonry(canvas, wall, StoneColor, 11);
        using var walk = new SKPath();
        walk.MoveTo(134f, 134f);
        walk.LineTo(890f, 134f);
        Style.Stroke(canvas, walk, Style.Shade(StoneColor, -0.35f), 4f);
        foreach (var x in new[] { 190f, 352f, 672f, 834f }) ArrowSlit(canvas, x, 186f, 26f);
    }

    /// <summary>A round corner tower: a shaded drum, a wider crenellated crown on corbels, two slits.</summary>
    private static void RoundTower(SKCanvas canvas, float cx)
    {
        using (var drum = Style.RoundRect(cx - 62f, 64f, 124f, 232f, 10f))
        {
            // The seed comes from the tower's position, so the two towers get different odd
            // blocks; the crown adds 3 to differ from its own drum.
            Masonry(canvas, drum, StoneColor, (int)cx, 24f);
            Rounding(canvas, drum);
        }
        // Five 16 px corbels at 26 px steps span cx - 60 to cx + 60. They start at y 72 and the
        // crown, drawn next, reaches down to y 76, so it appears to rest on them.
        for (var i = 0; i < 5; i++)
        {
            using var corbel = Style.RoundRect(cx - 60f + i * 26f, 72f, 16f, 14f, 4f);
            Style.Body(canvas, corbel, StoneDeep, 3f, gloss: false);
        }
        using (var crown = Battlement(cx - 74f, cx + 74f, 16f, 76f, 26f, 14f, 22f))
        {
            Masonry(canvas, crown, Style.Shade(StoneColor, 0.06f), (int)cx + 3, 20f);
            Rounding(canvas, crown);
            Style.Stroke(canvas, crown, Style.Shade(StoneColor, -0.58f), Style.Outline);
        }
        ArrowSlit(canvas, cx, 138f, 34f);
        ArrowSlit(canvas, cx, 216f, 34f);
    }

    /// <summary>Light on the left, shadow on the right, so a drum reads round.</summary>
    private static void Rounding(SKCanvas canvas, SKPath part)
    {
        var b = part.Bounds;
        using var paint = new SKPaint { IsAntialias = true };
        // The middle third of the gradient is clear, leaving the stone's own colour there. White
        // and black each fade to zero alpha in their own colour, so no grey creeps in between.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, 0f), new SKPoint(b.Right, 0f),
            [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(70)], [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp);
        canvas.Save();
        canvas.ClipPath(part, antialias: true);
        canvas.DrawRect(b, paint);
        canvas.Restore();
        // Redraws the outline, because the shading has just tinted its inner half.
        Style.Stroke(canvas, part, Style.Shade(StoneColor, -0.58f), Style.Outline);
    }

    /// <summary>
    /// cy is the middle of the opening, not its top. The lighter sill overlaps the lower end by 2
    /// px so that no stone shows between them.
    /// </summary>
    private static void ArrowSlit(SKCanvas canvas, float cx, float cy, float height)
    {
        using var slit = Style.RoundRect(cx - 6f, cy - height / 2f, 12f, height, 6f);
        Style.Fill(canvas, slit, Slit);
        using var sill = Style.RoundRect(cx - 9f, cy + height / 2f - 2f, 18f, 5f, 2.5f);
        Style.Fill(canvas, sill, Style.Shade(StoneColor, 0.35f));
    }

    /// <summary>A darker course of big stones along the foot of the whole keep.</summary>
    private static void Plinth(SKCanvas canvas)
    {
        // Its 32 px height holds exactly two courses of 16, so no row is cut.
        using var plinth = Style.RoundRect(14f, 268f, 996f, 32f, 8f);
        Masonry(canvas, plinth, StoneDeep, 29, 16f);
    }

    /// <summary>
    /// The crown overhangs the body by 12 px on each side and is drawn over its top edge. The gate
    /// comes last, and its frame may overlap the tip of the shield, which ends at y 164.
    /// </summary>
    private static void Gatehouse(SKCanvas canvas, bool broken)
    {
        using (var body = Style.RoundRect(408f, 60f, 208f, 240f, 6f)) Masonry(canvas, body, StoneColor, 41);
        using (var crown = Battlement(396f, 628f, 28f, 82f, 34f, 18f, 24f)) Masonry(canvas, crown, Style.Shade(StoneColor, 0.06f), 43, 22f);
        ArrowSlit(canvas, 442f, 130f, 36f);
        ArrowSlit(canvas, 582f, 130f, 36f);
        Shield(canvas, 512f, 126f);
        Gate(canvas, broken);
    }

    /// <summary>The kingdom's shield over the gate: blue with a gold star.</summary>
    private static void Shield(SKCanvas canvas, float cx, float cy)
    {
        using var shield = new SKPath();
        shield.MoveTo(cx - 30f, cy - 32f);
        shield.LineTo(cx + 30f, cy - 32f);
        shield.LineTo(cx + 30f, cy);
        shield.QuadTo(cx + 28f, cy + 26f, cx, cy + 38f);
        shield.QuadTo(cx - 28f, cy + 26f, cx - 30f, cy);
        shield.Close();
        Style.Body(canvas, shield, BannerBlue);
        using var star = Style.Star(cx, cy - 1f, 17f, 7.5f, 5);
        Style.Body(canvas, star, StagePaint.Gold, 3f, gloss: false);
    }

    /// <summary>An arched gateway with a stone frame and a two-leaf wooden gate bound with iron.</summary>
    private static void Gate(SKCanvas canvas, bool broken)
    {
        const float left = 458f, right = 566f, top = 172f, bottom = 298f;
        // Half the gate's width, 54, is the arch's radius, so the straight sides end at y 226 and
        // the half circle above them peaks at exactly y 172.
        var r = (right - left) / 2f;
        using var arch = new SKPath();
        arch.MoveTo(left, bottom);
        arch.LineTo(left, top + r);
        arch.ArcTo(new SKRect(left, top, right, top + 2f * r), 180f, 180f, false);
        arch.LineTo(right, bottom);
        arch.Close();
        // The frame is made of wide strokes centred on the arch line, and the wooden fill hides
        // their inner halves. What remains outside is 8 px of light stone with a further 5 px of
        // dark edge, so the strokes must come before the fill.
        Style.Stroke(canvas, arch, Style.Shade(StoneColor, -0.58f), 26f);
        Style.Stroke(canvas, arch, Style.Shade(StoneColor, 0.2f), 16f);
        // Dashes of 3 px every 25 px along the arch cross the full 16 px stroke, and so read as
        // joints between the frame's stones.
        using var stones = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16f, Color = Style.Shade(StoneColor, -0.4f), PathEffect = SKPathEffect.CreateDash([3f, 22f], 0f) };
        canvas.DrawPath(arch, stones);
        var wood = broken ? Style.Shade(Wood, -0.35f) : Wood;
        Style.Body(canvas, arch, wood, 0f, gloss: false);
        StagePaint.Clipped(canvas, arch, () =>
        {
            // One plank joint falls on x 512; the wider, darker line after the loop covers it and
            // marks where the two leaves meet.
            for (var x = left + 18f; x < right; x += 18f) StagePaint.Line(canvas, x, top, x, bottom, Style.Shade(wood, -0.3f), 3f);
            StagePaint.Line(canvas, 512f, top, 512f, bottom, Style.Shade(wood, -0.55f), 5f);
            foreach (var y in new[] { 214f, 266f })
            {
                // The bands reach 4 px past the gate on both sides and are trimmed by the clip, so
                // no band end shows.
                using var band = Style.RoundRect(left - 4f, y - 6f, right - left + 8f, 12f, 3f);
                Style.Body(canvas, band, Iron, 0f, gloss: false);
                foreach (var x in new[] { left + 12f, 500f, 524f, right - 12f })
                {
                    using var rivet = Style.Circle(x, y, 3f);
                    Style.Fill(canvas, rivet, Style.Shade(Iron, 0.45f));
                }
            }
            using (var ring1 = Style.Circle(500f, 242f, 6f)) Style.Stroke(canvas, ring1, Style.Shade(Iron, 0.3f), 3f);
            using (var ring2 = Style.Circle(524f, 242f, 6f)) Style.Stroke(canvas, ring2, Style.Shade(Iron, 0.3f), 3f);
            if (broken) StagePaint.Polyline(canvas, Style.Shade(wood, -0.6f), 4f, new(490f, 186f), new(500f, 214f), new(486f, 240f), new(498f, 270f));
        });
        Style.Stroke(canvas, arch, Style.Shade(Wood, -0.6f), 4f);
    }

    /// <summary>A long blue banner with a gold border and star, hanging from a rod under the merlons.</summary>
    private static void WallBanner(SKCanvas canvas, float cx, bool broken)
    {
        const float top = 138f, halfWidth = 30f;
        var bottom = broken ? 214f : 248f;
        var blue = broken ? Style.Shade(BannerBlue, -0.3f) : BannerBlue;
        var points = new List<SKPoint> { new(cx - halfWidth, top), new(cx + halfWidth, top), new(cx + halfWidth, bottom) };
        // The points continue from the lower right corner toward the left, which keeps the polygon
        // from crossing itself. The torn hem is a zigzag around y 214; the whole banner has a
        // single notch 22 px above its corners at y 248.
        if (broken) points.AddRange([new(cx + 14f, bottom - 14f), new(cx + 4f, bottom + 6f), new(cx - 10f, bottom - 10f), new(cx - 22f, bottom + 4f)]);
        else points.Add(new SKPoint(cx, bottom - 22f));
        points.Add(new SKPoint(cx - halfWidth, bottom));
        using var cloth = Style.Polygon([.. points]);
        Style.Body(canvas, cloth, blue, 4f, gloss: false);
        // The height follows the hem so the gold border ends above the notch or the tears: at y
        // 220 against a notch at 226, or at y 186 against a highest tear at 200.
        using (var trim = Style.RoundRect(cx - halfWidth + 7f, top + 6f, halfWidth * 2f - 14f, bottom - top - 34f, 4f))
        {
            StagePaint.Clipped(canvas, cloth, () => Style.Stroke(canvas, trim, StagePaint.Gold.WithAlpha(broken ? (byte)150 : (byte)255), 3.5f));
        }
        using (var star = Style.Star(cx, top + 40f, 15f, 6.5f, 5)) Style.Body(canvas, star, StagePaint.Gold, 2.5f, gloss: false);
        // Drawn last so the rod covers the top edge of the cloth.
        using var rod = Style.RoundRect(cx - halfWidth - 8f, top - 6f, halfWidth * 2f + 16f, 10f, 5f);
        Style.Body(canvas, rod, Style.Shade(Wood, -0.2f), 3f, gloss: false);
    }

    /// <summary>
    /// The ruined keep shows the bare pole and loses the flag.
    /// </summary>
    private static void Pennant(SKCanvas canvas, float x, bool broken)
    {
        StagePaint.Line(canvas, x, 22f, x, 2f, Style.Shade(Wood, -0.45f), 5f);
        if (broken) return;
        using var flag = Style.Polygon(new SKPoint(x + 2f, 2f), new SKPoint(x + 40f, 9f), new SKPoint(x + 2f, 17f));
        Style.Body(canvas, flag, PennantRed, 3f, gloss: false);
    }

    private static void Shrub(SKCanvas canvas, float cx, float bottom, bool broken)
    {
        var leaf = broken ? Style.Hex("#6E8A45") : Bush;
        using var bush = new SKPath();
        bush.AddCircle(cx - 14f, bottom - 10f, 13f);
        bush.AddCircle(cx + 2f, bottom - 17f, 16f);
        bush.AddCircle(cx + 17f, bottom - 9f, 12f);
        bush.AddRect(new SKRect(cx - 24f, bottom - 10f, cx + 26f, bottom + 4f));
        // Merges the three circles and the base strip into one outline, so no lines show where
        // they overlap. Simplify returns null when it fails, and the empty path then draws
        // nothing.
        using var shape = bush.Simplify() ?? new SKPath();
        Style.Body(canvas, shape, leaf, 4f);
    }

    // The ruin: chunks knocked out of the crowns, cracks, soot, fallen blocks and smoke.

    private static SKPath Bites()
    {
        // Each chunk is listed in the same direction, left to right along its top and then down.
        // The second and third overlap near x 380 to 410, and with the path's default winding fill
        // the shared area still counts as a hole. Four chunks start above the frame and two above
        // the wall's teeth, so they cut through from the top. Cracks, scorch marks, smoke and
        // flames have their own coordinates and do not follow when a chunk moves. The caller
        // disposes the path.
        var bites = new SKPath();
        bites.AddPoly([new(92f, -4f), new(176f, -4f), new(176f, 132f), new(152f, 112f), new(142f, 90f), new(122f, 80f), new(114f, 54f), new(98f, 38f), new(92f, 14f)], true);
        bites.AddPoly([new(288f, 80f), new(410f, 80f), new(404f, 140f), new(382f, 170f), new(358f, 150f), new(332f, 178f), new(314f, 142f), new(296f, 120f)], true);
        bites.AddPoly([new(380f, -4f), new(478f, -4f), new(470f, 40f), new(452f, 66f), new(432f, 60f), new(418f, 94f), new(398f, 102f), new(380f, 104f)], true);
        bites.AddPoly([new(588f, -4f), new(640f, -4f), new(640f, 78f), new(622f, 60f), new(606f, 64f), new(598f, 36f)], true);
        bites.AddPoly([new(690f, 80f), new(802f, 80f), new(794f, 132f), new(772f, 118f), new(754f, 152f), new(732f, 134f), new(708f, 142f), new(694f, 108f)], true);
        bites.AddPoly([new(848f, -4f), new(932f, -4f), new(948f, 26f), new(928f, 52f), new(902f, 64f), new(878f, 94f), new(852f, 102f), new(846f, 60f)], true);
        return bites;
    }

    private static void Damage(SKCanvas canvas, SKPath bites)
    {
        // Of the 10 px stroke only the half that falls on stone shows, because SrcATop adds
        // nothing to the empty hole. It leaves a 5 px dark broken edge.
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, Color = Style.Shade(StoneColor, -0.58f), StrokeJoin = SKStrokeJoin.Round, BlendMode = SKBlendMode.SrcATop })
        {
            canvas.DrawPath(bites, edge);
        }
        var crack = Style.Shade(StoneColor, -0.66f);
        Crack(canvas, crack, 6f, new(330f, 126f), new(342f, 160f), new(328f, 186f), new(346f, 222f), new(338f, 250f));
        Crack(canvas, crack, 4.5f, new(342f, 160f), new(364f, 172f));
        Crack(canvas, crack, 6f, new(430f, 62f), new(446f, 96f), new(434f, 140f), new(452f, 170f));
        Crack(canvas, crack, 6f, new(610f, 48f), new(598f, 84f), new(606f, 108f));
        Crack(canvas, crack, 6f, new(738f, 126f), new(726f, 150f), new(744f, 176f), new(730f, 200f));
        Crack(canvas, crack, 6f, new(120f, 40f), new(100f, 96f), new(112f, 140f), new(96f, 178f));
        Crack(canvas, crack, 6f, new(880f, 60f), new(906f, 112f), new(894f, 160f));
        Crack(canvas, crack, 4.5f, new(580f, 200f), new(600f, 232f), new(590f, 262f));
        // Soot goes over the cracks and edges as well, and thins from alpha 120 at the top to 40
        // at the foot.
        using var soot = new SKPaint { BlendMode = SKBlendMode.SrcATop };
        soot.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(0f, Height),
            [Style.Hex("#2A2230").WithAlpha(120), Style.Hex("#2A2230").WithAlpha(40)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0f, 0f, Width, Height, soot);
        // Scorch marks fade to zero alpha at their radius, so they leave no visible rim.
        foreach (var (x, y, r) in new[] { (140f, 120f, 34f), (350f, 150f, 40f), (440f, 90f, 30f), (740f, 150f, 36f), (890f, 100f, 32f) })
        {
            using var scorch = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop };
            scorch.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [Style.Hex("#1E1820").WithAlpha(110), Style.Hex("#1E1820").WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(x, y, r, scorch);
        }
    }

    /// <summary>
    /// Runs after the keep's layer is merged, so rubble, smoke and fire can cover the holes and
    /// reach beyond the walls. Flames follow the smoke so that they stay bright in front of it.
    /// </summary>
    private static void Ruin(SKCanvas canvas)
    {
        // A fixed seed gives the same heaps on each run. Each block takes three numbers in turn,
        // for place, size and tilt, so an added or removed draw changes the blocks after it.
        var random = new Random(9071);
        foreach (var cx in new[] { 150f, 340f, 430f, 610f, 740f, 880f })
        {
            for (var i = 0; i < 7; i++)
            {
                var x = cx + (random.NextSingle() - 0.5f) * 70f;
                var s = 10f + random.NextSingle() * 9f;
                // Before tilting, the block's foot lies at 300 + 0.1 * s, so small and large
                // blocks rest near the same ground line: s = 10 gives 301. Odd blocks are lifted 6
                // px to look piled up.
                var y = 300f - s * 0.6f - (i % 2) * 6f;
                canvas.Save();
                canvas.RotateDegrees(random.NextSingle() * 50f - 25f, x, y);
                using var block = Style.RoundRect(x - s, y - s * 0.7f, s * 2f, s * 1.4f, 3f);
                Style.Body(canvas, block, i % 2 == 0 ? StoneColor : StoneDeep, 3.5f, gloss: false);
                canvas.Restore();
            }
        }
        Plume(canvas, 150f, 110f, 1.1f);
        Plume(canvas, 430f, 84f, 1.0f);
        Plume(canvas, 760f, 130f, 0.9f);
        Plume(canvas, 890f, 80f, 1.0f);
        Flame(canvas, 356f, 156f, 1f);
        Flame(canvas, 146f, 112f, 0.8f);
        Flame(canvas, 904f, 70f, 0.9f);
    }

    /// <summary>A dark crack with a lit lip along its lower side.</summary>
    private static void Crack(SKCanvas canvas, SKColor color, float width, params SKPoint[] points)
    {
        // The lip is drawn first, shifted 2 px right and 3 px down, and the crack then covers all
        // but a thin strip of it.
        var lip = points.Select(p => new SKPoint(p.X + 2f, p.Y + 3f)).ToArray();
        StagePaint.Polyline(canvas, Style.Shade(StoneColor, 0.45f), width * 0.6f, lip);
        StagePaint.Polyline(canvas, color, width, points);
    }

    /// <summary>A column of soft grey-brown puffs that widens as it rises.</summary>
    private static void Plume(SKCanvas canvas, float x, float y, float scale)
    {
        for (var i = 0; i < 5; i++)
        {
            var r = (16f + i * 6f) * scale;
            var cy = y - i * 16f * scale;
            // Stops the column once a puff would reach more than 0.6 of its radius above the
            // frame. Later puffs are higher and larger, so they would fail as well. The plume
            // starting at y 80 with scale 1 gets four puffs, since the fifth has its centre at 16
            // and radius 40.
            if (cy - r * 0.6f < 0f) break;
            // Puffs swing left and right by a growing amount and drift 4 px further right each
            // step; at scale 1 the offsets are 0, 11, -6, 33 and -12.
            var cx = x + (i % 2 == 0 ? -1f : 1f) * 7f * i * scale + i * 4f;
            StagePaint.Radial(canvas, cx, cy, r, Style.Shade(Smoke, -0.35f).WithAlpha(210), Style.Shade(Smoke, -0.35f).WithAlpha(0), 0.45f);
            // A smaller, lighter puff set up and to the left gives each dark one a lit side.
            StagePaint.Radial(canvas, cx - r * 0.25f, cy - r * 0.25f, r * 0.7f, Style.Shade(Smoke, 0.15f).WithAlpha(170), Style.Shade(Smoke, 0.15f).WithAlpha(0), 0.3f);
        }
    }

    /// <summary>A little fire licking up from a broken edge.</summary>
    private static void Flame(SKCanvas canvas, float x, float y, float scale)
    {
        StagePaint.Radial(canvas, x, y - 10f * scale, 34f * scale, Style.Hex("#FF8A2A").WithAlpha(120), Style.Hex("#FF8A2A").WithAlpha(0));
        // The tongues run from the orange outer ones to the pale core, and each is painted over
        // those before it, so reordering them would bury the bright centre. They share the base
        // line y, and the tallest tip stands 40 * scale above it.
        foreach (var (dx, h, c) in new[] { (-10f, 30f, "#FF6A2A"), (9f, 24f, "#FF6A2A"), (0f, 40f, "#FF8A2A"), (0f, 24f, "#FFD54A"), (-1f, 12f, "#FFF4C0") })
        {
            var w = h * 0.42f * scale;
            using var tongue = new SKPath();
            var bx = x + dx * scale;
            tongue.MoveTo(bx, y - h * scale);
            tongue.QuadTo(bx + w * 1.1f, y - h * scale * 0.35f, bx + w * 0.7f, y);
            tongue.LineTo(bx - w * 0.7f, y);
            tongue.QuadTo(bx - w * 1.1f, y - h * scale * 0.35f, bx, y - h * scale);
            tongue.Close();
            Style.Fill(canvas, tongue, Style.Hex(c));
        }
    }
}
