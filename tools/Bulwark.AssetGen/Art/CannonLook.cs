using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// What a cannon of a level looks like: its tier (the shape, new every five levels), its step in
/// the tier (the colour), and the ornaments it has earned. The ornaments grow with the level:
/// rivets, then gold bands, a gem, a gold trim, and from the upper tiers a glow, wings, a halo
/// and sparkles.
/// </summary>
internal sealed record CannonLook(int Level, int Tier, int Step, SKColor Color, SKColor Material, SKColor Accent, SKColor Light)
{
    public const int Tiers = 10;
    public const int LevelsPerTier = 5;

    /// <summary>The signature colour of each step of each tier, from plain to precious.</summary>
    private static readonly string[][] Ramps =
    [
        ["#8C96A3", "#C08442", "#C9573A", "#4F9A52", "#3F6FC8"], // wooden cannon: the barrel
        ["#6F7F94", "#2F6CC0", "#239E72", "#C63E33", "#8450CC"], // iron turret
        ["#F4B83A", "#F2822C", "#E84A44", "#E2508F", "#9B55DA"], // twin barrel
        ["#7F9A3C", "#C99B5C", "#2E9596", "#9A3246", "#4A4D66"], // mortar
        ["#4CD8EC", "#4F86F0", "#AE6DF0", "#3EDA9C", "#F0506E"], // crystal
        ["#FF8A1F", "#F5452E", "#FFC21F", "#3FA7FF", "#C45CFF"], // flame
        ["#FFD93D", "#38DDFF", "#A86BFF", "#62F28A", "#FF64D4"], // lightning coil
        ["#FF3B55", "#2FE070", "#3B8FFF", "#E040FF", "#FFB52E"], // laser
        ["#EC3FD4", "#26E2D6", "#A2EC2E", "#FF7A2E", "#7C52FF"], // plasma
        ["#8A63FF", "#3F74FF", "#FF5CAE", "#2ECFC4", "#FFD24A"], // cosmic
    ];

    /// <summary>The tier's own material (wood, iron, stone, chrome...) that stays while the colour changes.</summary>
    private static readonly string[] Materials =
        ["#B9763E", "#5B6573", "#8A94A6", "#5E5A52", "#B9B2D6", "#3F3A44", "#C97A45", "#E9EEF5", "#2F2B4A", "#232152"];

    /// <summary>The trim colour of each tier.</summary>
    private static readonly string[] Accents =
        ["#E0B050", "#E6BA52", "#FFD54A", "#E2B24C", "#FFFFFF", "#FFD24A", "#FFE47A", "#BFC8D6", "#FFD24A", "#FFD24A"];

    public static CannonLook Of(int level)
    {
        var tier = (level - 1) / LevelsPerTier;
        var step = (level - 1) % LevelsPerTier;
        var color = Style.Hex(Ramps[tier][step]);
        return new CannonLook(level, tier, step, color, Style.Hex(Materials[tier]), Style.Hex(Accents[tier]), Style.Shade(color, 0.45f));
    }

    public bool HasRivets => Step >= 1;

    public int BandCount => Step >= 3 ? 2 : Step >= 2 ? 1 : 0;

    public bool HasGem => Step >= 3;

    public bool HasTrim => Step == 4;

    /// <summary>Energy weapons glow, and glow more the higher they are.</summary>
    public byte AuraAlpha => Tier < 4 ? (byte)0 : (byte)(50 + (Level - 20) * 4);

    /// <summary>Wings on the best cannon of each tier from the flames on, and on every cannon from level 44: 0 means none.</summary>
    public float WingSize => Level >= 44 ? 0.3f + (Level - 44) / 6f * 0.7f : HasTrim && Tier >= 5 ? 0.15f + (Tier - 5) * 0.05f : 0f;

    public bool HasHalo => Level >= 36;

    /// <summary>Sparkles on the last tier, more with every level.</summary>
    public int SparkleCount => Tier < 9 ? (Tier == 8 && HasTrim ? 2 : 0) : Step + 3;

    public bool IsLast => Level == Tiers * LevelsPerTier;

    /// <summary>Rivets are studs on the early tiers and little lights on the energy ones.</summary>
    public bool LitRivets => Tier >= 4;
}
