using System.Globalization;

namespace Bulwark.Game.Data;

/// <summary>
/// The values each sheet column may hold, shared by the sheet files and the stored copy, and the
/// rows the experience sheet must have. Floats end at 3.4e38; each bound leaves room below that
/// for what the game multiplies the column by.
/// </summary>
public static class SheetLimits
{
    /// <summary>
    /// Prices, rewards, strength and hit points: the game grows them by 1.2 per purchase, by 10 past
    /// wave 50, and by the upgrades and the reward needle, so 1e30 keeps a factor of 3e8 in hand.
    /// </summary>
    public const float Amount = 1e30f;

    /// <summary>Experience is only compared with what merges bring, never shown or multiplied.</summary>
    public const float Experience = 1e36f;

    /// <summary>The damage and coin bases are scaled by 2 per cannon level, up to 2^50.</summary>
    public const float PerLevelBase = 1e15f;

    /// <summary>The tower price is scaled by 4 per tower level, up to 4^48 for the last upgrade.</summary>
    public const float TowerPriceBase = 1e8f;

    /// <summary>
    /// The player level has no top, and a level past the sheet's last row needs what that row
    /// needs; the sheet must still reach this far, so a cut-off file is not read as a short curve.
    /// </summary>
    public const int ExpLevelsAtLeast = 200;

    public static readonly SheetColumn Price = new("price", Amount);
    public static readonly SheetColumn GoldReward = new("goldReward", Amount);
    public static readonly SheetColumn Exp = new("exp", Experience);
    public static readonly SheetColumn Attack = new("attack", Amount);
    public static readonly SheetColumn EnemyHp = new("hp", Amount);
    public static readonly SheetColumn TowerHp = new("hp", Amount);
    public static readonly SheetColumn BaseCannonDamage = new("baseCannonDamage", PerLevelBase);
    public static readonly SheetColumn BaseLevelReward = new("baseLevelReward", PerLevelBase);
    public static readonly SheetColumn BaseDeathCoinReward = new("baseDeathCoinReward", PerLevelBase);
    public static readonly SheetColumn BaseTowerPrice = new("baseTowerPrice", TowerPriceBase);

    /// <summary>
    /// Refuses a stored copy with an empty row, a key given twice or a value outside its column's
    /// range, naming the array, the row and the column. Missing arrays and rows are the copy's own business.
    /// </summary>
    public static void CheckStoredCopy(SerializableSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        Check(set.Data_Cannons, nameof(set.Data_Cannons), "level", static r => r.level, (Price, static r => r.price));
        Check(set.Data_WaveRewards, nameof(set.Data_WaveRewards), "wave", static r => r.wave, (GoldReward, static r => r.goldReward));
        Check(set.Data_ExpLevels, nameof(set.Data_ExpLevels), "level", static r => r.level, (Exp, static r => r.exp));
        Check(set.Data_Enemys, nameof(set.Data_Enemys), "wave", static r => r.wave, (Attack, static r => r.attack), (EnemyHp, static r => r.hp));
        Check(set.Data_TowerHPs, nameof(set.Data_TowerHPs), "level", static r => r.level, (TowerHp, static r => r.hp));
        Check(set.Data_Bases, nameof(set.Data_Bases), "id", static r => r.id,
            (BaseCannonDamage, static r => r.baseCannonDamage), (BaseLevelReward, static r => r.baseLevelReward),
            (BaseDeathCoinReward, static r => r.baseDeathCoinReward), (BaseTowerPrice, static r => r.baseTowerPrice));
    }

    private static void Check<T>(T?[]? rows, string array, string keyName, Func<T, int> key, params (SheetColumn Column, Func<T, float> Value)[] columns)
        where T : class
    {
        if (rows is null) return;
        var seen = new Dictionary<int, int>();
        for (var i = 0; i < rows.Length; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (rows[i] is not { } row) throw new InvalidDataException($"{array} row {number} is empty; expected a row with '{keyName}' and its values.");
            // A doubled key in the save's copy would stop the whole start-up; the shipped sheets refuse it at load too.
            if (!seen.TryAdd(key(row), i + 1))
                throw new InvalidDataException($"{array} rows {seen[key(row)].ToString(CultureInfo.InvariantCulture)} and {number} both have {keyName} {key(row).ToString(CultureInfo.InvariantCulture)}.");
            foreach (var (column, value) in columns)
            {
                var v = value(row);
                if (column.Allows(v)) continue;
                throw new InvalidDataException(
                    $"{array} row {number} ({keyName} {key(row).ToString(CultureInfo.InvariantCulture)}): {column.Name} {v.ToString(CultureInfo.InvariantCulture)} is out of range; allowed: {column.Allowed}.");
            }
        }
    }
}
