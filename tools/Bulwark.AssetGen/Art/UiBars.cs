using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// Progress bars, the reward multiplier bar with its needle, the wave banner, and the little
/// highlights of the reward screens: the red notification dot, the star and the glow.
/// </summary>
internal static class UiBars
{
    /// <summary>How far above the sprite's bottom edge the needle's tip (and its pivot) sits.</summary>
    private const float NeedleTip = 3f;

    private static readonly SKColor Track = Style.Hex("#1F2A47");
    private static readonly SKColor Fill = Style.Hex("#5FD83A");
    private static readonly SKColor Ink = Style.Hex("#2A1F3D");
    private static readonly SKColor LowGreen = Style.Hex("#52C93E");
    private static readonly SKColor MidYellow = Style.Hex("#FFCB2E");
    private static readonly SKColor TopRed = Style.Hex("#FF5436");
    private static readonly SKColor Ribbon = Style.Hex("#E9443F");
    private static readonly SKColor Dot = Style.Hex("#FF3B3B");

    /// <summary>The five multiplier segments from left to right; the middle one pays the most.</summary>
    private static readonly (string Label, float Width, SKColor Color)[] Segments =
    [
        ("X3", 176f, LowGreen), ("X5", 176f, MidYellow), ("X10", 236f, TopRed), ("X5", 176f, MidYellow), ("X3", 176f, LowGreen),
    ];

    public static void AddTo(SpriteBook book)
    {
        book.Ui(ArtNames.BarFrame, 600, 60, BarFrame, border: 28);
        book.Ui(ArtNames.BarFill, 600, 60, BarFill, border: 28);
        book.Ui(ArtNames.NeedleBar, 960, 150, NeedleBar);
        book.Add(new(ArtNames.Needle, 40, 190, 0.5f, NeedleTip / 190f, SpriteBook.UiPixelsPerUnit, Needle));
        book.Ui(ArtNames.Banner, 900, 220, Banner);
        book.Ui(ArtNames.RedDot, 48, 48, RedDot);
        book.Ui(ArtNames.Star, 96, 96, StarIcon);
        book.Ui(ArtNames.Glow, 256, 256, Glow);
    }

    /// <summary>A dark rounded track with a rim; its inside is where the fill goes.</summary>
    private static void BarFrame(SKCanvas canvas)
    {
        using var outer = Style.RoundRect(3f, 3f, 594f, 54f, 27f);
        StagePaint.Vertical(canvas, outer, Style.Shade(Track, 0.2f), Track);
        using var inner = Style.RoundRect(9f, 9f, 582f, 42f, 21f);
        StagePaint.Vertical(canvas, inner, Style.Shade(Track, -0.45f), Style.Shade(Track, -0.2f));
        using (var lip = Style.RoundRect(9f, 45f, 582f, 6f, 3f)) StagePaint.Clipped(canvas, inner, () => Style.Fill(canvas, lip, SKColors.White.WithAlpha(30)));
        Style.Stroke(canvas, outer, Style.Shade(Track, -0.6f), 5f);
    }

    /// <summary>A bright green pill that fits the frame's inside, glossy along its top.</summary>
    private static void BarFill(SKCanvas canvas)
    {
        using var pill = Style.RoundRect(9f, 9f, 582f, 42f, 21f);
        StagePaint.Vertical(canvas, pill, Style.Shade(Fill, 0.25f), Style.Shade(Fill, -0.2f));
        using (var gloss = Style.RoundRect(20f, 13f, 560f, 12f, 6f)) StagePaint.Vertical(canvas, gloss, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(50));
        using (var foot = Style.RoundRect(9f, 43f, 582f, 8f, 4f)) StagePaint.Clipped(canvas, pill, () => Style.Fill(canvas, foot, Style.Shade(Fill, -0.35f).WithAlpha(150)));
        Style.Stroke(canvas, pill, Style.Shade(Fill, -0.5f), 3f);
    }

    /// <summary>The multiplier bar: five coloured segments, the middle one framed in gold; the game writes their captions on them.</summary>
    private static void NeedleBar(SKCanvas canvas)
    {
        const float top = 30f, height = 90f, left = 10f;
        var total = Segments.Sum(s => s.Width);
        using (var shadow = Style.RoundRect(left + 2f, top + 8f, total, height, 30f)) StagePaint.Soft(canvas, shadow, SKColors.Black.WithAlpha(70), 4f);
        using var bar = Style.RoundRect(left, top, total, height, 30f);
        StagePaint.Clipped(canvas, bar, () =>
        {
            var x = left;
            foreach (var (_, width, color) in Segments)
            {
                using var cell = Style.RoundRect(x, top, width, height, 0f);
                StagePaint.Vertical(canvas, cell, Style.Shade(color, 0.3f), Style.Shade(color, -0.12f));
                using var gloss = Style.RoundRect(x + 8f, top + 8f, width - 16f, 24f, 12f);
                StagePaint.Vertical(canvas, gloss, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(10));
                x += width;
            }
            x = left;
            for (var i = 0; i < Segments.Length - 1; i++)
            {
                x += Segments[i].Width;
                StagePaint.Line(canvas, x, top, x, top + height, Ink, 5f);
            }
        });
        Style.Stroke(canvas, bar, Ink, 8f);
        var middleLeft = left + Segments[0].Width + Segments[1].Width;
        using (var frame = Style.RoundRect(middleLeft - 6f, 12f, Segments[2].Width + 12f, 126f, 20f))
        {
            Style.Stroke(canvas, frame, Ink, 16f);
            Style.Stroke(canvas, frame, StagePaint.Gold, 8f);
        }
        // The captions are the game's own labels on top, since the defeat screen raises them.
    }

