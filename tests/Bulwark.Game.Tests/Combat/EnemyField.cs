using System.Numerics;
using System.Text.Json.Nodes;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Storage;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

/// <summary>
/// The battlefield for the enemy tests: the real game past its loading screen on a chosen wave,
/// with an empty board, so nothing shoots unless a test fires. A quiet field also stops the
/// wave's own spawning and sweeps what it already sent, so a test places its enemies itself, the
/// way the wave does (fitted out by the manager, placed, then activated).
/// </summary>
internal sealed class EnemyField : IDisposable
{
    private EnemyField(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The real game on <paramref name="wave"/>; with <paramref name="quiet"/> the wave sends nothing more.</summary>
    public static EnemyField Play(int wave, bool quiet = true, int maxLevel = 1, int towerLevel = 1)
    {
        var save = GameSave.Returning().Coins(0f).Wave(wave).MaxLevel(maxLevel).TowerLevel(towerLevel).Announced(1, maxLevel);
        var field = new EnemyField(save.InPlay().Host);
        if (quiet) field.Quiet();
        return field;
    }

    /// <summary>
    /// A small scene of its own over the <see cref="PlainSheets"/>: a "Tower" at <paramref name="towerY"/>
    /// (none when null), the pool manager, a tower and a spawner holding the rewards, and the
    /// enemies' part of the real scene built from <paramref name="tuning"/>. Without assets the
    /// parts are plain shapes and the bosses have no figures.
    /// </summary>
    public static EnemyField Small(float? towerY, JsonObject? tuning = null)
    {
        var host = HeadlessHost.Create(scene =>
        {
            // Enemies of wave w strike w and have 10 w hit points; the tower has 100.
            PlainSheets.Load();
            if (towerY is { } y) scene.Create(Enemy.TowerObjectName).Transform.LocalPosition = new Vector3(0f, y, 0f);
            var managers = scene.Create("managers");
            var pools = scene.Create("poolManager", managers).AddComponent<PoolManager>();
            var tower = scene.Create("tower", managers).AddComponent<TowerHealth>();
            tower.maxHealth = tower.health = 1000f;
            scene.Create("spawner", managers).AddComponent<Spawner>().deathCoinReward = 4f;
            EnemyBuilder.Build(scene, new SceneTuning(new Settings(tuning ?? [])), managers, pools);
        }, new HeadlessOptions { Store = new MemoryStore() });
        host.Step();
        return new EnemyField(host);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Stops the wave from sending more and takes back what it sent, without a death.</summary>
    public void Quiet()
    {
        Spawner.I.isWaveActive = false;
        PoolManager.I.EnemyPool.ReturnAllToPool();
        PoolManager.I.BossPool.ReturnAllToPool();
    }

    /// <summary>A normal enemy of the current wave (or <paramref name="wave"/>) at (x, y), as the wave sends one.</summary>
    public Enemy Spawn(float x, float y, int? wave = null)
    {
        var obj = EnemyManager.I.InstantiateEnemy(wave ?? Spawner.I.wave);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.SetActive(true);
        return obj.GetComponent<Enemy>()!;
    }

    /// <summary>The boss of <paramref name="wave"/> with look <paramref name="index"/> at (x, y).</summary>
    public Enemy SpawnBoss(int wave, int index, float x, float y)
    {
        var obj = BossManager.I.InstantiateBoss(wave, index);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.SetActive(true);
        return obj.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// A real shot of a level-1 cannon that stands at the middle of <paramref name="target"/>'s
    /// collider and goes off on the next frame, hitting every enemy within <paramref name="radius"/> of it.
    /// </summary>
    public void Shoot(Enemy target, float damage, float radius = 0.1f)
    {
        var shot = ProjectileManager.I.InstantiateProjectile(1);
        var middle = target.GetComponent<CircleCollider2D>()!.Center;
        shot.Transform.Position = new Vector3(middle.X, middle.Y - 0.05f, 0f);
        shot.damage = damage;
        shot.moveSpeed = 0f;
        shot.size = radius;
        shot.SetEnemy(target);
        shot.SceneObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Steps single frames until the enemy stands at its end point; fails after <paramref name="seconds"/>.</summary>
    public void WalkToEnd(Enemy enemy, double seconds = 20)
    {
        for (var frame = 0; frame < HeadlessHost.FramesIn(seconds); frame++)
        {
            if (enemy.moveSpeed == 0f && enemy.IsActiveAndEnabled) return;
            Host.Step();
        }
        throw new InvalidOperationException($"The enemy did not reach its end point within {seconds} s; it stands at {enemy.Transform.Position}.");
    }

    public int StrikeSounds => ((NullAudioDevice)Scene.Audio).Played.Count(p => p.Clip == "EnemyAttack");

    public float TowerHp => TowerHealth.I.health;

    /// <summary>The live copies of a pool.</summary>
    public static List<SceneObject> Live(ObjectPool pool) => pool.pool.Where(o => o.ActiveInHierarchy).ToList();

    public static T Part<T>(Enemy enemy, string path) where T : class =>
        enemy.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}' under the enemy");

    public static SceneObject Child(Enemy enemy, string path) =>
        enemy.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no '{path}' under the enemy");
}
