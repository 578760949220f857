namespace Bulwark.Game.Combat;

/// <summary>
/// What a tower upgrade costs: the base price times 4 for every level above the first, so the
/// tower grows slower than the waves' gold.
/// </summary>
public static class TowerPrice
{
    /// <summary>The upgrade from <paramref name="fromLevel"/>: <paramref name="baseTowerPrice"/> × 4^(level − 1).</summary>
    public static float Of(float baseTowerPrice, int fromLevel) => baseTowerPrice * MathF.Pow(2f, 2 * (fromLevel - 1));
}
