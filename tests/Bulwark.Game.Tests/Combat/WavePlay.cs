using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

/// <summary>The wave loop as a cannon plays it: what walks on the field, killed through its health.</summary>
internal static class WavePlay
{
    public const string Screen = WaveBuilder.ScreenName;

    private static List<SceneObject> Active(ObjectPool pool) => [.. pool.pool.Where(o => o.ActiveInHierarchy)];

    extension(TestGame game)
    {
        public Spawner Spawner => Spawner.I;

        public bool ClearShows => game.Shows(Screen);

        public List<SceneObject> Enemies => Active(PoolManager.I.EnemyPool);

        public List<SceneObject> Bosses => Active(PoolManager.I.BossPool);

        /// <summary>The enemies and bosses on the field that have not been killed.</summary>
        public List<SceneObject> Alive => [.. game.Enemies.Concat(game.Bosses).Where(o => o.GetComponent<EnemyHealth>() is { currentHealth: > 0f })];

        /// <summary>Deals a killing blow to every enemy and boss still alive on the field; returns how many died.</summary>
        public int KillAlive()
        {
            var alive = game.Alive;
            foreach (var obj in alive) obj.GetComponent<EnemyHealth>()!.DealDamage(float.MaxValue);
            return alive.Count;
        }

        /// <summary>
        /// Plays the wave frame by frame, killing every enemy as soon as it shows, until the clear
        /// screen opens; returns the game time at which the last enemy came out and the screen opened.
        /// </summary>
        public (double lastSpawn, double opened) ClearWave(double limitSeconds = 300)
        {
            var spawner = Spawner.I;
            var lastSpawn = double.NaN;
            for (var frame = 0; frame < HeadlessHost.FramesIn(limitSeconds); frame++)
            {
                game.Host.Step();
                if (double.IsNaN(lastSpawn) && spawner.enemySpawned == spawner.enemyCount) lastSpawn = game.GameTime;
                if (game.ClearShows) return (lastSpawn, game.GameTime);
                game.KillAlive();
            }
            throw new InvalidOperationException($"wave {spawner.wave} not cleared in {limitSeconds} s: {spawner.enemySpawned}/{spawner.enemyCount} out, {spawner.killed} killed");
        }

        /// <summary>
        /// Follows the wave's groups fixed step by fixed step until every enemy is out, clearing the
        /// field after each so the tower stands; returns each group's size with the enemies that were
        /// left before it came.
        /// </summary>
        public List<(int remaining, int size)> Groups(double limitSeconds = 300)
        {
            var spawner = Spawner.I;
            var groups = new List<(int, int)>();
            var before = spawner.enemySpawned;
            for (var frame = 0; frame < HeadlessHost.FramesIn(limitSeconds) && before < spawner.enemyCount; frame++)
            {
                game.Host.Step();
                var now = spawner.enemySpawned;
                if (now != before) groups.Add((spawner.enemyCount - before, now - before));
                before = now;
                game.KillAlive();
            }
            return groups;
        }
    }
}
