using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

/// <summary>
/// The real game on the headless host for the tower and the defeat: a returning player (tutorial
/// done) with a balance and whatever else the store is given, run past the loading screen, with
/// the dump and the controls of the tower and of the defeat screen at hand.
/// </summary>
internal sealed class TowerGame : IDisposable
{
    public const string Upgrade = "towerUpgrade/upgradeBtn";
    public const string AdsUpgrade = "towerUpgrade/adsUpgradeBtn";
    public const string Hand = "towerUpgrade/tutoHandIngame";
    public const string Screen = "defeatScene";
    public const string Exit = Screen + "/exitBtn";
    public const string AdsBonus = Screen + "/adsBtn";

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private TowerGame(MemoryStore store)
    {
        Store = store;
        Host = GameHosts.InPlay(store);
    }

    /// <summary>A game on a new store with <paramref name="coins"/> and the ints in <paramref name="values"/> (levels reached are announced already).</summary>
    public static TowerGame Start(float coins, params (string key, int value)[] values)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.TUTO_KEY, 1);
        store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, coins);
        for (var level = 2; level <= SaveKeys.MaxCannonLevel; level++) store.SetInt(SaveKeys.Unlocked(level), 1);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
        return new TowerGame(store);
    }

    public TowerHealth Tower => TowerHealth.I;
    public GameManager Game => GameManager.I;
    public Spawner Spawner => Spawner.I;
    public float Coins => CurrencySystem.I.TotalCoin;
    public float TimeScale => Host.Scene.Time.TimeScale;
    public string OpenScreens => Host.Dump()["openScreens"]!.ToJsonString();
    public string Board => Host.Dump()["board"]!.ToJsonString();
    public string LastPopUp => (string)Host.Dump()["lastPopUpText"]!;
    public List<string> RewardRequests => AdsManager.I.rewardRequests;
    public IReadOnlyList<PlayedSound> Played => ((NullAudioDevice)Host.Scene.Audio).Played;

    /// <summary>The price of the upgrade from <paramref name="level"/> as the sheets set it.</summary>
    public static float PriceOf(int level) => Data_BaseSheet.Get(0).baseTowerPrice * MathF.Pow(4f, level - 1);

    /// <summary>What the health label reads for these hit points.</summary>
    public static string HealthText(float health, float max) =>
        health.ToString("G7", System.Globalization.CultureInfo.CurrentCulture) + "/" + max.ToString("G7", System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>A strike that takes the tower exactly to 0 hit points.</summary>
    public void Defeat() => Tower.DealDamage(Tower.health);

    /// <summary>A defeat, then the continue control once it has appeared, as a player takes the consolation.</summary>
    public void DefeatAndContinue()
    {
        Defeat();
        Host.RunFor(GameManager.DefeatExitDelay + 0.3);
        Host.Click(Exit);
        Host.Step();
    }

    public SceneObject Object(string path) =>
        Host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Get<Label>(path).text;

    public void Dispose() => Host.Dispose();
}
