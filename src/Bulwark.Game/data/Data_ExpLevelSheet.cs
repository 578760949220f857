using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>The experience one player level needs.</summary>
public sealed class Data_ExpLevelSheet
{
    public int level;

    /// <summary>Experience needed to complete this player level.</summary>
    public float exp;

    /// <summary>Every row by <c>level</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_ExpLevelSheet> dictionary = [];

    static Data_ExpLevelSheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>level</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_ExpLevelSheet Get(int level) => SheetTable.Get(dictionary, level, nameof(Data_ExpLevelSheet));

    public static Dictionary<int, Data_ExpLevelSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_ExpLevelSheet> table) => dictionary = table;

    /// <summary>
    /// The experience player level <paramref name="level"/> needs. The player level has no upper
    /// bound but the sheet ends: a level past its last row needs what the last row needs. A
    /// requirement of 0 or less is passed straight through by the level-up, which is fine while a
    /// later row asks for something; when no row from this level on does, the level-up would pass
    /// levels for ever, so the level needs the nearest positive requirement below it instead. A
    /// level below the sheet's first row, or a hole inside it, is a missing row as with <see cref="Get"/>.
    /// </summary>
    public static float ExpFor(int level)
    {
        if (dictionary.Count == 0) throw new KeyNotFoundException($"{nameof(Data_ExpLevelSheet)} has no rows.");
        var last = int.MinValue;
        foreach (var key in dictionary.Keys) last = Math.Max(last, key);

        var row = level <= last ? Get(level) : dictionary[last];
        if (row.exp > 0) return row.exp;

        // Zero or less: pass through only if some later row still asks for experience.
        foreach (var (key, later) in dictionary)
        {
            if (key > level && later.exp > 0) return row.exp;
        }
        int? below = null;
        var fallback = 0f;
        foreach (var (key, earlier) in dictionary)
        {
            if (key >= level || !(earlier.exp > 0) || key <= below) continue;
            below = key;
            fallback = earlier.exp;
        }
        return below is not null
            ? fallback
            : throw new InvalidOperationException($"{nameof(Data_ExpLevelSheet)} asks for no experience in any row up to level {level}: the level-up could never stop.");
    }
}
