using System.Numerics;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Buying;

/// <summary>
/// The real game on the headless host over a store filled beforehand (tutorial done unless
/// asked), run past the loading screen, with the helpers the buying tests share.
/// </summary>
public sealed class BuyingGame : IDisposable
{
    public const double LoadingSeconds = GameHosts.PastLoading;

    public const string BuyPath = "bottomBar/buyBtn/fastBuy";
    public const string AdsFastBuyPath = "bottomBar/buyBtn/adsFastBuy";
    public const string BoxPath = "bottomBar/boxBtn";

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private BuyingGame(MemoryStore store)
    {
        Store = store;
        Host = GameHosts.InPlay(store);
    }

    /// <summary>
    /// A returning player with <paramref name="coins"/>, the highest level <paramref name="maxLevel"/>
    /// (every level already announced, so no unlock screen interrupts), and
    /// <paramref name="tiles"/> as (tile, level).
    /// </summary>
    public static BuyingGame Start(float coins = 500f, int maxLevel = 2, bool tutorial = false, params (int tile, int level)[] tiles)
    {
        var store = new MemoryStore();
        if (!tutorial) store.SetInt(SaveKeys.TUTO_KEY, 1);
        store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, coins);
        store.SetInt(SaveKeys.MAX_LEVEL_KEY, maxLevel);
        for (var level = 2; level <= SaveKeys.MaxCannonLevel; level++) store.SetInt(SaveKeys.Unlocked(level), 1);
        foreach (var (tile, level) in tiles) store.SetInt(SaveKeys.Grid(tile), level);
        store.Save();
        return new BuyingGame(store);
    }

    public static BuyingGame Restart(MemoryStore store) => new(store);

    /// <summary>Every storage tile (5–14) holding a cannon of <paramref name="level"/>.</summary>
    public static (int, int)[] FullStorage(int level = 3) => [.. Enumerable.Range(5, 10).Select(i => (i, level))];

    public CannonManager Catalogue => CannonManager.I;

    public float Coins => CurrencySystem.I.TotalCoin;

    public int[] Board => [.. GridManager.I.grid.Select(t => t.Level)];

    public SceneObject Object(string path) => Host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public static Vector2 TileCentre(int tile) => GridManager.ConvertIndexToPosition(tile);

    public SceneObject? CannonOn(int tile) => GridManager.I.grid[tile].cannon;

    public BoxBtn Box => Object(BoxPath).GetComponent<BoxBtn>()!;

    public string LastPopUp => (string)Host.Dump()["lastPopUpText"]!;

    /// <summary>The sounds played so far, by name.</summary>
    public List<string> Sounds => [.. ((NullAudioDevice)Host.Scene.Audio).Played.Select(p => p.Clip)];

    public List<string> RewardRequests => AdsManager.I.rewardRequests;

    /// <summary>The advertisement-free test mode: every rewarded advertisement pays at once.</summary>
    public void GrantRewardsAtOnce() => Frame.GameManager.I.removeAds = true;

    public void Dispose() => Host.Dispose();
}
