using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Shop;

/// <summary>
/// The real game on the headless host for the unlock screen and the shop: a returning player
/// (tutorial done) with a balance and a saved board, run past the loading screen, with the whole
/// state dump and a few helpers for merging, opening the shop and reading its controls.
/// </summary>
public sealed class ShopGame : IDisposable
{
    /// <summary>Past the loading screen, which waits up to five seconds for an app-open advertisement.</summary>
    public const double LoadingSeconds = GameHosts.PastLoading;

    public const string UnlockScreenPath = "unlockNewCannonScene";

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private ShopGame(MemoryStore store, string? assetsFolder = null)
    {
        Store = store;
        Host = assetsFolder is null ? GameHosts.InPlay(store) : GameHosts.InPlayOn(assetsFolder, store);
    }

    /// <summary>A game on a new store with <paramref name="coins"/> and the ints in <paramref name="values"/>.</summary>
    public static ShopGame Start(float coins, params (string key, int value)[] values) => new(NewStore(coins, values));

    /// <summary>The same, over assets of the test's own.</summary>
    public static ShopGame StartOn(string assetsFolder, float coins, params (string key, int value)[] values) => new(NewStore(coins, values), assetsFolder);

    private static MemoryStore NewStore(float coins, (string key, int value)[] values)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.TUTO_KEY, 1);
        store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, coins);
        // A player level whose need no merge of these tests reaches: no level-up screen covers the screens under test.
        store.SetInt(SaveKeys.LEVEL_SAVE_KEY, 40);
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    /// <summary>The game started again on the same store, as after quitting.</summary>
    public static ShopGame Restart(MemoryStore store) => new(store);

    /// <summary>
    /// Two cannons of <paramref name="level"/> on tiles 5 and 6, with that level reached and
    /// announced already, so merging them is the first cannon of the next level.
    /// </summary>
    public static (string, int)[] PairOf(int level) =>
        [(SaveKeys.Grid(5), level), (SaveKeys.Grid(6), level), (SaveKeys.MAX_LEVEL_KEY, level), (SaveKeys.Unlocked(level), 1)];

    /// <summary>A save that has reached <paramref name="maxLevel"/>: every level up to it announced on the way.</summary>
    public static (string, int)[] Reached(int maxLevel) =>
        [(SaveKeys.MAX_LEVEL_KEY, maxLevel), .. Enumerable.Range(2, maxLevel - 1).Select(l => (SaveKeys.Unlocked(l), 1))];

    public CannonManager Catalogue => CannonManager.I;

    public float Coins => CurrencySystem.I.TotalCoin;

    public float TimeScale => Host.Scene.Time.TimeScale;

    public string OpenScreens => Host.Dump()["openScreens"]!.ToJsonString();

    public string LastPopUp => (string)Host.Dump()["lastPopUpText"]!;

    public List<string> RewardRequests => AdsManager.I.rewardRequests;

    public int Tile(int i) => GridManager.I.grid[i].Level;

    /// <summary>Drags the cannon of tile 6 onto tile 5, as a player merges them, and lets the merge finish.</summary>
    public void MergePair()
    {
        Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
        Host.RunFor(0.6);
    }

    /// <summary>Taps the bottom bar's shop button.</summary>
    public void OpenShop()
    {
        Host.Click("bottomBar/shopBtn");
        Host.Step();
    }

    public SceneObject Object(string path) =>
        Host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Get<Label>(path).text;

    /// <summary>How far the top of a shop slot is below the top of the list's view, in canvas units.</summary>
    public float SlotTopBelowView(int level)
    {
        var viewport = Object("shopScene/panel/scrollRect/viewport").Transform;
        var slot = Object("content/cannonSlot" + level).Transform;
        var top = viewport.InverseTransformPoint(slot.TransformPoint(Vector3.Zero));
        return -top.Y;
    }

    public void Dispose() => Host.Dispose();
}
