namespace Bulwark.Game.Data;

/// <summary>
/// The six balance sheets as arrays of rows: the game's data asset (read from the CSV files by
/// <see cref="SheetFiles"/>), and also the shape of the optional stored copy. In a stored copy a
/// missing array is null and leaves that sheet to the asset.
/// </summary>
public sealed class SerializableSet
{
    public Data_CannonSheet[]? Data_Cannons;
    public Data_WaveRewardSheet[]? Data_WaveRewards;
    public Data_ExpLevelSheet[]? Data_ExpLevels;
    public Data_EnemySheet[]? Data_Enemys;
    public Data_TowerHPSheet[]? Data_TowerHPs;
    public Data_BaseSheet[]? Data_Bases;
}
