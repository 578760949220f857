/*
 * Checks the queue that brings work from other threads onto the thread that steps the scene.
 * Posted actions wait until the next Step and run there before the fixed steps and updates.
 * Actions record the frame count or thread they ran on, which the tests compare after stepping.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class MainThreadTests
{
    private static HeadlessHost Host() =>
        HeadlessHost.Create(scene => scene.Create("a").AddComponent<Probe>(), new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>
    /// ToList matters: a lazy Select would make new threads on each pass, and Join would meet
    /// threads never started. All are started before the first Join, so they can post at the same
    /// time.
    /// </summary>
    private static void FromOtherThreads(int threads, Action<int> work)
    {
        var running = Enumerable.Range(0, threads).Select(i => new Thread(() => work(i))).ToList();
        running.ForEach(t => t.Start());
        running.ForEach(t => t.Join());
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_start_of_the_next_frame_in_order()
    {
        using var host = Host();
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int thread, int item, int runOn, int frame)>();

        FromOtherThreads(4, thread =>
        {
            for (var item = 0; item < 100; item++)
            {
                // The loop variable is shared by all closures of the loop, so each action needs
                // its own copy.
                var (t, i) = (thread, item);
                host.Scene.MainThread.Post(() =>
                {
                    // The list has no lock and relies on all actions running on one thread.
                    ran.Add((t, i, Environment.CurrentManagedThreadId, host.Scene.Time.FrameCount));
                    if (t == 0 && i == 0) journal.Add("posted");
                });
            }
        });
        Assert.Empty(ran);
        Assert.Equal(400, host.Scene.MainThread.Pending);

        host.Step();

        Assert.Equal(400, ran.Count);
        Assert.All(ran, r => Assert.Equal((mainThread, 2), (r.runOn, r.frame)));
        // Order is checked within each thread only, as the interleaving between threads is not
        // fixed.
        for (var thread = 0; thread < 4; thread++)
            Assert.Equal(Enumerable.Range(0, 100), ran.Where(r => r.thread == thread).Select(r => r.item));
        Assert.Equal(["posted", "a.fixed", "a.update"], journal.Take());
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_frame_after_and_a_failure_stops_nothing_else()
    {
        using var host = Host();
        var frames = new List<int>();
        var queue = host.Scene.MainThread;

        // Posted first, so the next action runs only if the failure is contained.
        queue.Post(() => throw new InvalidOperationException("posted work broke"));
        queue.Post(() =>
        {
            frames.Add(host.Scene.Time.FrameCount);
            queue.Post(() => frames.Add(host.Scene.Time.FrameCount));
        });
        host.Step();
        Assert.Equal([1], frames);
        host.Step();

        Assert.Equal([1, 2], frames);
        Assert.True(host.LogCapture.Contains(LogLevel.Error, "posted work broke"));
    }
}
