using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// One steady-state frame of the real game in a heavy wave of 150 enemies (see <see cref="HeavyWave"/>):
/// about sixty shots in flight, 600 to 850 damage numbers, 1,300 sparks and 2,900 to 3,900 draw
/// commands (the counts swing as strikers go back up the road). The game saves to the real SQLite store, in a temporary folder removed after the
/// run; a subclass may hand it another store through <see cref="MakeStore"/>.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmark
{
    public const int EnemyCount = HeavyWave.BaseEnemies;

    private string folder = null!;
    private HeavyWave wave = null!;

    protected HeavyWave Wave => wave;

    /// <summary>The folder the store may keep its files in; removed after the run.</summary>
    protected string Folder => folder;

    [GlobalSetup]
    public virtual void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bulwark-bench-").FullName;
        wave = new HeavyWave(EnemyCount, MakeStore());
    }

    [GlobalCleanup]
    public virtual void Cleanup()
    {
        wave?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int Frame() => wave.Step();

    /// <summary>The store the game saves to; the wave disposes of it.</summary>
    protected virtual IKeyValueStore MakeStore() => SqliteStore.Open(Path.Combine(folder, "save.db"), new Log());
}
