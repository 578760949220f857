namespace Bulwark.Game.Economy;

/// <summary>What the next purchase of a permanent upgrade costs: its base price, fifty times more for every purchase made.</summary>
public static class UpgradePrice
{
    /// <summary>What every purchase multiplies the price by.</summary>
    public const float Growth = 50f;

    /// <summary><paramref name="basePrice"/> × 50^<paramref name="purchases"/>.</summary>
    public static float Of(float basePrice, int purchases) => basePrice * MathF.Pow(Growth, purchases);
}
