using Bulwark.Engine.Rendering;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

namespace Bulwark.Game.Board;

/// <summary>
/// One cannon level: its picture, how often it was bought, and its price and damage, worked out
/// afresh on every read in single precision.
/// </summary>
public sealed class CannonStat
{
    public int level;

    /// <summary>Damage bonus as a fraction (0.25 is +25 %), from the damage upgrade.</summary>
    public float increaseDamage;

    /// <summary>Price reduction as a fraction, from the price upgrade.</summary>
    public float decreasePrice;

    public Sprite? model;

    /// <summary>How many cannons of this level were bought with coins.</summary>
    public int PurchaseTime { get; set; }

    /// <summary>Takes the current upgrade factors.</summary>
    public CannonStat()
    {
        if (UpgradeManager.Current is { } upgrades)
        {
            increaseDamage = upgrades.cannonDamageIncrease;
            decreasePrice = upgrades.cannonPriceDecrease;
        }
    }

    /// <summary>(1 − decreasePrice) × (sheet price × 1.2^PurchaseTime).</summary>
    public float Price => CannonPrice.Of(Data_CannonSheet.Get(level).price, PurchaseTime, decreasePrice);

    /// <summary>(base damage × 2^(level − 1)) × (1 + increaseDamage).</summary>
    public float Damage => CannonDamage.Of(Data_BaseSheet.Get(0).baseCannonDamage, level, increaseDamage);
}
