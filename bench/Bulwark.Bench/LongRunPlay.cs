using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;
using Bulwark.Simulation;

namespace Bulwark.Bench;

/// <summary>
/// The game headless on a copy of a seeded save, with the simulated human playing it: waves
/// fought, cleared and lost, cannons bought and merged, as in a player's session. The host logs
/// at the level a headless run of the game does, so whatever it keeps of its log counts too. Left
/// idle, it is the plain headless run of the game on that save.
/// </summary>
public sealed class LongRunPlay : IDisposable
{
    private readonly string folder;
    private readonly Bot? bot;

    /// <param name="idle">Nobody plays: the cannons fight on their own, and a screen that opens stays open.</param>
    public LongRunPlay(LongRunSave save, bool idle = false)
    {
        ArgumentNullException.ThrowIfNull(save);
        folder = save.Copy();
        var options = LongRunSave.Options(folder, save.Seed);
        Host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions
        {
            DataFolder = folder,
            Seed = save.Seed,
            AssetsFolder = options.AssetsFolder,
            Settings = options.Settings,
            MinimumLogLevel = LogLevel.Information,
            RecordSounds = false,
        });
        if (!idle) bot = new Bot(Host, options);
    }

    public HeadlessHost Host { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames => Host.Scene.Time.FrameCount;

    /// <summary>Seconds of the game's real clock so far (what <c>--headless --seconds</c> counts).</summary>
    public double Seconds => Frames * HeadlessHost.FrameTime;

    /// <summary>Plays until the frame count reaches <paramref name="frames"/>; a bot's click may run a frame or two past it.</summary>
    public void PlayTo(long frames)
    {
        while (Frames < frames)
        {
            bot?.Tick();
            if (Frames < frames) Host.Step();
        }
    }

    public static int EnemiesAlive()
    {
        var pools = PoolManager.I;
        return Alive(pools.EnemyPool) + Alive(pools.BossPool);
    }

    /// <summary>Copies in every pool of the game: flat once each pool has reached the size the fight needs.</summary>
    public static int PoolCopies()
    {
        var pools = PoolManager.I;
        var copies = pools.DamageNumbers.Capacity + pools.EnemyBursts.Copies(pools.HitParticles.Index) + pools.EnemyBursts.Copies(pools.DeathParticles.Index)
            + pools.MuzzleBursts.Copies(pools.MuzzleParticles.Index) + pools.MergeParticlePool.pool.Count + pools.CannonPool.pool.Count
            + pools.EnemyPool.pool.Count + pools.BossPool.pool.Count;
        foreach (var shots in ProjectileManager.I.ProjectileTypePool) copies += shots.pool.Count;
        return copies;
    }

    public static int Wave => Spawner.Current?.wave ?? 0;

    private static int Alive(ObjectPool? pool)
    {
        if (pool is null) return 0;
        var alive = 0;
        foreach (var copy in pool.pool)
        {
            if (copy.ActiveInHierarchy) alive++;
        }
        return alive;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
