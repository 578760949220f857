using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;
using Bulwark.Services;

namespace Bulwark.Bench;

/// <summary>
/// The real game held in a heavy wave of a chosen size: five firing cannons, the enemies walking
/// down their lanes and striking the tower, shots in flight, a damage number for every hit and the
/// particles of hits and muzzles. The wave is held steady by hand: the spawner stands still, the
/// enemies are too tough to die and halt at lines spread over the upper road (so the shots have a
/// way to fly), and each one that has stood there for a while walks in again from the top, so
/// walkers and strikers stay in the same mix. At 150 enemies each cannon fires once per fixed
/// step; a wave of k times as many enemies has each cannon fire k shots per step, so enemies and
/// shots grow together. A crowd this thick is hit far more often than the game's own pools are
/// sized for, so the wave gives those pools their copies up front; after warm-up no pool grows,
/// and the frame should allocate nothing. The game runs with its shipped settings, so the
/// advertisements are live too: the banner shows and the greeting advertisement is closed.
/// </summary>
public sealed class HeavyWave : IDisposable
{
    /// <summary>The size the combat bench has always measured; shots are scaled against it.</summary>
    public const int BaseEnemies = 150;

    /// <summary>Seconds between two shots of a cannon: one shot every fixed step.</summary>
    public const float CannonDelay = 0.02f;

    public const int WarmupFrames = 1200;

    /// <summary>The lowest of the enemies' stopping lines, taken as where their tower stands; the others lie up to 3.5 units above.</summary>
    public const float HaltY = 1f;

    private readonly HeadlessHost host;
    private readonly string? folder;

    /// <summary>Builds the wave on <paramref name="store"/>, warms it up and checks it runs as built; the wave owns the store.</summary>
    public HeavyWave(int enemies, IKeyValueStore store)
        : this(enemies, store, null)
    {
    }

    private HeavyWave(int enemies, IKeyValueStore store, string? folder)
    {
        this.folder = folder;
        ArgumentOutOfRangeException.ThrowIfLessThan(enemies, BaseEnemies);
        ArgumentNullException.ThrowIfNull(store);
        Enemies = enemies;
        Store = store;
        Volley = (enemies + BaseEnemies - 1) / BaseEnemies;
        store.SetInt("TUTO", 1);
        store.SetInt("WAVE", 12);
        store.SetInt("TOWER", 50);
        store.SetInt("MAX_LEVEL", 30);
        for (var tile = 0; tile < 5; tile++) store.SetInt("GRID" + tile, 26 + tile);
        for (var level = 1; level <= 30; level++) store.SetInt("UNLOCKED" + level, 1);
        store.Save();
        host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions
        {
            Store = store,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = Settings.Load(new Log(), Path.Combine(AppContext.BaseDirectory, "assets", Settings.FileName)),
            RecordSounds = false,
        });
        try
        {
            Start();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int Enemies { get; }

    /// <summary>Shots each cannon fires per fixed step.</summary>
    public int Volley { get; }

    public IKeyValueStore Store { get; }

    public HeadlessHost Host => host;

    /// <summary>What the wave held on screen in the last frame.</summary>
    public HeavyWaveCensus Census { get; private set; }

    /// <summary>A wave saving to the real SQLite store, in a temporary folder removed with the wave.</summary>
    public static HeavyWave OnDisk(int enemies)
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-bench-").FullName;
        return new HeavyWave(enemies, SqliteStore.Open(Path.Combine(folder, "save.db"), new Log()), folder);
    }

    /// <summary>A frame and its draw list, which a headless frame builds only when it is read (the window reads it every frame).</summary>
    public int Step()
    {
        host.Step();
        return host.Scene.Renderer.List.Count;
    }

