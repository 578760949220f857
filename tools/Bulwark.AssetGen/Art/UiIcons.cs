/*
 * Draws the square menu and status icons in code and registers them in a SpriteBook. AddTo is the
 * entry point, called by UiArt.AddTo; it pairs each sprite name with a method that paints on the
 * canvas it is given. The drawers build shapes from literal coordinates and paint them through
 * Style and StagePaint, from back to front, so the order of the calls decides what covers what.
 * They share only the constants and read-only colours below, so no icon depends on another having
 * been drawn first.
 */
using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The 120 px icons of the bars and menus: bright, chunky, each in its own colour with a dark rim of that hue.</summary>
internal static class UiIcons
{
    /// <summary>
    /// The drawers use literal coordinates on a 120 by 120 grid centred on 60, so changing this
    /// number alone changes the size registered, not the drawings.
    /// </summary>
    private const int Size = 120;
    /// <summary>
    /// A stroke is centred on its path, so at 7 px it reaches 3.5 px beyond the shape. Keep at
    /// least that much room between a shape and the canvas edge.
    /// </summary>
    private const float Line = UiArt.Outline;

    /// <summary>
    /// These are middle tones: Style.Body lightens them toward the top, darkens them toward the
    /// bottom and derives the rim from them, so one value recolours a whole shape. They are parsed
    /// when the type is initialised, so a malformed hex string fails there and not inside the icon
    /// that uses it.
    /// </summary>
    private static readonly SKColor Gem = Style.Hex("#4FD3F7");
    private static readonly SKColor Violet = Style.Hex("#8B68FF");
    private static readonly SKColor UpGreen = Style.Hex("#58D23F");
    private static readonly SKColor Awning = Style.Hex("#FF5B4F");
    private static readonly SKColor Cream = Style.Hex("#FFF3DC");
    private static readonly SKColor Wood = Style.Hex("#C9803F");
    private static readonly SKColor CloseRed = Style.Hex("#FF4F4F");
    private static readonly SKColor Speed = Style.Hex("#FFC93A");
    private static readonly SKColor Note = Style.Hex("#A56CFF");
    private static readonly SKColor Speaker = Style.Hex("#3FA9F5");
    private static readonly SKColor Muted = Style.Hex("#9AA2B1");
    private static readonly SKColor Slash = Style.Hex("#FF4545");
    private static readonly SKColor Stone = Style.Hex("#B8C1D2");
    private static readonly SKColor Flag = Style.Hex("#3B6FE0");
    private static readonly SKColor Blade = Style.Hex("#E3E9F3");
    private static readonly SKColor Grip = Style.Hex("#8A4E2A");
    private static readonly SKColor Steel = Style.Hex("#AEB6C6");

    /// <summary>
    /// The music and sound icons are registered twice from one method each, with a flag choosing
    /// the on or off picture, so both states keep the same silhouette.
    /// </summary>
    public static void AddTo(SpriteBook book)
    {
        book.Ui(ArtNames.IconCoin, Size, Size, c => StagePaint.Coin(c, 60f, 58f, 50f, Line));
        book.Ui(ArtNames.IconGem, Size, Size, GemIcon);
        book.Ui(ArtNames.IconAd, Size, Size, Ad);
        book.Ui(ArtNames.IconUpgrade, Size, Size, Upgrade);
        book.Ui(ArtNames.IconShop, Size, Size, Shop);
        book.Ui(ArtNames.IconClose, Size, Size, Close);
        book.Ui(ArtNames.IconSpeed, Size, Size, SpeedIcon);
        book.Ui(ArtNames.IconMusicOn, Size, Size, c => Music(c, on: true));
        book.Ui(ArtNames.IconMusicOff, Size, Size, c => Music(c, on: false));
        book.Ui(ArtNames.IconSoundOn, Size, Size, c => Sound(c, on: true));
        book.Ui(ArtNames.IconSoundOff, Size, Size, c => Sound(c, on: false));
        book.Ui(ArtNames.IconTower, Size, Size, TowerIcon);
        book.Ui(ArtNames.IconDamage, Size, Size, Damage);
        book.Ui(ArtNames.IconProfit, Size, Size, Profit);
        book.Ui(ArtNames.IconLock, Size, Size, Lock);
    }

