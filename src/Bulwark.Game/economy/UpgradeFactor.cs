namespace Bulwark.Game.Economy;

/// <summary>
/// What a permanent upgrade gives: every purchase adds the slot's points of percent, and the game
/// uses them as a fraction (15 % is 0.15) on the cannons' damage and price and the enemies' pay.
/// </summary>
public static class UpgradeFactor
{
    /// <summary>The bonus after <paramref name="purchases"/> purchases, in percent.</summary>
    public static float Percent(float basePercent, int purchases) => basePercent * purchases;

    /// <summary>A bonus in percent as the fraction the game multiplies by.</summary>
    public static float Fraction(float percent) => percent / 100f;
}
