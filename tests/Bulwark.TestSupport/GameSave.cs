using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.TestSupport;

/// <summary>
/// A save built in a test, key by key with the game's own keys, and the real game started on it.
/// Starting again from the same save is a restart: the game finds the store as the last run left it.
/// </summary>
public sealed class GameSave
{
    private bool started;

    public MemoryStore Store { get; } = new();

    /// <summary>A new player: nothing stored, so the tutorial runs.</summary>
    public static GameSave New() => new();

    /// <summary>A returning player: the tutorial done, nothing else stored.</summary>
    public static GameSave Returning() => new GameSave().Int(SaveKeys.TUTO_KEY, 1);

    public GameSave Coins(float coins) => Float(SaveKeys.CURRENCY_SAVE_KEY, coins);

    public GameSave Wave(int wave) => Int(SaveKeys.WAVE_SAVE_KEY, wave);

    public GameSave PlayerLevel(int level) => Int(SaveKeys.LEVEL_SAVE_KEY, level);

    public GameSave Exp(float exp) => Float(SaveKeys.EXP_SAVE_KEY, exp);

    public GameSave TowerLevel(int level) => Int(SaveKeys.TOWER_SAVE_KEY, level);

    /// <summary>The highest cannon level reached, and nothing about which levels were announced.</summary>
    public GameSave MaxLevel(int level) => Int(SaveKeys.MAX_LEVEL_KEY, level);

    /// <summary>Levels <paramref name="from"/> to <paramref name="to"/> announced already, so placing one opens no unlock screen.</summary>
    public GameSave Announced(int from, int to)
    {
        for (var level = from; level <= to; level++) Int(SaveKeys.Unlocked(level), 1);
        return this;
    }

    /// <summary>Every cannon level announced.</summary>
    public GameSave AllAnnounced() => Announced(2, SaveKeys.MaxCannonLevel);

    /// <summary><paramref name="maxLevel"/> reached, every level up to it announced on the way.</summary>
    public GameSave Reached(int maxLevel) => MaxLevel(maxLevel).Announced(2, maxLevel);

    /// <summary>A cannon of <paramref name="level"/> on <paramref name="tile"/> (0–14); any int is stored as given.</summary>
    public GameSave Cannon(int tile, int level) => Int(SaveKeys.Grid(tile), level);

    public GameSave Cannons(params (int tile, int level)[] cannons)
    {
        foreach (var (tile, level) in cannons) Cannon(tile, level);
        return this;
    }

    /// <summary>How many times the upgrade slot <paramref name="id"/> was bought.</summary>
    public GameSave Upgrade(int id, int bought) => Int(SaveKeys.PurchaseUpgradeTime(id), bought);

    /// <summary>How many cannons of <paramref name="level"/> were bought with coins.</summary>
    public GameSave Purchases(int level, int bought) => Int(SaveKeys.PurchaseTime(level), bought);

    public GameSave AdsWatched(int count) => Int(SaveKeys.ADS_COUNT_KEY, count);

    public GameSave Int(string key, int value)
    {
        Store.SetInt(key, value);
        return this;
    }

    public GameSave Ints(params (string key, int value)[] values)
    {
        foreach (var (key, value) in values) Int(key, value);
        return this;
    }

    public GameSave Float(string key, float value)
    {
        Store.SetFloat(key, value);
        return this;
    }

    public GameSave String(string key, string value)
    {
        Store.SetString(key, value);
        return this;
    }

    /// <summary>
    /// The real scene built on this save and started; the loading screen is still up. Without
    /// <paramref name="settings"/> the run has none, so it has no advertisement units and shows no
    /// advertisements. <paramref name="assets"/> is a folder of the test's own in place of the shipped one.
    /// </summary>
    public TestGame Start(Settings? settings = null, string? dataFolder = null, int seed = 1, string? assets = null)
    {
        Seeded();
        return new TestGame(new HeadlessOptions { Store = Store, Settings = settings, DataFolder = dataFolder, Seed = seed, AssetsFolder = assets ?? ShippedAssets.Folder });
    }

    /// <summary>The same, run past the loading screen: ready for play.</summary>
    public TestGame InPlay(Settings? settings = null, string? dataFolder = null, int seed = 1, string? assets = null) =>
        Start(settings, dataFolder, seed, assets).PastLoading();

    /// <summary>
    /// The real scene built on this save without any assets: plain shapes, no sound, every tuning
    /// value at its default, and the <see cref="PlainSheets.Set"/> sheets. The loading screen is still up.
    /// </summary>
    public TestGame StartBare()
    {
        Seeded();
        return new TestGame(new HeadlessOptions { Store = Store }, scene => GameScene.Build(scene, PlainSheets.Set(), SceneTuning.Load(scene)));
    }

    // The seeded keys are what a save file would hold: written, nothing left to save.
    private void Seeded()
    {
        if (!started) Store.Save();
        started = true;
    }
}
