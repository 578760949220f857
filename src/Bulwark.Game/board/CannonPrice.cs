namespace Bulwark.Game.Board;

/// <summary>
/// What a cannon level costs: its sheet price, 1.2 times more for every cannon of that level
/// bought with coins, less the price upgrade's share.
/// </summary>
public static class CannonPrice
{
    /// <summary>What every coin purchase of a level multiplies its price by.</summary>
    public const float Growth = 1.2f;

    /// <summary>(1 − <paramref name="decreasePrice"/>) × (<paramref name="sheetPrice"/> × 1.2^<paramref name="purchaseTime"/>), in single precision.</summary>
    public static float Of(float sheetPrice, int purchaseTime, float decreasePrice) =>
        (1f - decreasePrice) * (sheetPrice * MathF.Pow(Growth, purchaseTime));
}
