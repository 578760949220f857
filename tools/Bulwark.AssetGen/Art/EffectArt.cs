using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The bits that bursts throw around. They are white or nearly so, with soft alpha, because every
/// burst tints them its own colour; only the muzzle flash carries its own yellow.
/// </summary>
public static class EffectArt
{
    private static readonly SKColor Flash = Style.Hex("#FFE36B");
    private static readonly SKColor FlashHot = Style.Hex("#FFFBE6");
    private static readonly SKColor FlashEdge = Style.Hex("#FF9A2E");

    public static void AddTo(SpriteBook book)
    {
        book.World(ArtNames.ParticleRound, 48, 48, Round);
        book.World(ArtNames.ParticleStar, 64, 64, Star);
        book.World(ArtNames.ParticleShard, 40, 24, Shard);
        book.World(ArtNames.ParticleSmoke, 80, 80, Smoke);
        book.World(ArtNames.ParticleRing, 96, 96, Ring);
        book.World(ArtNames.MuzzleFlash, 90, 120, MuzzleFlash, 0.5f, 0f);
    }

    /// <summary>A dot with a solid core that fades out toward its rim.</summary>
    private static void Round(SKCanvas canvas)
    {
        StagePaint.Radial(canvas, 24f, 24f, 23f, SKColors.White, SKColors.White.WithAlpha(0), 0.45f);
    }

    /// <summary>A plump five-pointed star with a faint halo.</summary>
    private static void Star(SKCanvas canvas)
    {
        StagePaint.Radial(canvas, 32f, 33f, 31f, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
        using var star = Style.Star(32f, 34f, 27f, 12f, 5);
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(4f) };
        canvas.DrawPath(star, round);
        using var shade = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(4f) };
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 10f), new SKPoint(0f, 60f), [SKColors.White.WithAlpha(0), Style.Hex("#D6DCE8").WithAlpha(160)], SKShaderTileMode.Clamp);
        canvas.DrawPath(star, shade);
    }

    /// <summary>An angular chip, lit on its upper facet.</summary>
    private static void Shard(SKCanvas canvas)
    {
        using var chip = Style.Polygon(new SKPoint(2f, 14f), new SKPoint(13f, 2f), new SKPoint(38f, 7f), new SKPoint(30f, 21f), new SKPoint(9f, 22f));
        Style.Fill(canvas, chip, Style.Hex("#DDE2EC"));
        using var facet = Style.Polygon(new SKPoint(2f, 14f), new SKPoint(13f, 2f), new SKPoint(38f, 7f), new SKPoint(20f, 12f));
        Style.Fill(canvas, facet, SKColors.White);
    }

    /// <summary>A soft puff built of overlapping round blobs.</summary>
    private static void Smoke(SKCanvas canvas)
    {
        foreach (var (x, y, r) in new[] { (40f, 42f, 30f), (27f, 42f, 19f), (52f, 38f, 19f), (38f, 30f, 22f), (50f, 50f, 18f) })
        {
            StagePaint.Radial(canvas, x, y, r + 6f, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0), 0.35f);
        }
        StagePaint.Radial(canvas, 34f, 34f, 18f, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0));
    }

    /// <summary>A thin bright ring with soft edges, for shock waves.</summary>
    private static void Ring(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(48f, 48f), 47f,
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(120), SKColors.White, SKColors.White.WithAlpha(0)],
            [0f, 0.62f, 0.78f, 0.88f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(48f, 48f, 47f, paint);
    }

    /// <summary>A burst of fire from the barrel: a glow, three flame tongues and a white-hot heart at the foot.</summary>
    private static void MuzzleFlash(SKCanvas canvas)
    {
        StagePaint.Radial(canvas, 45f, 80f, 40f, Flash.WithAlpha(140), Flash.WithAlpha(0));
        Tongue(canvas, 45f, 110f, 12f, 60f, FlashEdge.WithAlpha(220), -36f);
        Tongue(canvas, 45f, 110f, 12f, 60f, FlashEdge.WithAlpha(220), 36f);
        Tongue(canvas, 45f, 111f, 24f, 110f, FlashEdge.WithAlpha(235));
        Tongue(canvas, 45f, 110f, 8f, 44f, Flash, -36f);
        Tongue(canvas, 45f, 110f, 8f, 44f, Flash, 36f);
        Tongue(canvas, 45f, 110f, 17f, 88f, Flash);
        Tongue(canvas, 45f, 109f, 10f, 56f, FlashHot);
        StagePaint.Radial(canvas, 45f, 102f, 17f, SKColors.White, SKColors.White.WithAlpha(0), 0.45f);
    }

    /// <summary>A pointed flame standing on (x, foot), leaning by <paramref name="lean"/> degrees.</summary>
    private static void Tongue(SKCanvas canvas, float x, float foot, float halfWidth, float height, SKColor color, float lean = 0f)
    {
        canvas.Save();
        canvas.RotateDegrees(lean, x, foot);
        using var flame = new SKPath();
        flame.MoveTo(x, foot - height);
        flame.CubicTo(x + halfWidth * 0.5f, foot - height * 0.6f, x + halfWidth * 1.2f, foot - height * 0.3f, x + halfWidth * 0.8f, foot - halfWidth * 0.3f);
        flame.QuadTo(x, foot + halfWidth * 0.35f, x - halfWidth * 0.8f, foot - halfWidth * 0.3f);
        flame.CubicTo(x - halfWidth * 1.2f, foot - height * 0.3f, x - halfWidth * 0.5f, foot - height * 0.6f, x, foot - height);
        flame.Close();
        Style.Fill(canvas, flame, color);
        canvas.Restore();
    }
}
