using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// The save under a heavy wave: the combat bench's frame on a real save file in a temp folder, with
/// the coins of three kills written and flushed every frame and a tile every twentieth, as a wave
/// being won saves. A wrapper around the store times what the store costs the main thread (every
/// read, write and flush, and the store's own end-of-frame step); the cleanup prints that time per
/// frame over every frame the bench ran: median, p99, p99.9 and maximum, and the most the main
/// thread allocated in a frame (the allocation column counts the writer thread too).
/// </summary>
[MemoryDiagnoser]
public class StoreUnderWaveBenchmark : CombatBenchmark
{
    public const int FlushesPerFrame = 3;

    private TimedStore store = null!;

    // The base's setup and cleanup attributes call these.
    public override void Setup()
    {
        base.Setup();
        var scene = Scene.Current!;
        // The wrapper marks the frames; a host that does not tick the store is told of them here.
        if (scene.GetSystem<TimedStore>() is null) scene.AddSystem(store);
        scene.Create("kills").AddComponent<Kills>();
        for (var i = 0; i < 600; i++) Frame();
        store.Frames.Clear();
        store.ResetAllocation();
    }

    public override void Cleanup()
    {
        Report();
        base.Cleanup();
    }

    // In the base's temporary folder; the wave closes it with the game.
    protected override IKeyValueStore MakeStore() => store = new TimedStore(SqliteStore.Open(Path.Combine(Folder, "save.db"), new Log()));

    private void Report()
    {
        var taken = store.Frames.Order().ToArray();
        if (taken.Length == 0) return;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        double At(double q) => Ms(taken[Math.Min(taken.Length - 1, (int)(q * taken.Length))]);
        var over = taken.Count(t => Ms(t) > 0.05);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// Main-thread storage per frame over {taken.Length} frames ({FlushesPerFrame} flushes each): median {At(0.5):0.0000} ms, p99 {At(0.99):0.0000} ms, p99.9 {At(0.999):0.0000} ms, max {Ms(taken[^1]):0.0000} ms; {over} frames above 0.05 ms; the main thread allocated in {store.FramesThatAllocated} frames (the bench's own steps between iterations fall in some), at most {store.MostAllocatedInAFrame} B"));
    }

    /// <summary>Every frame, the coins of a few kills saved one by one; every twentieth frame a tile.</summary>
    public sealed class Kills : Component
    {
        private float coins;
        private int frame;

        protected override void OnUpdate()
        {
            for (var i = 0; i < FlushesPerFrame; i++)
            {
                coins += 7.5f;
                Store.SetFloat("CURRENCY", coins);
                Store.Save();
            }
            if (++frame % 20 != 0) return;
            Store.SetInt("GRID7", frame / 20 % 30);
            Store.Save();
        }
    }
}
