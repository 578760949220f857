using System.Collections;
using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Tweens;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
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

    private Func<int, float>? priceOf;

    /// <summary>One shop slot per level, in level order; made on the first refresh and kept.</summary>
    public List<CannonSlot> cannonSlots = [];

    /// <summary>The shop slot every level's slot is copied from.</summary>
    public SceneObject? slotTemplate;

    /// <summary>The shop list's content, which holds the slots.</summary>
    public SceneObject? slotParent;

    /// <summary>The shop's badge: lit while the coins cover some level's price.</summary>
    public SceneObject? noti;

    /// <summary>The screen that announces a level reached for the first time.</summary>
    public SceneObject? unlockNewCannonScene;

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
        cannon.GetComponent<CannonAnimation>()!.PickUp();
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
        cannon.GetComponent<CannonAnimation>()!.PickUp();
        if (cannon.Transform.Find(CannonParts.RotatePoint) is { } rotatePoint) rotatePoint.LocalRotation = 0f;
    }

    public void SaveMaxLevel(int level)
    {
        MaxLevel = level;
        Store.SetInt(MAX_LEVEL_KEY, level);
        Store.Save();
    }

    /// <summary>
    /// Announces a level placed for the first time: the unlock screen opens and pauses the game,
    /// and the level is marked as announced at once, so quitting with the screen open does not
    /// bring it back.
    /// </summary>
    public void UnlockNewCannon(int level)
    {
        unlockNewCannonScene?.GetComponent<UnlockScreen>()?.Open(level);
        unlockeds[level - 1] = 1;
        Store.SetInt(SaveKeys.Unlocked(level), 1);
        Store.Save();
    }

    /// <summary>Makes the fifty shop slots on the first call, then redraws every one.</summary>
    public void RefreshShop()
    {
        if (cannonSlots.Count == 0 && slotTemplate is not null && slotParent is not null)
        {
            foreach (var record in cannons)
            {
                var copy = Scene.Instantiate(slotTemplate, slotParent);
                // Named by level ("cannonSlot7"), so each slot has a path of its own.
                copy.Name = slotTemplate.Name + record.level.ToString(CultureInfo.InvariantCulture);
                var slot = copy.GetComponent<CannonSlot>()!;
                slot.CannonLoaded = record;
                cannonSlots.Add(slot);
            }
        }
        foreach (var slot in cannonSlots) slot.ShowUI();
    }

    /// <summary>True when any level's price is within the coins, whether the shop offers that level or not.</summary>
    public bool CheckNoti()
    {
        var coins = CurrencySystem.Current is { } currency ? currency.TotalCoin : 0f;
        foreach (var record in cannons)
        {
            if (record.Price <= coins) return true;
        }
        return false;
    }

    protected override void OnUpdate()
    {
        noti?.SetActive(CheckNoti());
    }

    /// <summary>The level the buy button offers (<see cref="OfferedCannon.ForBuy"/>) against the coins.</summary>
    public CannonStat GetMostExpensiveCannon()
    {
        var coins = CurrencySystem.Current is { } currency ? currency.TotalCoin : 0f;
        // Kept: the buttons ask every frame.
        priceOf ??= level => cannons[level - 1].Price;
        return cannons[OfferedCannon.ForBuy(MaxLevel, coins, priceOf) - 1];
    }

    public CannonStat GetMaxLevelCannon() => cannons[MaxLevel - 1];

    /// <summary>What the gift box drops (<see cref="OfferedCannon.InBox"/>).</summary>
    public CannonStat GetCannonInBox() => cannons[OfferedCannon.InBox(MaxLevel) - 1];

    public int FindEmptyGrid() => GridManager.I.FindEmptyGrid();

    /// <summary>
    /// Buys a cannon of the record's level for its price onto the first free storage tile. Coins
    /// are taken only once a tile is found; the price rises after the placement.
    /// </summary>
    public bool BuyCannon(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        var currency = CurrencySystem.I;
        if (currency.TotalCoin >= cannon.Price)
        {
            var t = FindEmptyGrid();
            if (t == GridManager.NoTile)
            {
                TextPopUp.I.ShowTextPopUp(Texts.SlotsFull);
                return false;
            }
            AudioManager.I.Play("Buy");
            currency.RemoveCoin(cannon.Price);
            var placed = InstantiateCannon(cannon.level, t);
            placed.Transform.LocalScale = Vector3.Zero;
            placed.Transform.ScaleTo(1f, 0.1f);
            cannon.PurchaseTime++;
            Store.SetInt(SaveKeys.PurchaseTime(cannon.level), cannon.PurchaseTime);
            Store.Save();
            // Bought in the shop, the cannon waits unseen behind the screen: say where it went.
            if (Time.TimeScale == 0f) RewardSign.Current?.CannonArrived(t, cannon.level);
            return true;
        }
        AudioManager.I.Play("Click");
        TextPopUp.I.ShowTextPopUp(Texts.NoMoney);
        return false;
    }

    /// <summary>A cannon granted for an advertisement: free, and it does not raise the price.</summary>
    public bool AdsCannon(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        var t = FindEmptyGrid();
        if (t == GridManager.NoTile) return false;
        var placed = InstantiateCannon(cannon.level, t);
        placed.Transform.LocalScale = new Vector3(0.5f);
        placed.Transform.ScaleTo(1f, 0.1f);
        RewardSign.Current?.CannonArrived(t, cannon.level);
        return true;
    }

    /// <summary>The gift box's drop: the cannon lands as a closed box that opens after half a second of game time.</summary>
    public bool FreeCannon(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        var t = FindEmptyGrid();
        if (t == GridManager.NoTile) return false;
        var placed = InstantiateCannon(cannon.level, t);
        ShowPart(placed, CannonParts.Square, true);
        ShowPart(placed, CannonParts.RotatePoint, false);
        ShowPart(placed, CannonParts.Canvas, false);
        StartRoutine(OpenBox(placed));
        return true;
    }

    private static IEnumerator OpenBox(SceneObject cannon)
    {
        yield return Wait.Seconds(0.5f);
        ShowPart(cannon, CannonParts.Square, false);
        ShowPart(cannon, CannonParts.Canvas, true);
        if (ShowPart(cannon, CannonParts.RotatePoint, true) is { } rotatePoint)
        {
            rotatePoint.LocalScale = new Vector3(0.5f);
            rotatePoint.ScaleTo(1f, 0.1f);
        }
    }

    private static Transform? ShowPart(SceneObject cannon, string name, bool show)
    {
        var part = cannon.Transform.Find(name);
        part?.SceneObject.SetActive(show);
        return part;
    }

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