    /// <summary>A cut gem: a flat table on top, a pointed pavilion below, lit facets.</summary>
    private static void GemIcon(SKCanvas canvas)
    {
        var edge = Style.Shade(Gem, -0.6f);
        using var gem = Style.Polygon(new(34f, 18f), new(86f, 18f), new(110f, 46f), new(60f, 108f), new(10f, 46f));
        // Outline 0 makes Body skip its stroke, because the facets below would paint over its
        // inner half. The part of the pavilion between x 36 and 84 gets no facet and keeps this
        // gradient.
        Style.Body(canvas, gem, Gem, 0f, gloss: false);
        using (var crown = Style.Polygon(new(34f, 18f), new(86f, 18f), new(110f, 46f), new(10f, 46f))) Style.Fill(canvas, crown, Style.Shade(Gem, 0.35f));
        using (var table = Style.Polygon(new(44f, 18f), new(76f, 18f), new(84f, 46f), new(36f, 46f))) Style.Fill(canvas, table, Style.Shade(Gem, 0.6f));
        using (var left = Style.Polygon(new(10f, 46f), new(36f, 46f), new(60f, 108f))) Style.Fill(canvas, left, Style.Shade(Gem, 0.12f));
        using (var right = Style.Polygon(new(84f, 46f), new(110f, 46f), new(60f, 108f))) Style.Fill(canvas, right, Style.Shade(Gem, -0.22f));
        StagePaint.Polyline(canvas, Style.Shade(Gem, -0.35f).WithAlpha(180), 2.5f, new(10f, 46f), new(110f, 46f));
        StagePaint.Polyline(canvas, Style.Shade(Gem, -0.35f).WithAlpha(180), 2.5f, new(36f, 46f), new(60f, 108f), new(84f, 46f));
        using (var spark = Style.Star(40f, 32f, 10f, 3f, 4)) Style.Fill(canvas, spark, SKColors.White);
        // The rim goes on last, over the outer edges of the facets.
        Style.Stroke(canvas, gem, edge, Line);
    }

