/*
 * Checks how frame time is turned into game time, fixed steps and real time. Build makes a
 * headless host with a Clockwatcher in its scene; each test sets the scene's clock first, then
 * steps frames of known length and compares the clock with what the watcher saw. The expected
 * numbers rest on 50 fixed steps per second of game time.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class TimeTests
{
    /// <summary>Counts fixed steps and remembers the deltas each kind of step saw.</summary>
    private sealed class Clockwatcher : Component
    {
        /// <summary>
        /// Counts over the whole life of the host, so a test that steps twice must subtract the
        /// earlier count or expect the sum.
        /// </summary>
        public int fixedSteps;
        public float lastFixedDelta;
        public float lastDelta;
        public float lastUnscaledDelta;

        protected internal override void OnFixedUpdate()
        {
            fixedSteps++;
            // Read inside a fixed step, where DeltaTime must be the fixed step length and not the
            // frame's.
            lastFixedDelta = Time.DeltaTime;
        }

        protected internal override void OnUpdate()
        {
            lastDelta = Time.DeltaTime;
            lastUnscaledDelta = Time.UnscaledDeltaTime;
        }
    }

    private static (HeadlessHost host, Clockwatcher watcher) Build()
    {
        // Filled in by the scene callback, which has to run inside Create for the returned watcher
        // to be set.
        Clockwatcher watcher = null!;
        var host = HeadlessHost.Create(scene => watcher = scene.Create("clock").AddComponent<Clockwatcher>(), new HeadlessOptions { Store = new MemoryStore() });
        return (host, watcher);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void A_second_of_frames_takes_fixed_steps_from_scaled_time_while_real_time_runs_on(float scale, int expectedSteps)
    {
        var (host, watcher) = Build();
        using var _ = host;
        host.Scene.Time.TimeScale = scale;

        // Sixty frames of 1/60 s make one real second. At scale 2 that is two seconds of game time
        // and 100 steps; at scale 0 it is none, while real time and the frame count still advance.
        host.Step(60, 1.0 / 60);

        var time = host.Scene.Time;
        Assert.Equal(expectedSteps, watcher.fixedSteps);
        Assert.Equal(scale * 1.0, time.GameTime, 1e-9);
        Assert.Equal(1.0, time.RealTimeSinceStartup, 1e-9);
        Assert.Equal(60, time.FrameCount);
        Assert.Equal(scale / 60f, watcher.lastDelta, 1e-6f);
        Assert.Equal(1f / 60f, watcher.lastUnscaledDelta, 1e-6f);
        // At scale 0 no fixed step ran, so the watcher has no fixed delta to compare.
        if (expectedSteps > 0) Assert.Equal(time.FixedDeltaTime, watcher.lastFixedDelta);

        var dump = host.Dump();
        Assert.Equal(scale * 1.0, (double)dump["gameTime"]!, 1e-9);
        Assert.Equal(1.0, (double)dump["realTime"]!, 1e-9);
    }

    [Fact]
    public void Held_time_stands_still_at_any_scale_and_runs_on_at_that_scale_once_let_go()
    {
        var (host, watcher) = Build();
        using var _ = host;
        var time = host.Scene.Time;
        time.TimeScale = 2f;
        time.Held = true;

        host.Step(60, 1.0 / 60);

        Assert.Equal(0.0, time.GameTime, 1e-9);
        Assert.Equal(0, watcher.fixedSteps);
        Assert.Equal(0f, watcher.lastDelta);
        Assert.Equal(2f, time.TimeScale);
        Assert.Equal(1.0, time.RealTimeSinceStartup, 1e-9);

        time.Held = false;
        // Thirty frames are half a real second, and scale 2 makes that 1.0 s of game time and 50
        // steps. A total of exactly 50 also shows that the held second left nothing owing.
        host.Step(30, 1.0 / 60);
        Assert.Equal(1.0, time.GameTime, 1e-9);
        Assert.Equal(50, watcher.fixedSteps);
    }

    [Theory]
    // Default limits: a one-second stall counts as a third of a second, and that is capped at 8 steps.
    [InlineData(8, 1f / 3f, 8, 1.0 / 3.0)]
    // A tighter cap with the whole stall accepted.
    [InlineData(3, 10f, 3, 1.0)]
    // A cap the stall never reaches: every step it owes is taken.
    [InlineData(100, 10f, 50, 1.0)]
    public void One_long_frame_runs_at_most_the_capped_number_of_fixed_steps_and_drops_the_backlog(int cap, float maximumDelta, int expectedSteps, double expectedGameTime)
    {
        var (host, watcher) = Build();
        using var _ = host;
        host.Scene.Time.MaxFixedStepsPerFrame = cap;
        host.Scene.Time.MaximumDeltaTime = maximumDelta;

        host.Step(1, frameTime: 1.0);

        // The cap limits the steps, not game time. In the first case 1/3 s of game time holds 16
        // whole steps but 8 run, and game time still moves by the full 1/3 s. Real time counts the
        // whole stall in each case.
        Assert.Equal(expectedSteps, watcher.fixedSteps);
        Assert.Equal(expectedGameTime, host.Scene.Time.GameTime, 1e-6);
        Assert.Equal(1.0, host.Scene.Time.RealTimeSinceStartup, 1e-9);

        // What the cap dropped is not made up later: the next second runs at the normal rate.
        host.Step(60);
        // A fraction of a step may be left over from the long frame, so one second can hold 51
        // steps instead of 50. Steps made up from the backlog would push the count above that.
        Assert.InRange(watcher.fixedSteps - expectedSteps, 50, 51);
    }
}
