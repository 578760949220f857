using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// The cost of saving one changed key to the save file: the game saves on suspend and quit, and
/// after a match, each time with a handful of changed keys.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmark
{
    private string folder = null!;
    private SqliteStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bulwark-bench-").FullName;
        store = SqliteStore.Open(Path.Combine(folder, "save.db"), new Log());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetIntAndSave()
    {
        // A new value every call, so each save has a changed row to write.
        store.SetInt("best-wave", ++value);
        store.Save();
    }
}
