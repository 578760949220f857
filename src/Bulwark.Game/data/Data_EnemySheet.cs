using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>The strength of every enemy of one wave.</summary>
public sealed class Data_EnemySheet
{
    public int wave;

    /// <summary>Damage of one strike on the tower.</summary>
    public float attack;

    /// <summary>Hit points of every enemy, and of the boss, of the wave.</summary>
    public float hp;

    /// <summary>Every row by <c>wave</c>; empty until the sheets are read, and replaced as a whole.</summary>
    public static Dictionary<int, Data_EnemySheet> dictionary = [];

    static Data_EnemySheet() => StaticState.Register(static () => dictionary = []);

    /// <summary>The row with that <c>wave</c>; a key the table lacks raises <see cref="KeyNotFoundException"/>.</summary>
    public static Data_EnemySheet Get(int wave) => SheetTable.Get(dictionary, wave, nameof(Data_EnemySheet));

    public static Dictionary<int, Data_EnemySheet> GetDictionary() => dictionary;

    public static void SetDictionary(Dictionary<int, Data_EnemySheet> table) => dictionary = table;
}