    /// <summary>The pointer that swings over the bar: a round red knob on a white blade tapering to its tip at the bottom.</summary>
    private static void Needle(SKCanvas canvas)
    {
        using var blade = Style.Polygon(new(7f, 26f), new(33f, 26f), new(20f, 190f - NeedleTip));
        Style.Body(canvas, blade, SKColors.White, 5f, gloss: false);
        StagePaint.Line(canvas, 24f, 32f, 20f, 170f, Style.Hex("#C9D0DE"), 4f);
        Style.Stroke(canvas, blade, Ink, 5f);
        using var knob = Style.Circle(20f, 22f, 16f);
        Style.Body(canvas, knob, Dot, 5f);
    }

    /// <summary>A red ribbon with folded tails and a gold trim; the middle stays clear for the wave text.</summary>
    private static void Banner(SKCanvas canvas)
    {
        var line = Style.Shade(Ribbon, -0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Save();
            canvas.Translate(450f, 0f);
            canvas.Scale(side, 1f);
            using var tail = Style.Polygon(new(290f, 64f), new(440f, 64f), new(400f, 132f), new(440f, 200f), new(290f, 200f));
            Style.Body(canvas, tail, Style.Shade(Ribbon, -0.18f), UiArt.Outline, gloss: false);
            using var fold = Style.Polygon(new(290f, 168f), new(350f, 168f), new(350f, 200f));
            Style.Body(canvas, fold, Style.Shade(Ribbon, -0.5f), UiArt.Outline, gloss: false);
            canvas.Restore();
        }
        using var band = new SKPath();
        band.MoveTo(100f, 28f);
        band.QuadTo(450f, 8f, 800f, 28f);
        band.LineTo(800f, 168f);
        band.QuadTo(450f, 148f, 100f, 168f);
        band.Close();
        Style.Body(canvas, band, Ribbon, 0f, gloss: false);
        StagePaint.Clipped(canvas, band, () =>
        {
            using var shine = new SKPath();
            shine.MoveTo(100f, 28f);
            shine.QuadTo(450f, 8f, 800f, 28f);
            shine.LineTo(800f, 66f);
            shine.QuadTo(450f, 46f, 100f, 66f);
            shine.Close();
            StagePaint.Vertical(canvas, shine, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
            foreach (var y in new[] { 40f, 156f })
            {
                using var trim = new SKPath();
                trim.MoveTo(100f, y);
                trim.QuadTo(450f, y - 20f, 800f, y);
                Style.Stroke(canvas, trim, StagePaint.Gold, 6f);
            }
        });
        Style.Stroke(canvas, band, line, UiArt.Outline);
    }

    private static void RedDot(SKCanvas canvas)
    {
        using var ring = Style.Circle(24f, 24f, 21f);
        Style.Fill(canvas, ring, SKColors.White);
        Style.Stroke(canvas, ring, Style.Shade(Dot, -0.6f), 3f);
        using var dot = Style.Circle(24f, 24f, 16f);
        Style.Body(canvas, dot, Dot, 0f);
    }

    private static void StarIcon(SKCanvas canvas)
    {
        using var sharp = Style.Star(48f, 51f, 44f, 21f, 5);
        using var star = new SKPath();
        using (var corner = SKPathEffect.CreateCorner(7f))
        using (var paint = new SKPaint { PathEffect = corner, Style = SKPaintStyle.Fill })
        {
            paint.GetFillPath(sharp, star);
        }
        Style.Body(canvas, star, StagePaint.Gold, 6f);
        using var inner = Style.Star(48f, 53f, 26f, 12.5f, 5);
        Style.Fill(canvas, inner, Style.Shade(StagePaint.Gold, 0.3f).WithAlpha(140));
    }

    /// <summary>Warm soft light with a ring of faint rays, to sit behind a reward.</summary>
    private static void Glow(SKCanvas canvas)
    {
        var warm = Style.Hex("#FFF3C4");
        using (var rays = new SKPath())
        {
            for (var i = 0; i < 12; i++)
            {
                var a0 = (i * 30f - 6f) * MathF.PI / 180f;
                var a1 = (i * 30f + 6f) * MathF.PI / 180f;
                rays.MoveTo(128f, 128f);
                rays.LineTo(128f + 128f * MathF.Cos(a0), 128f + 128f * MathF.Sin(a0));
                rays.LineTo(128f + 128f * MathF.Cos(a1), 128f + 128f * MathF.Sin(a1));
                rays.Close();
            }
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(128f, 128f), 127f, [warm.WithAlpha(110), warm.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawPath(rays, paint);
        }
        StagePaint.Radial(canvas, 128f, 128f, 127f, warm.WithAlpha(230), warm.WithAlpha(0), 0.1f);
    }
}
