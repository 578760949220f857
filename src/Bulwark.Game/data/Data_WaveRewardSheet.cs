using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>One wave's gold reward.</summary>
public sealed class Data_WaveRewardSheet
{
    public int wave;

    /// <summary>Gold the whole wave pays.</summary>
    public float goldReward;

    /// <summary>Every row by <c>wave</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_WaveRewardSheet> dictionary = [];

    static Data_WaveRewardSheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>wave</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_WaveRewardSheet Get(int wave) => SheetTable.Get(dictionary, wave, nameof(Data_WaveRewardSheet));

    public static Dictionary<int, Data_WaveRewardSheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_WaveRewardSheet> table) => dictionary = table;
}
