using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The fifty cannons, seen a little from above and the front with the barrel pointing up, turret
/// on the pivot so the game can turn them toward their target. Every five levels the shape
/// changes (wood, iron, twin, mortar, crystal, flame, coil, laser, plasma, cosmic), within a
/// tier the colour steps up, and the ornaments pile on with the level.
/// </summary>
public static class CannonArt
{
    public const int Size = 150;
    private const float Centre = Size / 2f;

    private static readonly SKColor[] Rainbow =
        [Style.Hex("#FF5C7A"), Style.Hex("#FFC83A"), Style.Hex("#6BF28A"), Style.Hex("#3FC8FF"), Style.Hex("#A46BFF")];

    private static readonly ICannonShape[] Shapes =
    [
        new WoodenCannon(), new IronCannon(), new TwinCannon(), new MortarCannon(), new CrystalCannon(),
        new FlameCannon(), new CoilCannon(), new LaserCannon(), new PlasmaCannon(), new CosmicCannon(),
    ];

    public static void AddTo(SpriteBook book)
    {
        for (var level = 1; level <= ArtNames.CannonLevels; level++)
        {
            var look = CannonLook.Of(level);
            book.World(ArtNames.Cannon(level), Size, Size, canvas => Draw(canvas, look));
        }
    }

    private static void Draw(SKCanvas canvas, CannonLook look)
    {
        var shape = Shapes[look.Tier];
        Behind(canvas, look);
        var rim = shape.Base(canvas, look);
        if (look.HasTrim) Trim(canvas, rim, look);
        if (look.HasRivets) CannonParts.Rivets(canvas, rim.Cx, rim.Cy, rim.Rx, rim.Ry, 4 + look.Step * 2, 4f, look.LitRivets ? look.Color : look.Accent, look.LitRivets);
        var barrels = shape.Barrel(canvas, look);
        Bands(canvas, barrels, look);
        var gem = shape.Turret(canvas, look);
        if (look.HasGem) CannonParts.Gem(canvas, gem.X, gem.Y, gem.R, GemColour(look));
        Sparkles(canvas, look);
    }

    /// <summary>What stands behind the cannon: its glow, its halo and its wings.</summary>
    private static void Behind(SKCanvas canvas, CannonLook look)
    {
        Style.Shadow(canvas, new SKRect(Centre - 60f, Centre - 30f, Centre + 60f, Centre + 68f));
        if (look.AuraAlpha > 0) CannonParts.Glow(canvas, Centre, Centre - 4f, 74f, look.Light, look.AuraAlpha);
        if (look.Tier >= 9) CannonParts.Rays(canvas, Centre, Centre - 2f, 100f, 12, look.IsLast ? Rainbow : [CannonParts.Gold, SKColors.White], (byte)(170 + look.Step * 20), 0.74f);
        if (look.IsLast) RainbowHalo(canvas);
        else if (look.HasHalo) CannonParts.Halo(canvas, Centre, Centre - 2f, 60f, look.Tier >= 9 ? CannonParts.Gold : look.Light, 4f + look.Step);
        if (look.WingSize > 0f) CannonParts.Wings(canvas, Centre, Centre - 2f, look.WingSize, look.Tier >= 9 ? Style.Hex("#FFF3C4") : Style.Shade(look.Color, 0.55f));
    }

    private static void Trim(SKCanvas canvas, Rim rim, CannonLook look)
    {
        using var ring = Style.Oval(rim.Cx - rim.Rx - 6f, rim.Cy - rim.Ry - 6f, (rim.Rx + 6f) * 2f, (rim.Ry + 6f) * 2f);
        Style.Stroke(canvas, ring, Style.Shade(look.Accent, -0.45f), 7f);
        Style.Stroke(canvas, ring, look.Accent, 3.5f);
    }

    private static void Bands(SKCanvas canvas, Barrels barrels, CannonLook look)
    {
        var band = look.Tier is 4 or 7 || look.IsLast ? Style.Hex("#F4F6FA") : CannonParts.Gold;
        foreach (var barrel in barrels.Shapes)
        {
            for (var i = 0; i < look.BandCount; i++) CannonParts.Band(canvas, barrel, barrels.FirstBand + i * barrels.BandGap, barrels.BandHeight, band);
            barrel.Dispose();
        }
    }

    /// <summary>The gem shows off against the cannon: a warm stone on a cool cannon and back.</summary>
    private static SKColor GemColour(CannonLook look)
    {
        look.Color.ToHsl(out var h, out _, out _);
        return SKColor.FromHsl((h + 180f) % 360f, 85f, 58f);
    }

    /// <summary>Twinkles over the upper rim; the top cannon is ringed by them all round.</summary>
    private static void Sparkles(SKCanvas canvas, CannonLook look)
    {
        if (look.SparkleCount == 0) return;
        var random = new Random(look.Level * 7919);
        var (from, span) = look.IsLast ? (-200f, 360f * (look.SparkleCount - 1) / look.SparkleCount) : (-165f, 150f);
        for (var i = 0; i < look.SparkleCount; i++)
        {
            var a = (from + span * i / MathF.Max(1, look.SparkleCount - 1) + (float)random.NextDouble() * 10f) * MathF.PI / 180f;
            var d = 50f + (float)random.NextDouble() * 8f;
            var r = 6f + (float)random.NextDouble() * 3f + (look.IsLast ? 2.5f : 0f);
            CannonParts.Sparkle(canvas, Centre + d * MathF.Cos(a), Centre - 2f + d * MathF.Sin(a), r, look.IsLast ? SKColors.White : look.Light);
        }
    }

    /// <summary>The top cannon wears a ring of every colour.</summary>
    private static void RainbowHalo(SKCanvas canvas)
    {
        CannonParts.Glow(canvas, Centre, Centre, 75f, SKColors.White, 120);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9f };
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(Centre, Centre - 2f),
            [.. Rainbow, Rainbow[0]]);
        using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13f, Color = Style.Hex("#3A2A6A") };
        canvas.DrawCircle(Centre, Centre - 2f, 62f, dark);
        canvas.DrawCircle(Centre, Centre - 2f, 62f, paint);
    }
}

/// <summary>The part of a base that rivets sit around.</summary>
internal readonly record struct Rim(float Cx, float Cy, float Rx, float Ry);

/// <summary>The drawn barrels (for the bands) and where the bands go.</summary>
internal sealed record Barrels(IReadOnlyList<SKPath> Shapes, float FirstBand, float BandGap, float BandHeight);

/// <summary>Where the gem goes.</summary>
internal readonly record struct Spot(float X, float Y, float R);

/// <summary>One tier's shape, drawn in three layers so the ornaments can go between them.</summary>
internal interface ICannonShape
{
    Rim Base(SKCanvas canvas, CannonLook look);

    Barrels Barrel(SKCanvas canvas, CannonLook look);

    Spot Turret(SKCanvas canvas, CannonLook look);
}
