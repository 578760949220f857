/*
 * Checks how tweens count time: under a scaled or stopped clock, in real time, after a delay, at
 * zero length, and against other work in the same frame. The tests build a headless TweenStage,
 * start a tween, advance it in frames of 0.125 s and compare values and completion times. A linear
 * ease, where set, keeps the value proportional to time, so expected numbers follow from counting
 * frames.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class TimingTests
{
    public static TheoryData<bool, float, double?> Clocks => new()
    {
        // Real time?, time scale, real seconds after which a one-second tween is complete (null: never).
        { false, 1f, 1.0 },
        { false, 2f, 0.5 },
        { false, 0.5f, 2.0 },
        { false, 0f, null },
        { true, 0f, 1.0 },
        { true, 2f, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_tween_counts_game_seconds_standing_still_at_time_scale_0_or_real_seconds_when_told(bool realTime, float scale, double? endsAt)
    {
        using var stage = TweenStage.Create();
        stage.Scene.Time.TimeScale = scale;
        var target = stage.Make().Transform;
        double? completedAt = null;
        var tween = target.MoveTo(new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear).UseRealTime(realTime).OnComplete(() => completedAt = stage.Now);

        stage.Run(0.25);
        // Two frames are 0.25 real seconds, so at scale 2 the tween has counted 0.5 game seconds
        // and stands at 5 of 10.
        var expectedQuarter = realTime ? 2.5f : Math.Min(10f, 2.5f * scale);
        Assert.Equal(expectedQuarter, target.Position.X, 1e-4f);

        // Brings the total to 3 real seconds, past the slowest finite row, which ends at 2, so a
        // tween still playing here is one whose clock stands still.
        stage.Run(2.75);

        if (endsAt is not { } expected)
        {
            Assert.Null(completedAt);
            Assert.Equal(0f, target.Position.X);
            Assert.True(tween.IsPlaying);
            Assert.False(tween.IsDone);
            return;
        }
        Assert.Equal(expected, completedAt!.Value, 1e-9);
        Assert.Equal(10f, target.Position.X);
        Assert.True(tween.IsDone);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_game_time_tween_frozen_by_time_scale_0_goes_on_from_where_it_stood_when_time_runs_again()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear);

        stage.Run(0.5);
        stage.Scene.Time.TimeScale = 0f;
        // Forty frames add no game time, so the value stays at 4, half of 8; the quarter second
        // after the restart then adds 2.
        stage.Run(5);
        Assert.Equal(4f, target.Position.X, 1e-4f);

        stage.Scene.Time.TimeScale = 1f;
        stage.Run(0.25);
        Assert.Equal(6f, target.Position.X, 1e-4f);
    }

    [Fact]
    public void The_delay_holds_the_value_then_the_tween_runs_its_full_duration()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.Position = new Vector3(1, 0, 0);
        var tween = target.MoveTo(new Vector3(5, 0, 0), 0.5f).WithEase(Ease.Linear).WithDelay(0.5f).OnComplete(stage.Note("done"));

        // The start is read when the delay ends, so a move during the delay is where it starts from.
        stage.Run(0.25);
        target.Position = new Vector3(3, 0, 0);
        // This uses up the delay exactly: the value is still the one written above, and the 0.5 s
        // from 3 to 5 begins here, giving 4 a quarter second later.
        stage.Run(0.25);
        Assert.Equal(3f, target.Position.X);
        Assert.True(tween.IsPlaying);

        stage.Run(0.25);
        Assert.Equal(4f, target.Position.X, 1e-4f);
        stage.Run(0.25);
        Assert.Equal(["done@1"], stage.TakeEvents());
        Assert.Equal(5f, target.Position.X);
    }

    /// <summary>
    /// Starts the mover's tween from inside OnUpdate, so that its creation falls within a running
    /// frame. The flag is cleared first, so one request makes one tween.
    /// </summary>
    private sealed class Starter : Component
    {
        public Transform? mover;
        public bool go;

        protected internal override void OnUpdate()
        {
            if (!go) return;
            go = false;
            mover!.MoveTo(new Vector3(1, 0, 0), 0.5f).WithEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next_frame()
    {
        Starter starter = null!;
        using var stage = TweenStage.Create(scene =>
        {
            starter = scene.Create("starter").AddComponent<Starter>();
            starter.mover = scene.Create("mover").Transform;
        });
        stage.Step();
        starter.go = true;

        // The tween is created during this step and counts no time in it. The next step counts
        // 0.125 of 0.5 s, a quarter of the way, and three more reach the end.
        stage.Step();
        Assert.Equal(0f, starter.mover!.Position.X);
        stage.Step();
        Assert.Equal(0.25f, starter.mover.Position.X, 1e-5f);
        stage.Step(3);
        Assert.Equal(1f, starter.mover.Position.X);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_its_first_frame_and_completes()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var tween = target.ScaleTo(3f, 0f).OnComplete(stage.Note("done"));

        // The event time 0.125 is the end of this frame: even with no length, completion waits for
        // a tick and does not happen inside ScaleTo.
        stage.Step();

        Assert.Equal(new Vector3(3, 3, 3), target.LocalScale);
        Assert.Equal(["done@0.125"], stage.TakeEvents());
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void The_tween_engine_ticks_after_the_routines_of_the_same_frame()
    {
        using var stage = TweenStage.Create();
        var order = new List<string>();
        var owner = stage.Make("owner").AddComponent<RoutineOwner>();
        owner.StartRoutine(Watch());
        // The setter only writes to the list and moves nothing, so the entries show when the
        // engine ticks.
        stage.Tweens.Float(() => 0f, v => order.Add($"tween {v:0.###}"), 1f, 1f).WithEase(Ease.Linear);

        stage.Step(2);

        Assert.Equal(["routine 1", "tween 0.125", "routine 2", "tween 0.25"], order);

        System.Collections.IEnumerator Watch()
        {
            // The yield comes before the entry, so entry i is written on a resumption. The loop
            // has no end; the two steps limit it.
            for (var i = 1; ; i++)
            {
                yield return null;
                order.Add($"routine {i}");
            }
        }
    }

    internal sealed class RoutineOwner : Component;
}
