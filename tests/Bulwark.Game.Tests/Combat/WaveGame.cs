using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

/// <summary>
/// The real game on the headless host for the wave loop: a returning player (tutorial done, every
/// level up to the highest reached already announced) on a stored wave, run past the loading
/// screen, with helpers that kill what walks in the way a cannon would, through its health.
/// </summary>
internal sealed class WaveGame : IDisposable
{
    public const string Screen = WaveBuilder.ScreenName;

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private WaveGame(MemoryStore store, int seed, Action? beforePlay)
    {
        Store = store;
        Host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = GameHosts.Assets, Seed = seed });
        Host.AddDumpFields(GameDump.AddFields);
        beforePlay?.Invoke();
        Host.RunFor(GameHosts.PastLoading);
    }

    /// <summary>
    /// A game on <paramref name="wave"/> with <paramref name="maxLevel"/> reached and
    /// <paramref name="coins"/>; <paramref name="beforePlay"/> runs once the scene stands, before
    /// play starts and loads the wave.
    /// </summary>
    public static WaveGame Start(int wave = 1, int maxLevel = 2, float coins = 100f, int seed = 1, Action? beforePlay = null, params (string key, int value)[] values)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.TUTO_KEY, 1);
        store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, coins);
        store.SetInt(SaveKeys.WAVE_SAVE_KEY, wave);
        store.SetInt(SaveKeys.MAX_LEVEL_KEY, maxLevel);
        for (var level = 2; level <= maxLevel; level++) store.SetInt(SaveKeys.Unlocked(level), 1);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
        return new WaveGame(store, seed, beforePlay);
    }

    /// <summary>The game started again on the same store, as after quitting.</summary>
    public WaveGame Restart() => new(Store, 1, null);

    public Spawner Spawner => Spawner.I;

    public float Coins => CurrencySystem.I.TotalCoin;

    public float TimeScale => Host.Scene.Time.TimeScale;

    public double GameTime => Host.Scene.Time.GameTime;

    public string OpenScreens => Host.Dump()["openScreens"]!.ToJsonString();

    public string LastPopUp => (string)Host.Dump()["lastPopUpText"]!;

    public bool ClearShows => Shows(Screen);

    public List<SceneObject> Enemies => Active(PoolManager.I.EnemyPool);

    public List<SceneObject> Bosses => Active(PoolManager.I.BossPool);

    /// <summary>The enemies and bosses on the field that have not been killed.</summary>
    public List<SceneObject> Alive => [.. Enemies.Concat(Bosses).Where(o => o.GetComponent<EnemyHealth>() is { currentHealth: > 0f })];

    private static List<SceneObject> Active(ObjectPool pool) => [.. pool.pool.Where(o => o.ActiveInHierarchy)];

    /// <summary>Deals a killing blow to every enemy and boss still alive on the field; returns how many died.</summary>
    public int KillAlive()
    {
        var alive = Alive;
        foreach (var obj in alive) obj.GetComponent<EnemyHealth>()!.DealDamage(float.MaxValue);
        return alive.Count;
    }

    /// <summary>
    /// Plays the wave frame by frame, killing every enemy as soon as it shows, until the clear
    /// screen opens; returns the game time at which the last enemy came out and the screen opened.
    /// </summary>
    public (double lastSpawn, double opened) ClearWave(double limitSeconds = 300)
    {
        var lastSpawn = double.NaN;
        for (var frame = 0; frame < HeadlessHost.FramesIn(limitSeconds); frame++)
        {
            Host.Step();
            if (double.IsNaN(lastSpawn) && Spawner.enemySpawned == Spawner.enemyCount) lastSpawn = GameTime;
            if (ClearShows) return (lastSpawn, GameTime);
            KillAlive();
        }
        throw new InvalidOperationException($"wave {Spawner.wave} not cleared in {limitSeconds} s: {Spawner.enemySpawned}/{Spawner.enemyCount} out, {Spawner.killed} killed");
    }

    /// <summary>
    /// Follows the wave's groups fixed step by fixed step until every enemy is out, clearing the
    /// field after each so the tower stands; returns each group's size with the enemies that were
    /// left before it came.
    /// </summary>
    public List<(int remaining, int size)> Groups(double limitSeconds = 300)
    {
        var groups = new List<(int, int)>();
        var before = Spawner.enemySpawned;
        for (var frame = 0; frame < HeadlessHost.FramesIn(limitSeconds) && before < Spawner.enemyCount; frame++)
        {
            Host.Step();
            var now = Spawner.enemySpawned;
            if (now != before) groups.Add((Spawner.enemyCount - before, now - before));
            before = now;
            KillAlive();
        }
        return groups;
    }

    public SceneObject Object(string path) =>
        Host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Get<Label>(path).text;

    public void Dispose() => Host.Dispose();
}
