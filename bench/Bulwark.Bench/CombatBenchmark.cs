using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;
using Bulwark.Services;

namespace Bulwark.Bench;

/// <summary>
/// One steady-state frame of the real game in a heavy wave: five firing cannons, 150 enemies
/// walking down their lanes and striking the tower, about a hundred shots in flight, a damage number
/// for every hit and the particles of hits and muzzles. The wave is held steady by hand: the
/// spawner stands still, the enemies are too tough to die and halt at lines spread over the upper
/// road (so the shots have a way to fly), and each one that has stood there for a while walks in
/// again from the top, so walkers and strikers stay in the same mix. A hundred shots a second into
/// a crowd this thick hit a dozen enemies each, far more damage numbers and sparks than the game's
/// own pools are sized for, so the bench gives those pools their copies up front; after warm-up
/// no pool grows, and the frame should allocate nothing. The game runs with its shipped settings,
/// so the advertisements are live too: the banner shows and the greeting advertisement is closed.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmark
{
    public const int EnemyCount = 150;

    /// <summary>Seconds between two shots of a cannon, so five cannons keep about a hundred shots in the air.</summary>
    public const float CannonDelay = 0.02f;

    public const int WarmupFrames = 1200;

    /// <summary>The lowest of the enemies' stopping lines, taken as where their tower stands; the others lie up to 3.5 units above.</summary>
    public const float HaltY = 1f;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("TUTO", 1);
        store.SetInt("WAVE", 12);
        store.SetInt("TOWER", 50);
        store.SetInt("MAX_LEVEL", 30);
        for (var tile = 0; tile < 5; tile++) store.SetInt("GRID" + tile, 26 + tile);
        for (var level = 1; level <= 30; level++) store.SetInt("UNLOCKED" + level, 1);
        host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions
        {
            Store = store,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = Settings.Load(new Bulwark.Engine.Logging.Log(), Path.Combine(AppContext.BaseDirectory, "assets", Settings.FileName)),
            RecordSounds = false,
        });
        host.RunFor(2.5);
        // A returning player at wave 12 is greeted by an advertisement; the bench closes it.
        if (AdsManager.I.appOpenSdk is LocalAppOpenSdk { Showing: { } greeting }) greeting.Close();
        host.RunFor(4);
        if (AdsManager.I.bannersShown != 1) throw new InvalidOperationException("the banner is not showing");
        HoldTheWave(host.Scene);
        // The minute's gift is an event of its own, not part of the steady frame: it does not fall here.
        GameManager.I.spawnTimer = float.MaxValue;
        host.Step(WarmupFrames);

        var inFlight = InFlight();
        var made = Copies();
        var striking = Striking();
        host.Step(WarmupFrames);
        // A scene that quietly stopped fighting would make an empty frame look fast and lean.
        if (Alive() != EnemyCount || inFlight < 50 || striking == 0 || Copies() != made || host.LogCapture.Entries.Any(e => e.Level >= Bulwark.Engine.Logging.LogLevel.Warning))
            throw new InvalidOperationException($"the heavy wave is not running as built: {Alive()} enemies, {inFlight} shots in flight, {striking} striking, {Copies() - made} copies made after warm-up ({Sizes()}), log: {string.Join(" | ", host.LogCapture.Entries.Select(e => e.Message))}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private static void HoldTheWave(Scene scene)
    {
        // The gift box's free cannon, a board event every twenty seconds, is no part of the wave.
        BoxBtn.I.isStopCD = true;
        Spawner.I.isWaveActive = false;
        Spawner.I.KillAll();
        var tower = TowerHealth.I;
        tower.maxHealth = 1e30f;
        tower.CurrentHealth = 1e30f;
        foreach (var copy in PoolManager.I.CannonPool.pool)
        {
            if (copy.GetComponent<CannonProjectile>() is { } gun) gun.delayAttack = CannonDelay;
        }
        for (var i = 0; i < EnemyCount; i++)
        {
            var obj = EnemyManager.I.InstantiateEnemy(12);
            obj.GetComponent<EnemyHealth>()!.maxHealth = 1e30f;
            var enemy = obj.GetComponent<Enemy>()!;
            enemy.enemyAttack = 1f;
            // Their stopping line follows the tower they were made for: here one far up the road.
            enemy.towerVec = new Vector3(0f, HaltY + i * 7 % 36 / 10f, 0f);
            obj.Transform.Position = new Vector3(i % 5 - 2f, StageBuilder.SpawnLineY - i / 5 * 0.18f, 0f);
            obj.SetActive(true);
        }
        scene.Create("conveyor").AddComponent<Conveyor>();
        PoolManager.I.DamageNumbers.Grow(9000);
        PoolManager.I.EnemyBursts.Grow(PoolManager.I.HitParticles.Index, 3000);
        PoolManager.I.MuzzleBursts.Grow(PoolManager.I.MuzzleParticles.Index, 100);
    }

    private static void Grow(ObjectPool pool, int copies)
    {
        while (pool.pool.Count < copies) pool.CreateObject();
    }

    private static int Alive() => PoolManager.I.EnemyPool.pool.Count(o => o.ActiveInHierarchy);

    private static int Striking() => PoolManager.I.EnemyPool.pool.Count(o => o.ActiveInHierarchy && o.GetComponent<Enemy>()!.moveSpeed == 0f);

    private static int InFlight() => ProjectileManager.I.ProjectileTypePool.Sum(p => p.pool.Count(o => o.ActiveInHierarchy));

    private static IEnumerable<ObjectPool> Pools() =>
        [.. ProjectileManager.I.ProjectileTypePool, PoolManager.I.EnemyPool];

    private static int Copies() =>
        Pools().Sum(p => p.pool.Count) + PoolManager.I.DamageNumbers.Capacity + PoolManager.I.EnemyBursts.Copies(PoolManager.I.HitParticles.Index) + PoolManager.I.EnemyBursts.Copies(PoolManager.I.DeathParticles.Index)
        + PoolManager.I.MuzzleBursts.Copies(PoolManager.I.MuzzleParticles.Index);

    private static string Sizes() => string.Join(", ", Pools().Where(p => p.pool.Count > p.poolSize).Select(p => p.templateObject.Name + " " + p.pool.Count));

    /// <summary>Every frame, the next enemy in turn that stands at its stopping line walks in again from the top of its lane.</summary>
    public sealed class Conveyor : Component
    {
        private int next;

        protected override void OnUpdate()
        {
            var enemies = PoolManager.I.EnemyPool.pool;
            var obj = enemies[next];
            next = (next + 1) % enemies.Count;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Enemy>() is not { moveSpeed: 0f }) return;
            obj.SetActive(false);
            var p = obj.Transform.Position;
            obj.Transform.Position = new Vector3(p.X, StageBuilder.SpawnLineY, 0f);
            obj.SetActive(true);
        }
    }
}
