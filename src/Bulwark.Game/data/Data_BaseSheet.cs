using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>The global base values; the game reads the row with id 0.</summary>
public sealed class Data_BaseSheet
{
    public int id;

    /// <summary>Damage of a level-1 cannon.</summary>
    public float baseCannonDamage;

    /// <summary>Coin reward of reaching player level 2; later levels multiply it.</summary>
    public float baseLevelReward;

    /// <summary>Coins per killed enemy before the 2^MaxLevel scaling.</summary>
    public float baseDeathCoinReward;

    /// <summary>Price of the first tower upgrade.</summary>
    public float baseTowerPrice;

    /// <summary>Every row by <c>id</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_BaseSheet> dictionary = [];

    static Data_BaseSheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>id</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_BaseSheet Get(int id) => SheetTable.Get(dictionary, id, nameof(Data_BaseSheet));

    public static Dictionary<int, Data_BaseSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_BaseSheet> table) => dictionary = table;
}
