using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Board;

/// <summary>
/// The fifty cannon levels and the one place where cannons are put on the board. Every change of
/// the board ends in <see cref="InstantiateCannon"/>, which stores the tile, raises
/// <see cref="MaxLevel"/>, announces a level placed for the first time and refreshes the shop.
/// </summary>
public sealed class CannonManager : Singleton<CannonManager>
{
    /// <summary>The highest cannon level ever placed; only grows.</summary>
    public int MaxLevel;

    /// <summary>The default of <see cref="MaxLevel"/> when nothing is stored.</summary>
    public int maxLevel = 2;

    public readonly string MAX_LEVEL_KEY = SaveKeys.MAX_LEVEL_KEY;
    public readonly string PURCHASE_TIME_KEY = SaveKeys.PURCHASE_TIME_KEY;
    public int purchase;
    public readonly string UNLOCKED_KEY = SaveKeys.UNLOCKED_KEY;
    public int unlocked;

    /// <summary>Per level (index = level − 1): 1 once the level has been announced. Level 1 always is.</summary>
    public List<int> unlockeds = [];

    /// <summary>The fifty cannon pictures in level order.</summary>
    public Sprite?[] models = new Sprite?[SaveKeys.MaxCannonLevel];

    /// <summary>The fifty records in level order (index = level − 1).</summary>
    public List<CannonStat> cannons = [];

    public ObjectPool pool = null!;

    /// <summary>One shop slot per level, in level order.</summary>
    public List<CannonSlot> cannonSlots = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        // The game manager may have built the records already when it reached this manager first.
        if (cannons.Count == 0) InitCannonData();
    }

    protected override void OnStart()
    {
        MaxLevel = ReadMaxLevel();
        GridManager.I.LoadUserData();
    }

    public void InitCannonData()
    {
        cannons.Clear();
        unlockeds.Clear();
        for (var n = 1; n <= SaveKeys.MaxCannonLevel; n++)
        {
            var record = new CannonStat { level = n, model = models[n - 1] };
            record.PurchaseTime = Store.GetInt(SaveKeys.PurchaseTime(n), purchase);
            cannons.Add(record);
            unlockeds.Add(n == 1 ? 1 : Store.GetInt(SaveKeys.Unlocked(n), unlocked));
        }
        RefreshShop();
    }

    /// <summary>
    /// Places a new cannon of <paramref name="level"/> (1–50) on tile <paramref name="indexPos"/>
    /// (0–14), switched on in the firing row and off in the storage rows.
    /// </summary>
    public SceneObject InstantiateCannon(int level, int indexPos)
    {
        var record = cannons[level - 1];
        var cannon = pool.GetObjectFromPool();
        cannon.GetComponent<CannonProjectile>()!.damage = record.Damage;
        cannon.GetComponent<CannonModel>()!.model = record.model;
        cannon.GetComponent<CannonLevel>()!.Level = record.level;
        cannon.Transform.Position = new(GridManager.ConvertIndexToPosition(indexPos), 0f);
        cannon.SetActive(true);

        var grid = GridManager.I;
        grid.AddCannonToGrid(indexPos, cannon);
        cannon.GetComponent<CannonAnimation>()!.Pick();
        if (grid.grid[indexPos].shootPlace) TurnOnCannon(cannon);
        else TurnOffCannon(cannon);

        if (MaxLevel < level) SaveMaxLevel(level);
        if (unlockeds[level - 1] == 0) UnlockNewCannon(level);
        RefreshShop();
        return cannon;
    }

    public static void TurnOnCannon(SceneObject cannon)
    {
        cannon.GetComponent<Cannon>()!.Enabled = true;
        cannon.GetComponent<CannonProjectile>()!.Enabled = true;
    }

    /// <summary>Stops aiming and firing, plays the pick-up and straightens the barrel.</summary>
    public static void TurnOffCannon(SceneObject cannon)
    {
        cannon.GetComponent<Cannon>()!.Enabled = false;
        cannon.GetComponent<CannonProjectile>()!.Enabled = false;
        cannon.GetComponent<CannonAnimation>()!.Pick();
        if (cannon.Transform.Find(CannonParts.RotatePoint) is { } rotatePoint) rotatePoint.LocalRotation = 0f;
    }

    public void SaveMaxLevel(int level)
    {
        MaxLevel = level;
        Store.SetInt(MAX_LEVEL_KEY, level);
        Store.Save();
    }

    /// <summary>
    /// Marks a level as announced, in memory and in the store. So far that is all the announcement
    /// does; the unlock screen with its reward joins it later.
    /// </summary>
    public void UnlockNewCannon(int level)
    {
        unlockeds[level - 1] = 1;
        Store.SetInt(SaveKeys.Unlocked(level), 1);
        Store.Save();
    }

    /// <summary>Redraws every shop slot from its record.</summary>
    public void RefreshShop()
    {
        foreach (var slot in cannonSlots) slot.ShowUI();
    }

    /// <summary>
    /// The level the buy button offers: level 1 up to <see cref="MaxLevel"/> 5, else the highest
    /// affordable of <see cref="MaxLevel"/> − 4 down to level 1 (below 9) or <see cref="MaxLevel"/> − 6,
    /// and <see cref="MaxLevel"/> − 4 when none is affordable.
    /// </summary>
    public CannonStat GetMostExpensiveCannon()
    {
        if (MaxLevel <= 5) return cannons[0];
        var coins = CurrencySystem.I is { } currency ? currency.TotalCoin : 0f;
        var lowest = MaxLevel < 9 ? 1 : MaxLevel - 6;
        for (var level = MaxLevel - 4; level >= lowest; level--)
        {
            if (cannons[level - 1].Price <= coins) return cannons[level - 1];
        }
        return cannons[MaxLevel - 5];
    }

    public CannonStat GetMaxLevelCannon() => cannons[MaxLevel - 1];

    /// <summary>What the gift box drops: <see cref="MaxLevel"/> − 5 above level 5, else level 1.</summary>
    public CannonStat GetCannonInBox() => MaxLevel > 5 ? cannons[MaxLevel - 6] : cannons[0];

    public int FindEmptyGrid() => GridManager.I.FindEmptyGrid();

    /// <summary>
    /// The stored highest level. A value past the top level is read as the top level, and one
    /// below level 1 as level 1, each with a warning: both would point outside the catalogue.
    /// </summary>
    private int ReadMaxLevel()
    {
        var stored = Store.GetInt(MAX_LEVEL_KEY, maxLevel);
        var level = Math.Clamp(stored, 1, SaveKeys.MaxCannonLevel);
        if (level != stored) Log.Warning($"The saved '{MAX_LEVEL_KEY}' holds {stored}, which is no cannon level (1–{SaveKeys.MaxCannonLevel}); it is read as {level}.");
        return level;
    }
}
