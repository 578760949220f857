using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Storage;
using Bulwark.Game.Frame;

namespace Bulwark.Bench;

/// <summary>
/// What one more enemy costs in memory: makes 500 copies of the enemy pool's template in a heavy
/// wave and prints the bytes each allocated and the bytes each still holds after a full collection.
/// A crowd's frame walks every live copy, so the second figure is what a large wave must keep in
/// the caches. `-- enemysize`.
/// </summary>
public static class EnemySize
{
    private const int Copies = 500;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var wave = new HeavyWave(HeavyWave.BaseEnemies, new MemoryStore());
        var scene = wave.Host.Scene;
        var pool = scene.Find("enemyPool")?.GetComponent<ObjectPool>() ?? throw new InvalidOperationException("the heavy wave has no enemy pool");
        var kept = new List<SceneObject>(Copies);
        var held = GC.GetTotalMemory(forceFullCollection: true);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Copies; i++) kept.Add(scene.Instantiate(pool.templateObject, pool.poolContainer));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        held = GC.GetTotalMemory(forceFullCollection: true) - held;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"an enemy copy: {allocated / (double)Copies:0} B allocated, {held / (double)Copies:0} B held ({kept.Count} copies)"));
        GC.KeepAlive(kept);
        return 0;
    }
}