    public void Dispose()
    {
        host.Dispose();
        Store.Dispose();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The counts of <paramref name="frames"/> more frames, averaged.</summary>
    public HeavyWaveCensus Average(int frames) => HeavyWaveCensus.Mean(frames, () =>
    {
        host.Step();
        return Count();
    });

    /// <summary>What the last frame held: read from the scene and the draw list, for checks and for the floor.</summary>
    public HeavyWaveCensus Count()
    {
        var list = host.Scene.Renderer.List.Commands;
        var quads = 0;
        var texts = 0;
        foreach (ref readonly var command in list)
        {
            if (command.Kind == DrawKind.Quad) quads++;
            else if (command.Kind == DrawKind.Text) texts++;
        }
        return new HeavyWaveCensus
        {
            Enemies = Alive(),
            Striking = Striking(),
            Shots = InFlight(),
            DamageNumbers = PoolManager.I.DamageNumbers.Count,
            HitParticles = LiveParticles(PoolManager.I.HitParticles),
            MuzzleParticles = LiveParticles(PoolManager.I.MuzzleParticles),
            DrawCommands = list.Length,
            Quads = quads,
            Texts = texts,
            EnemyQuads = EnemyQuads(),
        };
    }

    private void Start()
    {
        host.RunFor(2.5);
        // A returning player at wave 12 is greeted by an advertisement; the wave closes it.
        if (AdsManager.I.appOpenSdk is LocalAppOpenSdk { Showing: { } greeting }) greeting.Close();
        host.RunFor(4);
        if (AdsManager.I.bannersShown != 1) throw new InvalidOperationException("the banner is not showing");
        Hold(host.Scene);
        // The minute's gift is an event of its own, not part of the steady frame: it does not fall here.
        GameManager.I.spawnTimer = float.MaxValue;
        host.Step(WarmupFrames);

        var before = Count();
        var made = Copies();
        host.Step(WarmupFrames);
        Census = Count();
        var scale = Enemies / (float)BaseEnemies;
        // A scene that quietly stopped fighting (or stopped drawing) would make an empty frame look fast and lean.
        if (Census.Enemies != Enemies || before.Shots < 40 * scale || Census.Shots < 40 * scale || before.Striking == 0
            || Census.DamageNumbers < 300 * scale || Census.DrawCommands < 1800 * scale || Copies() != made
            || host.LogCapture.Entries.Any(e => e.Level >= LogLevel.Warning))
            throw new InvalidOperationException($"the heavy wave of {Enemies} is not running as built: {Census}, {before.Shots} shots and {before.Striking} striking a warm-up earlier, {Copies() - made} copies made after warm-up ({Sizes()}), log: {string.Join(" | ", host.LogCapture.Entries.Select(e => e.Message))}");
    }

    private void Hold(Scene scene)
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
        for (var i = 0; i < Enemies; i++)
        {
            var obj = EnemyManager.I.InstantiateEnemy(12);
            obj.GetComponent<EnemyHealth>()!.maxHealth = 1e30f;
            var enemy = obj.GetComponent<Enemy>()!;
            enemy.enemyAttack = 1f;
            // Their stopping line follows the tower they were made for: here one far up the road.
            enemy.towerVec = new Vector3(0f, HaltY + i * 7 % 36 / 10f, 0f);
            obj.Transform.Position = new Vector3(i % 5 - 2f, StageBuilder.SpawnLineY - i % BaseEnemies / 5 * 0.18f, 0f);
            obj.SetActive(true);
        }
        var stage = scene.Create("heavy wave");
        stage.AddComponent<HeavyWaveConveyor>().perFrame = Volley;
        if (Volley > 1) stage.AddComponent<HeavyWaveVolley>().extraShots = Volley - 1;
        // Copies for the crowd's hits, enough for the busiest frames, in proportion to the wave.
        var pools = PoolManager.I;
        pools.DamageNumbers.Grow(9000 * Volley);
        pools.EnemyBursts.Grow(pools.HitParticles.Index, 3000 * Volley);
        pools.MuzzleBursts.Grow(pools.MuzzleParticles.Index, 100 * Volley);
        foreach (var copy in PoolManager.I.CannonPool.pool)
        {
            if (copy.ActiveInHierarchy && copy.GetComponent<CannonProjectile>() is { IsActiveAndEnabled: true } gun)
                Grow(ProjectileManager.I.ProjectileTypePool[ProjectileManager.ConvertLevelToType(gun.level) - 1], ProjectileBuilder.DefaultPoolSize * Volley);
        }

    }

    private static void Grow(ObjectPool pool, int copies)
    {
        while (pool.pool.Count < copies) pool.CreateObject();
    }

    private static int LiveParticles(BurstKind kind)
    {
        var alive = 0;
        foreach (var slot in kind.Live()) alive += kind.Pool!.Particles(slot).Length;
        return alive;
    }

    private static int EnemyQuads()
    {
        var renderers = new List<SpriteRenderer>();
        var quads = 0;
        foreach (var obj in PoolManager.I.EnemyPool.pool)
        {
            if (!obj.ActiveInHierarchy) continue;
            renderers.Clear();
            obj.GetComponentsInChildren(renderers);
            quads += renderers.Count(r => r.IsActiveAndEnabled && r.sprite is not null && r.color.A > 0f);
        }
        return quads;
    }

    private static int Alive() => PoolManager.I.EnemyPool.pool.Count(o => o.ActiveInHierarchy);

    private static int Striking() => PoolManager.I.EnemyPool.pool.Count(o => o.ActiveInHierarchy && o.GetComponent<Enemy>()!.moveSpeed == 0f);

    private static int InFlight() => ProjectileManager.I.ProjectileTypePool.Sum(p => p.pool.Count(o => o.ActiveInHierarchy));

    private static IEnumerable<ObjectPool> Pools() => [.. ProjectileManager.I.ProjectileTypePool, PoolManager.I.EnemyPool];

    // The effects' slots count as copies too: the numbers' and the bursts' arrays grow as pools do.
    private static int Copies()
    {
        var pools = PoolManager.I;
        return Pools().Sum(p => p.pool.Count) + pools.DamageNumbers.Capacity + pools.EnemyBursts.Copies(pools.HitParticles.Index)
            + pools.EnemyBursts.Copies(pools.DeathParticles.Index) + pools.MuzzleBursts.Copies(pools.MuzzleParticles.Index);
    }

    private static string Sizes()
    {
        var pools = PoolManager.I;
        return string.Join(", ", Pools().Where(p => p.pool.Count > p.poolSize).Select(p => p.templateObject.Name + " " + p.pool.Count)
            .Append($"numbers {pools.DamageNumbers.Capacity}, hit sparks {pools.EnemyBursts.Copies(pools.HitParticles.Index)}, muzzle flashes {pools.MuzzleBursts.Copies(pools.MuzzleParticles.Index)}"));
    }
}
