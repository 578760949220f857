using System.Collections;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class RoutineTests
{
    private static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    private static (HeadlessHost host, Probe probe) WithProbe()
    {
        Probe probe = null!;
        var host = Host(scene => probe = scene.Create("owner").AddComponent<Probe>());
        return (host, probe);
    }

    [Fact]
    public void Starting_runs_the_routine_at_once_up_to_its_first_wait_then_once_a_frame_after_the_updates()
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();

        IEnumerator Body()
        {
            journal.Add("r1");
            yield return null;
            journal.Add("r2");
            yield return Wait.Frame;
            journal.Add("r3");
        }
        var routine = probe.StartRoutine(Body());

        Assert.Equal(["r1"], journal.Take());
        host.Step();
        Assert.Equal(["owner.fixed", "owner.update", "r2"], journal.Take());
        Assert.False(routine.IsDone);
        host.Step();
        Assert.Equal(["owner.fixed", "owner.update", "r3"], journal.Take());
        Assert.True(routine.IsDone);
    }

    public static TheoryData<bool, float, double?> Timed => new()
    {
        // Real-time wait?, time scale, real seconds at which a half-second wait is over (null: never).
        { false, 1f, 0.5 },
        { false, 2f, 0.25 },
        { false, 0f, null },
        { true, 0f, 0.5 },
        { true, 2f, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Timed))]
    public void Timed_waits_count_game_or_real_seconds_and_end_within_a_frame_of_their_time(bool realTime, float scale, double? endsAt)
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        host.Scene.Time.TimeScale = scale;
        double? resumedAt = null;

        IEnumerator Body()
        {
            yield return realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f);
            resumedAt = host.Scene.Time.RealTimeSinceStartup;
        }
        var routine = probe.StartRoutine(Body());
        host.RunFor(2.0);

        if (endsAt is not { } expected)
        {
            Assert.Null(resumedAt);
            Assert.False(routine.IsDone);
            return;
        }
        Assert.True(routine.IsDone);
        Assert.InRange(resumedAt!.Value, expected - 1e-9, expected + HeadlessHost.FrameTime + 1e-9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Condition_waits_resume_on_the_first_frame_the_condition_turns(bool until)
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        var flag = !until;
        var resumed = false;

        IEnumerator Body()
        {
            yield return until ? Wait.Until(() => flag) : Wait.While(() => flag);
            resumed = true;
        }
        probe.StartRoutine(Body());
        host.Step(10);
        Assert.False(resumed);

        flag = until;
        host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void A_condition_that_already_holds_does_not_cost_a_frame()
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        var passed = false;

        IEnumerator Body()
        {
            yield return Wait.Until(() => true);
            passed = true;
        }
        probe.StartRoutine(Body());

        Assert.True(passed);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy component")]
    [InlineData("destroy object")]
    [InlineData("stop by handle")]
    public void A_routine_ends_with_its_owner_and_does_not_come_back_when_the_owner_does(string how)
    {
        SceneObject parent = null!;
        Probe owner = null!;
        Probe bystander = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("parent");
            owner = scene.Create("owner", parent).AddComponent<Probe>();
            bystander = scene.Create("bystander").AddComponent<Probe>();
        });
        var ticks = 0;
        var otherTicks = 0;

        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var routine = owner.StartRoutine(Count(() => ticks++));
        bystander.StartRoutine(Count(() => otherTicks++));
        host.Step(3);
        Assert.Equal(4, ticks);

        switch (how)
        {
            case "disable component": owner.Enabled = false; break;
            case "deactivate object": owner.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": host.Scene.Destroy(owner); break;
            case "destroy object": host.Scene.Destroy(owner.SceneObject); break;
            default: owner.StopRoutine(routine); break;
        }
        host.Step(3);
        owner.Enabled = true;
        owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        host.Step(3);

        Assert.Equal(4, ticks);
        Assert.True(routine.IsDone);
        Assert.Equal(10, otherTicks);
        Assert.Equal(1, host.Scene.Routines.Count);
    }

    [Fact]
    public void A_yielded_enumerator_runs_to_its_end_before_the_outer_routine_goes_on()
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        var log = new List<string>();

        IEnumerator Inner(string name)
        {
            log.Add(name + "1");
            yield return null;
            yield return Deeper(name);
            log.Add(name + "2");
        }
        IEnumerator Deeper(string name)
        {
            log.Add(name + "-deep");
            yield return null;
        }
        IEnumerator Outer()
        {
            log.Add("outer1");
            yield return Inner("a");
            log.Add("outer2");
            yield return Inner("b");
            log.Add("outer3");
        }
        var routine = probe.StartRoutine(Outer());

        Assert.Equal(["outer1", "a1"], log);
        host.Step();
        Assert.Equal(["outer1", "a1", "a-deep"], log);
        host.Step();
        Assert.Equal(["outer1", "a1", "a-deep", "a2", "outer2", "b1"], log);
        host.Step(2);
        Assert.Equal(["outer1", "a1", "a-deep", "a2", "outer2", "b1", "b-deep", "b2", "outer3"], log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        var finishedAt = -1;

        IEnumerator Slow()
        {
            yield return Wait.Seconds(0.25f);
        }
        IEnumerator Waiter(Routine other)
        {
            yield return other;
            finishedAt = host.Scene.Time.FrameCount;
        }
        var slow = probe.StartRoutine(Slow());
        probe.StartRoutine(Waiter(slow));
        host.Step(20);

        Assert.True(slow.IsDone);
        Assert.InRange(finishedAt, 15, 16);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_others_go_on()
    {
        Probe bad = null!;
        Probe good = null!;
        using var host = Host(scene =>
        {
            bad = scene.Create("bad").AddComponent<Probe>();
            good = scene.Create("good").AddComponent<Probe>();
        });
        var ticks = 0;

        IEnumerator FailsLater()
        {
            yield return null;
            throw new InvalidOperationException("boom later");
        }
        IEnumerator FailsAtOnce()
        {
            throw new InvalidOperationException("boom at once");
#pragma warning disable CS0162 // the yield makes this an iterator; it is never reached
            yield break;
#pragma warning restore CS0162
        }
        IEnumerator Ticks()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        good.StartRoutine(Ticks());
        var later = bad.StartRoutine(FailsLater());
        var atOnce = bad.StartRoutine(FailsAtOnce());
        host.Step(5);

        Assert.True(later.IsDone);
        Assert.True(atOnce.IsDone);
        Assert.Equal(6, ticks);
        var errors = host.LogCapture.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Routine of Probe on 'bad' failed", e));
        Assert.Contains(errors, e => e.Contains("boom later", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("boom at once", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_that_is_not_live_cannot_start_a_routine()
    {
        var (host, probe) = WithProbe();
        using var _ = host;
        probe.Enabled = false;
        var ran = false;

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        var routine = probe.StartRoutine(Body());
        host.Step();

        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.True(host.LogCapture.Contains(LogLevel.Warning, "Routine not started: Probe on 'owner' is inactive."));
    }
}
