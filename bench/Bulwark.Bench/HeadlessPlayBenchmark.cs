using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Combat;

namespace Bulwark.Bench;

/// <summary>
/// The headless game as fast as it goes, the figure being game-clock seconds per wall second
/// (the Speed column).
/// <para>
/// <see cref="TenMinutes"/>: a seeded save at wave 31 (made by the simulated human playing a
/// fresh game), played on by the same simulated human for ten minutes of the game's clock:
/// waves fought, cleared and sometimes lost, cannons bought and merged. Each call starts again
/// from a fresh copy of the save, so every call plays the same ten minutes.
/// </para>
/// <para>
/// <see cref="Crowd"/>: a wave that has piled up, nobody playing. The save stands at wave 37 with
/// cannons of level 26 reached but level-1 cannons in the firing row, and the tower at its top
/// level: the wave has 586 enemies, the cannons hit them all the time and kill none, and the tower
/// outlasts their strikes, so all 586 stay alive, striking, taking hits and showing damage numbers.
/// Setup lets the spawner hand them out quickly; after that it is the plain game, ten seconds of
/// its clock per call.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[Config(typeof(SpeedConfig))]
public class HeadlessPlayBenchmark
{
    public const double TenMinutesSeconds = 600;

    public const double CrowdSeconds = 10;

    public const int CrowdWave = 37;

    /// <summary>The highest cannon level reached in the crowd's save: with the wave's reward it makes the wave's 586 enemies.</summary>
    public const int CrowdMaxLevel = 26;

    public const int CrowdEnemies = 586;

    private LongRunSave? save;
    private LongRunPlay? play;
    private HeadlessHost? crowd;
    private string? crowdFolder;

    /// <summary>Game-clock seconds one call of the named benchmark plays.</summary>
    public static double? GameSeconds(string benchmark) => benchmark switch
    {
        nameof(TenMinutes) => TenMinutesSeconds,
        nameof(Crowd) => CrowdSeconds,
        _ => null,
    };

    [GlobalSetup(Target = nameof(TenMinutes))]
    public void MakeSave() => save = LongRunSave.Make();

    [IterationSetup(Target = nameof(TenMinutes))]
    public void Start()
    {
        play = new LongRunPlay(save!);
        play.PlayTo(1);
    }

    [Benchmark]
    public void TenMinutes() => play!.PlayTo(HeadlessHost.FramesIn(TenMinutesSeconds));

    [IterationCleanup(Target = nameof(TenMinutes))]
    public void Stop()
    {
        // Waves fought, not a game standing still on a screen: the bot clears several in ten minutes.
        var wave = LongRunPlay.Wave;
        play!.Dispose();
        if (wave <= LongRunSave.DefaultWave) throw new InvalidOperationException($"the simulated player cleared no wave in ten minutes (wave {wave})");
    }

    [GlobalCleanup(Target = nameof(TenMinutes))]
    public void RemoveSave() => save?.Dispose();

    [GlobalSetup(Target = nameof(Crowd))]
    public void GatherCrowd()
    {
        crowdFolder = Directory.CreateTempSubdirectory("bulwark-crowd-").FullName;
        using (var store = SqliteStore.Open(Path.Combine(crowdFolder, HeadlessHost.SaveFileName), new Log()))
        {
            store.SetInt("TUTO", 1);
            store.SetInt("WAVE", CrowdWave);
            store.SetInt("TOWER", TowerHealth.MaxLevel);
            store.SetInt("MAX_LEVEL", CrowdMaxLevel);
            for (var tile = 0; tile < 5; tile++) store.SetInt("GRID" + tile, 1);
            for (var level = 1; level <= CrowdMaxLevel; level++) store.SetInt("UNLOCKED" + level, 1);
            store.Save();
        }
        crowd = HeadlessHost.Create(GameScene.Build, new HeadlessOptions
        {
            DataFolder = crowdFolder,
            AssetsFolder = LongRunSave.AssetsFolder,
            Settings = LongRunSave.ShippedSettings(),
            MinimumLogLevel = LogLevel.Information,
            RecordSounds = false,
        });
        // Past the loading screen and the greeting advertisement, into the wave.
        while (Spawner.I is not { isWaveActive: true } && crowd.Scene.Time.RealTimeSinceStartup < 60) crowd.Step();
        var spawner = Spawner.I;
        var delay = spawner.delaySpawns;
        spawner.delaySpawns = 0.05f;
        for (var i = 0; i < 60 * 60 && spawner.enemySpawned < spawner.enemyCount; i++) crowd.Step();
        spawner.delaySpawns = delay;
        // Long enough for the last of them to reach the tower and the effects' pools to reach their size.
        crowd.RunFor(60);
        var alive = LongRunPlay.EnemiesAlive();
        if (spawner.enemyCount != CrowdEnemies || alive != CrowdEnemies)
            throw new InvalidOperationException($"the crowd is not as built: the wave has {spawner.enemyCount} enemies, {alive} alive");
    }

    [Benchmark]
    public void Crowd() => crowd!.RunFor(CrowdSeconds);

    [GlobalCleanup(Target = nameof(Crowd))]
    public void DisperseCrowd()
    {
        var alive = LongRunPlay.EnemiesAlive();
        crowd?.Dispose();
        if (crowdFolder is not null) Directory.Delete(crowdFolder, recursive: true);
        if (alive != CrowdEnemies) throw new InvalidOperationException($"the crowd thinned while measured: {alive} of {CrowdEnemies} alive");
    }

    private sealed class SpeedConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public SpeedConfig() => AddColumn(new LongRunSpeedColumn());
    }
}
