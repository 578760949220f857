using Bulwark.Game.Data;

namespace Bulwark.TestSupport;

/// <summary>
/// Balance sheets made in code, for a scene built without the shipped assets: every row the game
/// looks up, with round numbers a test can reckon with.
/// </summary>
public static class PlainSheets
{
    /// <summary>
    /// Level n costs 10 × 3^(n−1) and needs 10 n experience; wave w pays 30 w and its enemies strike
    /// w with 10 w hit points; tower level n has 100 n hit points. The base row: damage 10, level
    /// reward 40, 1 coin a kill, 100 for the first tower upgrade.
    /// </summary>
    public static SerializableSet Set() => new()
    {
        Data_Cannons = [.. Levels(SheetFiles.LastLevel).Select(n => new Data_CannonSheet { level = n, price = 10f * MathF.Pow(3f, n - 1) })],
        Data_WaveRewards = [.. Levels(SheetFiles.LastLevel).Select(w => new Data_WaveRewardSheet { wave = w, goldReward = 30f * w })],
        Data_ExpLevels = [.. Levels(SheetLimits.ExpLevelsAtLeast).Select(n => new Data_ExpLevelSheet { level = n, exp = 10f * n })],
        Data_Enemys = [.. Levels(SheetFiles.LastLevel).Select(w => new Data_EnemySheet { wave = w, attack = w, hp = 10f * w })],
        Data_TowerHPs = [.. Levels(SheetFiles.LastLevel).Select(n => new Data_TowerHPSheet { level = n, hp = 100f * n })],
        Data_Bases = [new() { id = 0, baseCannonDamage = 10f, baseLevelReward = 40f, baseDeathCoinReward = 1f, baseTowerPrice = 100f }],
    };

    /// <summary>Puts these sheets into the game's tables, for a scene a test builds by hand.</summary>
    public static void Load() => Deserializer.Deserialize(Set(), stored: null);

    private static IEnumerable<int> Levels(int last) => Enumerable.Range(1, last);
}
