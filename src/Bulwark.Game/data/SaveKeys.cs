using System.Globalization;

namespace Bulwark.Game.Data;

/// <summary>
/// Every key the game keeps in the store. Keys with a number are the base word followed directly
/// by the number's plain decimal digits: "GRID" + 0 is "GRID0", "PURCHASE_TIME" + 12 is
/// "PURCHASE_TIME12".
/// </summary>
public static class SaveKeys
{
    /// <summary>int: 1 once the tutorial is over.</summary>
    public const string TUTO_KEY = "TUTO";

    /// <summary>float: the coin balance.</summary>
    public const string CURRENCY_SAVE_KEY = "CURRENCY";

    /// <summary>int: the current wave, 1 on a new save.</summary>
    public const string WAVE_SAVE_KEY = "WAVE";

    /// <summary>int: the player level.</summary>
    public const string LEVEL_SAVE_KEY = "LEVEL";

    /// <summary>float: experience toward the next player level.</summary>
    public const string EXP_SAVE_KEY = "EXP";

    /// <summary>int: the tower level.</summary>
    public const string TOWER_SAVE_KEY = "TOWER";

    /// <summary>int per tile 0–14: the cannon level on it, 0 when empty.</summary>
    public const string GRID_KEY = "GRID";

    /// <summary>int: the highest cannon level reached, 2 on a new save.</summary>
    public const string MAX_LEVEL_KEY = "MAX_LEVEL";

    /// <summary>int per cannon level 1–50: how many were bought with coins.</summary>
    public const string PURCHASE_TIME_KEY = "PURCHASE_TIME";

    /// <summary>int per cannon level 2–50: 1 once the level has been reached.</summary>
    public const string UNLOCKED_KEY = "UNLOCKED";

    /// <summary>int per upgrade slot id: how many times the upgrade was bought.</summary>
    public const string PURCHASE_UPGRADE_TIME_KEY = "PURCHASE_UPGRADE_TIME";

    /// <summary>int: completed rewarded advertisements; written without a flush of its own.</summary>
    public const string ADS_COUNT_KEY = "ADS_COUNT_KEY";

    public const int TileCount = 15;
    public const int MaxCannonLevel = 50;

    /// <summary>The base word followed by the number in plain invariant decimal.</summary>
    public static string Compose(string baseWord, int n) => baseWord + n.ToString(CultureInfo.InvariantCulture);

    public static string Grid(int tile) => Compose(GRID_KEY, tile);

    public static string PurchaseTime(int level) => Compose(PURCHASE_TIME_KEY, level);

    public static string Unlocked(int level) => Compose(UNLOCKED_KEY, level);

    public static string PurchaseUpgradeTime(int id) => Compose(PURCHASE_UPGRADE_TIME_KEY, id);
}
