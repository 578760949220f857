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

    /// <summary>
    /// The save file, or a store in memory that writes nowhere: the same calls timed the same way,
    /// so the second shows how often a few microseconds of the main thread's work stretch past
    /// 0.05 ms with no storage in them at all (the machine taking the processor away).
    /// </summary>
    [Params("file", "memory")]
    public string Save { get; set; } = "file";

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
    protected override IKeyValueStore MakeStore() =>
        store = new TimedStore(Save == "memory" ? new MemoryStore() : SqliteStore.Open(Path.Combine(Folder, "save.db"), new Log()));

    private void Report()
    {
        var frames = store.Frames.Count;
        if (frames == 0) return;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var wall = store.Frames.Select(Ms).Order().ToArray();
        // The same frames less the collection pauses that fell inside the store's calls (another thread's collection holds this one too).
        var unpaused = store.Frames.Zip(store.PausedFrames, (t, p) => Ms(t - p)).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Save}: main-thread storage per frame over {frames} frames ({FlushesPerFrame} flushes each), wall time: {Figures(wall)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"//   less collection pauses: {Figures(unpaused)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"//   the main thread allocated in {store.FramesThatAllocated} frames (the bench's own steps between iterations fall in some), at most {store.MostAllocatedInAFrame} B"));
    }

    private static string Figures(double[] sorted)
    {
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var over = sorted.Count(ms => ms > 0.05);
        return string.Create(CultureInfo.InvariantCulture,
            $"median {At(0.5):0.0000} ms, p99 {At(0.99):0.0000} ms, p99.9 {At(0.999):0.0000} ms, max {sorted[^1]:0.0000} ms, {over} frames above 0.05 ms");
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
