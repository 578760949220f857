using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Services.Tests;

/// <summary>An empty game on the headless host, whose frames drain what the services post to the main thread.</summary>
internal static class ServiceHost
{
    public static HeadlessHost Host() => HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>Runs frames until <paramref name="done"/> holds, giving the workers a moment between frames; fails after a few seconds.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> done, string what)
    {
        for (var i = 0; i < 3000; i++)
        {
            host.Step();
            if (done()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"never happened: {what}");
    }

    /// <summary>Runs frames until the workers have posted <paramref name="count"/> items and one more frame has drained them.</summary>
    public static void StepUntilPosted(this HeadlessHost host, int count = 1)
    {
        for (var i = 0; i < 3000 && host.Scene.MainThread.Pending < count; i++) Thread.Sleep(1);
        Assert.True(host.Scene.MainThread.Pending >= count, "the workers posted nothing");
        host.Step();
    }
}