    /// <summary>A little violet screen with a white play button: watch a video for a reward.</summary>
    private static void Ad(SKCanvas canvas)
    {
        using var screen = Style.RoundRect(10f, 22f, 100f, 78f, 20f);
        Style.Body(canvas, screen, Violet, Line);
        // The triangle's centroid is at x (48 + 80 + 48) / 3 = 58.7, close to the middle of the
        // screen, although its bounding box is centred on 64. Its mid-height of 61 matches the
        // screen's, 22 + 78 / 2.
        using var play = Style.Polygon(new(48f, 42f), new(80f, 61f), new(48f, 80f));
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(6f) };
        canvas.DrawPath(play, round);
        // The foot starts at y 100, exactly where the screen ends (22 + 78), and is drawn later,
        // so it covers the lower part of the screen's outline there.
        using var feet = Style.RoundRect(38f, 100f, 44f, 10f, 5f);
        Style.Body(canvas, feet, Style.Shade(Violet, -0.2f), 5f, gloss: false);
    }

    private static void Upgrade(SKCanvas canvas)
    {
        // The points run clockwise from the tip and mirror around x 60: the head spans 12 to 108
        // and the shaft 40 to 80.
        using var arrow = Style.Polygon(new(60f, 8f), new(108f, 58f), new(80f, 58f), new(80f, 110f), new(40f, 110f), new(40f, 58f), new(12f, 58f));
        Style.Body(canvas, arrow, UpGreen, Line);
    }

    /// <summary>A market stall: a scalloped red and cream awning over a wooden counter.</summary>
    private static void Shop(SKCanvas canvas)
    {
        // The posts come first so that the counter hides their feet and the awning their tops.
        foreach (var x in new[] { 22f, 98f })
        {
            using var post = Style.RoundRect(x - 5f, 40f, 10f, 50f, 4f);
            Style.Body(canvas, post, Wood, 5f, gloss: false);
        }
        using (var counter = Style.RoundRect(10f, 72f, 100f, 38f, 8f)) Style.Body(canvas, counter, Wood, Line, gloss: false);
        using (var plank = Style.RoundRect(16f, 78f, 88f, 6f, 3f)) Style.Fill(canvas, plank, Style.Shade(Wood, 0.3f));
        using var awning = new SKPath();
        awning.MoveTo(18f, 14f);
        awning.LineTo(102f, 14f);
        awning.LineTo(114f, 46f);
        const int scallops = 5;
        // Runs from right to left because the path has just reached the right corner at (114, 46).
        // For i = 4 the curve goes from x 114 to 92.4; its control point at y 66 pulls the hem
        // down to y 56, halfway between 46 and 66. The last curve ends at (6, 46), and Close draws
        // the left edge.
        for (var i = scallops - 1; i >= 0; i--)
        {
            var x0 = 6f + (i + 1) * 108f / scallops;
            var x1 = 6f + i * 108f / scallops;
            awning.QuadTo((x0 + x1) / 2f, 66f, x1, 46f);
        }
        awning.Close();
        Style.Body(canvas, awning, Awning, 0f, gloss: false);
        StagePaint.Clipped(canvas, awning, () =>
        {
            // Odd fifths only, so 1 and 3 turn cream while 0, 2 and 4 stay red and both ends
            // match. The stripes run from y 10 to 70, past the awning on both sides, and the clip
            // trims them to the scalloped hem.
            for (var i = 1; i < scallops; i += 2)
            {
                float u0 = (float)i / scallops, u1 = (i + 1f) / scallops;
                using var stripe = Style.Polygon(new(18f + 84f * u0, 10f), new(18f + 84f * u1, 10f), new(6f + 108f * u1, 70f), new(6f + 108f * u0, 70f));
                Style.Fill(canvas, stripe, Cream);
            }
        });
        // Stroked after the stripes, which would otherwise cover the inner half of the rim.
        Style.Stroke(canvas, awning, Style.Shade(Awning, -0.55f), Line);
        StagePaint.Coin(canvas, 60f, 92f, 13f, 4f);
    }

    private static void Close(SKCanvas canvas)
    {
        using var disc = Style.Circle(60f, 60f, 50f);
        Style.Body(canvas, disc, CloseRed, Line);
        using var cross = new SKPath();
        cross.MoveTo(40f, 40f);
        cross.LineTo(80f, 80f);
        cross.MoveTo(80f, 40f);
        cross.LineTo(40f, 80f);
        // The same path is stroked twice, wide and dark, then narrow and white, which leaves a rim
        // of (24 - 14) / 2 = 5 px around the cross.
        Style.Stroke(canvas, cross, Style.Shade(CloseRed, -0.55f), 24f);
        Style.Stroke(canvas, cross, SKColors.White, 14f);
    }

    /// <summary>Two fat chevrons pointing right.</summary>
    private static void SpeedIcon(SKCanvas canvas)
    {
        foreach (var x in new[] { 10f, 54f })
        {
            // The back notch has the same slope as the front point, so the two chevrons stay
            // parallel. The first tip is at x 66 and the second notch at x 84, an 18 px gap that
            // the two outlines narrow.
            using var chevron = Style.Polygon(new(x, 18f), new(x + 26f, 18f), new(x + 56f, 60f), new(x + 26f, 102f), new(x, 102f), new(x + 30f, 60f));
            Style.Body(canvas, chevron, Speed, Line);
        }
    }

    /// <summary>Two beamed notes; muted, they turn grey behind a red slash.</summary>
    private static void Music(SKCanvas canvas, bool on)
    {
        var color = on ? Note : Muted;
        using var notes = new SKPath();
        notes.AddRect(new SKRect(38f, 22f, 48f, 88f));
        notes.AddRect(new SKRect(88f, 14f, 98f, 78f));
        notes.AddPoly([new(38f, 22f), new(98f, 8f), new(98f, 28f), new(38f, 42f)], true);
        using var heads = new SKPath();
        heads.AddOval(new SKRect(14f, 74f, 48f, 100f));
        heads.AddOval(new SKRect(64f, 64f, 98f, 90f));
        // The union merges stems, beam and heads into one contour; stroking them separately would
        // draw rim lines across the joints. It also gives both notes one shared gradient. If Op
        // returns null, an empty path takes its place and no notes appear.
        using var all = notes.Op(heads, SKPathOp.Union) ?? new SKPath();
        Style.Body(canvas, all, color, Line);
        if (!on) Slashed(canvas);
    }

    /// <summary>A speaker with sound waves; muted, a red cross takes the waves' place.</summary>
    private static void Sound(SKCanvas canvas, bool on)
    {
        var color = on ? Speaker : Muted;
        using var cone = Style.Polygon(new(10f, 44f), new(32f, 44f), new(62f, 16f), new(62f, 104f), new(32f, 76f), new(10f, 76f));
        using var round = new SKPath();
        using (var corner = SKPathEffect.CreateCorner(6f))
        using (var paint = new SKPaint { PathEffect = corner, Style = SKPaintStyle.Fill })
        {
            // Bakes the rounded corners into real geometry, so that Body's fill, gloss clip and
            // outline all follow the same curve.
            paint.GetFillPath(cone, round);
        }
        Style.Body(canvas, round, color, Line);
        if (on)
        {
            foreach (var (r, sweep) in new[] { (20f, 80f), (38f, 90f) })
            {
                using var wave = new SKPath();
                // Angle 0 points right, so starting at minus half the sweep centres the arc on the
                // speaker's axis: a sweep of 80 runs from -40 to 40 degrees. The radii differ by
                // 18 and the dark strokes are 17 wide, so only 1 px separates the waves; widening
                // either stroke makes them merge.
                wave.AddArc(new SKRect(62f - r, 60f - r, 62f + r, 60f + r), -sweep / 2f, sweep);
                Style.Stroke(canvas, wave, Style.Shade(color, -0.6f), 17f);
                Style.Stroke(canvas, wave, color, 9f);
            }
        }
        else
        {
            using var cross = new SKPath();
            cross.MoveTo(76f, 44f);
            cross.LineTo(106f, 76f);
            cross.MoveTo(106f, 44f);
            cross.LineTo(76f, 76f);
            Style.Stroke(canvas, cross, Style.Shade(Slash, -0.55f), 20f);
            Style.Stroke(canvas, cross, Slash, 11f);
        }
    }

    /// <summary>
    /// Must be called after the icon's body, since it paints across it. The round caps of the 20 px
    /// stroke add 10 px past each end point.
    /// </summary>
    private static void Slashed(SKCanvas canvas)
    {
        using var slash = new SKPath();
        slash.MoveTo(18f, 18f);
        slash.LineTo(102f, 102f);
        Style.Stroke(canvas, slash, Style.Shade(Slash, -0.55f), 20f);
        Style.Stroke(canvas, slash, Slash, 11f);
    }

    /// <summary>A crenellated stone tower with an arched door and a blue flag.</summary>
    private static void TowerIcon(SKCanvas canvas)
    {
        // The pole's foot at y 30 lies behind the middle battlement, whose top is at y 28, so it
        // has to be drawn before the body.
        StagePaint.Line(canvas, 60f, 30f, 60f, 6f, Style.Shade(Wood, -0.4f), 5f);
        using (var flag = Style.Polygon(new(62f, 5f), new(92f, 13f), new(62f, 22f))) Style.Body(canvas, flag, Flag, 4f, gloss: false);
        using var body = new SKPath();
        // Three battlements 18 px wide and two gaps 15 px wide fill the 84 px from x 18 to 102.
        body.AddPoly([new(18f, 112f), new(18f, 28f), new(36f, 28f), new(36f, 40f), new(51f, 40f), new(51f, 28f), new(69f, 28f), new(69f, 40f), new(84f, 40f), new(84f, 28f), new(102f, 28f), new(102f, 112f)], true);
        Style.Body(canvas, body, Stone, Line, gloss: false);
        StagePaint.Clipped(canvas, body, () =>
        {
            var mortar = Style.Shade(Stone, -0.28f);
            foreach (var y in new[] { 56f, 76f, 96f }) StagePaint.Line(canvas, 18f, y, 102f, y, mortar, 3f);
            StagePaint.Line(canvas, 18f, 52f, 102f, 52f, Style.Shade(Stone, -0.4f), 4f);
        });
        // The mortar lines run the full width and paint over the inner half of the outline Body
        // drew, so the rim is stroked again.
        Style.Stroke(canvas, body, Style.Shade(Stone, -0.6f), Line);
        using var door = new SKPath();
        door.MoveTo(46f, 112f);
        door.LineTo(46f, 88f);
        // The half circle has its centre at (60, 88) and radius 14. It starts at the left, exactly
        // where the previous line ended, and passes over the top to (74, 88), so the outline stays
        // continuous.
        door.ArcTo(new SKRect(46f, 74f, 74f, 102f), 180f, 180f, false);
        door.LineTo(74f, 112f);
        door.Close();
        Style.Body(canvas, door, Wood, 5f, gloss: false);
    }

    /// <summary>Two swords crossed, blades up.</summary>
    private static void Damage(SKCanvas canvas)
    {
        Sword(canvas, 45f);
        Sword(canvas, -45f);
    }

    /// <summary>
    /// Draws the sword upright, then turns it about the icon's centre; a positive angle leans the
    /// tip to the right. The restore at the end matters: without it the second call's -45 would
    /// cancel the first call's 45 and that sword would stand upright.
    /// </summary>
    private static void Sword(SKCanvas canvas, float turn)
    {
        canvas.Save();
        canvas.RotateDegrees(turn, 60f, 60f);
        using (var blade = Style.Polygon(new(52f, 86f), new(52f, 20f), new(60f, 6f), new(68f, 20f), new(68f, 86f))) Style.Body(canvas, blade, Blade, 6f, gloss: false);
        StagePaint.Line(canvas, 60f, 20f, 60f, 82f, Style.Shade(Blade, -0.2f), 3f);
        using (var grip = Style.RoundRect(55f, 92f, 10f, 20f, 4f)) Style.Body(canvas, grip, Grip, 5f, gloss: false);
        // Drawn after blade and grip because it hides the joint between them: the blade ends at y
        // 86, the grip starts at 92 and the guard covers 84 to 95.
        using (var guard = Style.RoundRect(38f, 84f, 44f, 11f, 5.5f)) Style.Body(canvas, guard, StagePaint.Gold, 5f, gloss: false);
        using (var pommel = Style.Circle(60f, 113f, 6f)) Style.Body(canvas, pommel, StagePaint.Gold, 4f, gloss: false);
        canvas.Restore();
    }

    /// <summary>A stack of coins seen from the side, with one more standing in front.</summary>
    private static void Profit(SKCanvas canvas)
    {
        // Stacks from the bottom up, with cy at 98, 83, 68 and 53, so each coin covers part of the
        // face of the one below.
        for (var i = 0; i < 4; i++) FlatCoin(canvas, 42f, 98f - i * 15f, 32f);
        StagePaint.Coin(canvas, 82f, 76f, 30f, 6f);
    }

    /// <summary>
    /// The coin reaches from cy - 13 to cy + 10 before its outline. The thickness and the height of
    /// the face are fixed, so r changes only the width.
    /// </summary>
    private static void FlatCoin(SKCanvas canvas, float cx, float cy, float r)
    {
        var rim = Style.Shade(StagePaint.GoldDeep, -0.5f);
        using var side = new SKPath();
        side.AddRoundRect(new SKRect(cx - r, cy - 6f, cx + r, cy + 10f), r, 8f);
        Style.Fill(canvas, side, StagePaint.GoldDeep);
        Style.Stroke(canvas, side, rim, 5f);
        using var top = Style.Oval(cx - r, cy - 13f, r * 2f, 18f);
        Style.Body(canvas, top, StagePaint.Gold, 0f, gloss: false);
        // Stroked here instead of by Body, which would derive the rim from the lighter gold and
        // give face and side different outlines.
        Style.Stroke(canvas, top, rim, 5f);
    }

    /// <summary>A golden padlock with a steel shackle and a keyhole.</summary>
    private static void Lock(SKCanvas canvas)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(36f, 56f);
        shackle.LineTo(36f, 40f);
        shackle.ArcTo(new SKRect(36f, 14f, 84f, 62f), 180f, 180f, false);
        // The legs end at y 56, below the top of the body at 52, so the body drawn afterwards
        // hides their ends and round caps.
        shackle.LineTo(84f, 56f);
        Style.Stroke(canvas, shackle, Style.Shade(Steel, -0.6f), 22f);
        Style.Stroke(canvas, shackle, Steel, 10f);
        using var body = Style.RoundRect(16f, 52f, 88f, 60f, 14f);
        Style.Body(canvas, body, StagePaint.Gold, Line);
        using var hole = new SKPath();
        hole.AddCircle(60f, 76f, 9f);
        hole.AddPoly([new(55f, 78f), new(65f, 78f), new(68f, 98f), new(52f, 98f)], true);
        // Joins the overlapping circle and wedge into one outline; if Simplify returns null, an
        // empty path is filled and the lock has no keyhole.
        using var keyhole = hole.Simplify() ?? new SKPath();
        Style.Fill(canvas, keyhole, Style.Shade(StagePaint.GoldDeep, -0.55f));
    }
}
