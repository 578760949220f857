using Tolvane;

namespace Bulwark.Game.Economy;

/// <summary>
/// The three permanent upgrade factors, as fractions (0.05 is 5 %). So far the cannon records copy
/// <see cref="cannonDamageIncrease"/> and <see cref="cannonPriceDecrease"/> when they are built;
/// the factors stay at their base of 0 until the upgrade slots are added.
/// </summary>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    public float cannonDamageIncrease;
    public float cannonPriceDecrease;
    public float enemyProfitIncrease;
}
