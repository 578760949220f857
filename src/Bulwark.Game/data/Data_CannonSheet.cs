using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>One cannon level's base price.</summary>
public sealed class Data_CannonSheet
{
    public int level;

    /// <summary>Base price of one cannon of this level, before the purchase count and the price upgrade.</summary>
    public float price;

    /// <summary>Every row by <c>level</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_CannonSheet> dictionary = [];

    static Data_CannonSheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>level</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_CannonSheet Get(int level) => SheetTable.Get(dictionary, level, nameof(Data_CannonSheet));

    public static Dictionary<int, Data_CannonSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_CannonSheet> table) => dictionary = table;
}
