using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;

namespace Bulwark.Bench;

/// <summary>
/// What saving costs the main thread on the real save file. In play every flush falls inside a
/// frame (a kill's coins, a purchase, a merge): the frame benchmarks run a bare game's frame with
/// none and with three flushes, so their difference is what three flushes and the frame's hand-over
/// to the writer cost. A flush outside a frame (start-up, `store set`) goes to the writer at once.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmark
{
    private HeadlessHost host = null!;
    private Saver saver = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(scene => scene.Create("saver").AddComponent<Saver>());
        saver = host.Scene.FindFirstActive<Saver>()!;
        host.Step(60);
    }

    // The host owns the save and its temp folder, and waits for the writer as the game quits.
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutFlushes()
    {
        saver.Flushes = 0;
        host.Step();
    }

    [Benchmark]
    public void FrameWithThreeFlushes()
    {
        saver.Flushes = 3;
        host.Step();
    }

    [Benchmark]
    public void SetIntAndSaveOutsideAFrame()
    {
        // A new value every call, so each save has a changed row to write.
        host.Store.SetInt("best-wave", ++value);
        host.Store.Save();
    }

    /// <summary>Saves a new coin count the given number of times a frame, each with its own flush.</summary>
    public sealed class Saver : Component
    {
        private int coins;

        public int Flushes { get; set; }

        protected override void OnUpdate()
        {
            for (var i = 0; i < Flushes; i++)
            {
                Store.SetInt("CURRENCY", ++coins);
                Store.Save();
            }
        }
    }
}
