using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>The tower's hit points at one tower level.</summary>
public sealed class Data_TowerHPSheet
{
    public int level;

    public float hp;

    /// <summary>Every row by <c>level</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_TowerHPSheet> dictionary = [];

    static Data_TowerHPSheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>level</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_TowerHPSheet Get(int level) => SheetTable.Get(dictionary, level, nameof(Data_TowerHPSheet));

    public static Dictionary<int, Data_TowerHPSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_TowerHPSheet> table) => dictionary = table;
}
