using System.Diagnostics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Services.Tests;

/// <summary>An empty game on the headless host, whose frames drain what the services post to the main thread.</summary>
internal static class ServiceHost
{
    /// <summary>How long the workers get to answer: far more than they need even on a busy machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static HeadlessHost Host() => HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>Runs frames until <paramref name="done"/> holds, giving the workers a moment between frames; fails after <see cref="Patience"/>.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            host.Step();
            if (done()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"never happened within {Patience.TotalSeconds} s: {what}");
    }

    /// <summary>Waits, running no frame, until the workers have posted <paramref name="count"/> items to the main thread.</summary>
    public static void WaitUntilPosted(this HeadlessHost host, int count = 1)
    {
        var queue = host.Scene.MainThread;
        Assert.True(SpinWait.SpinUntil(() => queue.Pending >= count, Patience), $"the workers posted {queue.Pending} of {count} items within {Patience.TotalSeconds} s");
    }

    /// <summary>Waits until the workers have posted <paramref name="count"/> items, then runs one frame, which drains them.</summary>
    public static void StepUntilPosted(this HeadlessHost host, int count = 1)
    {
        host.WaitUntilPosted(count);
        host.Step();
    }
}
