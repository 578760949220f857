/*
 * Checks Delay and DoActionEveryTime by what they write into a journal. The test framework creates
 * a new instance of the class for each test case, so each starts with its own host, an active
 * target and an empty journal at game time 0. A test schedules actions made by Note, moves time on
 * with Step or RunFor, and compares the journal's entries and their order.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Tolvane.Tests;

/// <summary>Timed actions on a component: the journal records each run with the game time it ran at.</summary>
public sealed class SchedulingTests : IDisposable
{
    private sealed class Target : Component;

    private readonly HeadlessHost host;
    private readonly Target target;
    private readonly List<string> journal = [];

    public SchedulingTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the component passes through a
        // local.
        Target t = null!;
        host = HeadlessHost.Create(scene => t = scene.Create("target").AddComponent<Target>(), new HeadlessOptions { Store = new MemoryStore() });
        target = t;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The time is read when the action runs, not when Note is called, so an entry shows the moment
    /// of execution.
    /// </summary>
    private Action Note(string what) => () => journal.Add($"{what}@{host.Scene.Time.GameTime:0.00}");

    [Theory]
    [InlineData(0f, true, "run@0.00")]
    [InlineData(-1f, false, "")]
    public void Delay_of_zero_runs_at_once_and_a_negative_delay_never(float seconds, bool _, string expected)
    {
        var handle = target.Delay(seconds, Note("run"));
        host.Step(120);

        // Null means nothing is left to cancel: a zero delay has already run and a negative one
        // never will. The 120 frames show that nothing follows later.
        Assert.Null(handle);
        Assert.Equal(expected, string.Join(",", journal));
    }

    [Fact]
    public void Delay_runs_once_after_its_time_and_not_on_an_inactive_target()
    {
        Assert.NotNull(target.Delay(0.5f, Note("run")));
        host.RunFor(2);
        Assert.Equal(["run@0.50"], journal);

        target.SceneObject.SetActive(false);
        Assert.Null(target.Delay(0.5f, Note("late")));
        // An inactive target refuses even a zero delay, which would otherwise run inside the call.
        Assert.Null(target.Delay(0f, Note("late")));
        Assert.Null(target.Delay(0.5f, null));
        host.RunFor(2);
        Assert.Equal(["run@0.50"], journal);
    }

    /// <summary>
    /// With no interval, a positive count runs completely inside the call, while an endless one
    /// would never return and so does nothing. A run on start uses up one of the count, so a count
    /// of 1 is done at once. A count of 0 without a run on start only completes.
    /// </summary>
    public static TheoryData<float, int, bool, string> ImmediateCases => new()
    {
        // interval, count, run on start → what happens in the call itself
        { 0f, 3, false, "tick@0.00,tick@0.00,tick@0.00,done@0.00" },
        { 0f, -1, false, "" },
        { 0f, 0, false, "" },
        { -0.5f, 3, false, "" },
        { 0.5f, 1, true, "tick@0.00,done@0.00" },
        { 0.5f, 0, false, "done@0.00" },
    };

    [Theory]
    [MemberData(nameof(ImmediateCases))]
    public void Repeats_that_finish_inside_the_call(float interval, int count, bool doOnStart, string expected)
    {
        target.DoActionEveryTime(interval, count, Note("tick"), Note("done"), doOnStart);
        Assert.Equal(expected, string.Join(",", journal));

        host.RunFor(3);
        Assert.Equal(expected, string.Join(",", journal));
    }

    [Fact]
    public void A_positive_count_runs_at_each_interval_and_completes_right_after_the_last()
    {
        Assert.NotNull(target.DoActionEveryTime(0.5f, 3, Note("tick"), Note("done")));
        host.RunFor(4);

        Assert.Equal(["tick@0.50", "tick@1.00", "tick@1.50", "done@1.50"], journal);
    }

    [Fact]
    public void Run_on_start_with_a_count_of_zero_repeats_until_stopped()
    {
        var handle = target.DoActionEveryTime(1f, 0, Note("tick"), Note("done"), doOnStart: true);
        // Stopping at 3.5 seconds falls between two ticks, so a small drift in frame time cannot
        // change the number of entries.
        host.RunFor(3.5);
        handle!.Dispose();
        // A second Dispose must do nothing. Stopping by hand also does not run the completion
        // action, as no "done" appears.
        handle.Dispose();
        host.RunFor(3);

        Assert.Equal(["tick@0.00", "tick@1.00", "tick@2.00", "tick@3.00"], journal);
    }

    [Fact]
    public void Every_overload_passes_its_defaults_to_the_full_form()
    {
        var counted = target.DoActionEveryTime(1f, 2, Note("a"), doOnStart: true);
        var endless = target.DoActionEveryTime(1f, Note("b"), Note("never"));
        var plain = target.DoActionEveryTime(1.5f, Note("c"));
        host.RunFor(3.2);
        endless!.Dispose();
        plain!.Dispose();
        host.RunFor(3);

        Assert.NotNull(counted);
        // The counted action ends after two runs because the one on start counts. At 3.00 two
        // actions fall due together, and the one scheduled first runs first.
        Assert.Equal(
            ["a@0.00", "a@1.00", "b@1.00", "c@1.50", "b@2.00", "b@3.00", "c@3.00"],
            journal);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "tick@0.00")]
    public void Game_time_actions_wait_out_a_pause_and_real_time_ones_do_not(bool ignoreTimeScale, string duringPause)
    {
        host.Scene.Time.TimeScale = 0f;
        target.DoActionEveryTime(1f, 1, Note("tick"), doOnStart: false, ignoreTimeScale: ignoreTimeScale);
        target.Delay(1f, Note("tick"), ignoreTimeScale);
        host.RunFor(1.5);
        // Game time stands still at scale 0, so the real-time actions fire after a second and
        // still record 0.00.
        Assert.Equal(ignoreTimeScale ? "tick@0.00,tick@0.00" : "", string.Join(",", journal));
        Assert.Equal(duringPause, journal.FirstOrDefault() ?? "");

        host.Scene.Time.TimeScale = 1f;
        host.RunFor(1.5);
        // Either way the total is 2: the game-time pair runs only now, and the real-time pair does
        // not run again.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_the_target_ends_its_scheduled_actions()
    {
        target.DoActionEveryTime(0.5f, Note("tick"));
        host.RunFor(1.2);
        target.SceneObject.SetActive(false);
        host.RunFor(1);
        target.SceneObject.SetActive(true);
        host.RunFor(1);
        // The next tick would have been due at 1.50. Activating the target again does not bring
        // back what deactivation ended.
        Assert.Equal(["tick@0.50", "tick@1.00"], journal);

        target.Delay(0.5f, Note("late"));
        host.Scene.Destroy(target.SceneObject);
        host.RunFor(1);
        Assert.Equal(2, journal.Count);
    }
}
