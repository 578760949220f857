/*
 * Exercises sequences from building to end: how steps are laid out on the sequence's own timeline,
 * and how loops, restarts, kills and callbacks move through it. Tests build with a chain of calls,
 * advance the stage and compare positions with the events recorded by stage.Note, which stamps a
 * name with the stage time. Building must finish before the first frame, and a tween handed over
 * is from then on driven by its sequence. Most steps last a multiple of the 0.125 s frame; single
 * frames of 0.3 s are used where several events must fall into one.
 */
using System.Numerics;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_fire_in_time_order_at_their_exact_times()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var c = stage.Make("c").Transform;
        var sequence = stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).OnComplete(stage.Note("a")))
            .Join(b.ScaleTo(2f, 0.25f).OnComplete(stage.Note("b")))
            .Insert(1f, c.MoveTo(new Vector3(1, 0, 0), 0.25f).WithEase(Ease.Linear).OnComplete(stage.Note("c")))
            .AppendInterval(0.25f)
            .AppendCallback(stage.Note("appended"))
            .InsertCallback(0.375f, stage.Note("inserted"))
            .InsertCallback(0f, stage.Note("zero"))
            .OnComplete(stage.Note("done"));
        Assert.Equal(1.5f, sequence.Duration);

        stage.Run(0.75);
        // The callback at time 0 fires in the first frame and not while building, hence the stamp
        // 0.125.
        Assert.Equal(["zero@0.125", "b@0.25", "inserted@0.375", "a@0.5"], stage.TakeEvents());
        Assert.Equal(4f, a.Position.X);
        Assert.Equal(2f, b.LocalScale.X);
        Assert.Equal(0f, c.Position.X);

        stage.Run(0.375);
        // At 1.125 s, c is halfway through its own 0.25 s.
        Assert.Equal(0.5f, c.Position.X, 1e-5f);
        Assert.True(sequence.IsPlaying);

        stage.Run(0.375);
        Assert.Equal(["c@1.25", "appended@1.5", "done@1.5"], stage.TakeEvents());
        Assert.Equal(1f, c.Position.X);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void One_long_frame_fires_the_events_it_passes_in_time_order_each_seeing_the_tweens_at_its_moment()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var seen = new List<string>();
        stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).OnComplete(() => seen.Add($"end {a.Position.X}")))
            .InsertCallback(0.25f, () => seen.Add($"late {a.Position.X}"))
            .InsertCallback(0.125f, () => seen.Add($"early {a.Position.X}"))
            .AppendCallback(() => seen.Add($"after {a.Position.X}"));

        stage.Host.Step(1, 0.3);
        // The tween is moved to each event's moment before the callback runs: 0.125 / 0.5 × 4 = 1,
        // then 2. Moving it straight to the end of the frame would let both see 2.4.
        Assert.Equal(["early 1", "late 2"], seen);
        Assert.Equal(2.4f, a.Position.X, 1e-4f);

        stage.Host.Step(1, 0.3);
        // The tween's completion and the appended callback share the time 0.5, and the one built
        // first goes first.
        Assert.Equal(["early 1", "late 2", "end 4", "after 4"], seen);
    }

    [Fact]
    public void A_tween_appended_after_another_on_the_same_target_starts_from_where_the_first_left_it()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(2, 0, 0), 0.5f).WithEase(Ease.Linear))
            .Append(a.MoveTo(new Vector3(2, 2, 0), 0.5f).WithEase(Ease.Linear).WithDelay(0.25f));

        stage.Run(0.5);
        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        stage.Run(0.25);
        // The inner delay counts on the sequence's timeline: the second move waits from 0.5 s to
        // 0.75 s with the position held.
        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        stage.Run(0.25);
        Assert.Equal(2f, a.Position.X);
        // At 1 s the second move is 0.25 s into its 0.5 s, so Y is halfway to 2.
        Assert.Equal(1f, a.Position.Y, 1e-5f);
        stage.Run(0.5);
        Assert.Equal(new Vector3(2, 2, 0), a.Position);
    }

    [Fact]
    public void A_restart_looped_sequence_puts_its_tweens_back_and_fires_its_callbacks_every_pass_and_completes_once()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(2, 0, 0), 0.25f).WithEase(Ease.Linear))
            .Append(a.MoveTo(new Vector3(2, 2, 0), 0.25f).WithEase(Ease.Linear))
            .AppendCallback(stage.Note("pass"))
            .WithLoops(2)
            .OnComplete(stage.Note("done"));

        stage.Run(0.375);
        Assert.Equal(new Vector3(2, 1, 0), a.Position);
        stage.Step();
        // The second pass starts: the second tween's start must not win over the first's.
        Assert.Equal(Vector3.Zero, a.Position);
        stage.Step();
        Assert.Equal(new Vector3(1, 0, 0), a.Position);
        stage.Run(0.375);

        Assert.Equal(new Vector3(2, 2, 0), a.Position);
        // The pass callback fires in the same frame that already shows the next pass's start, and
        // completion is reported after the last pass only.
        Assert.Equal(["pass@0.5", "pass@1", "done@1"], stage.TakeEvents());
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back_without_firing_callbacks_on_the_way_back()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(2, 0, 0), 0.25f).WithEase(Ease.Linear).OnComplete(stage.Note("a")))
            .Append(b.MoveTo(new Vector3(2, 0, 0), 0.25f).WithEase(Ease.Linear))
            .InsertCallback(0.125f, stage.Note("cb"))
            .WithLoops(3, LoopMode.Yoyo)
            .OnComplete(stage.Note("done"));

        stage.Run(0.5);
        // The first pass forward takes 0.5 s; a's own completion callback counts as an event of
        // the sequence and follows the same rule as cb.
        Assert.Equal(["cb@0.125", "a@0.25"], stage.TakeEvents());
        stage.Run(0.125);
        // 0.125 s into the way back the timeline stands at 0.375 s: a is still at its end and b is
        // halfway.
        Assert.Equal((2f, 1f), (a.Position.X, b.Position.X));
        stage.Run(0.25);
        Assert.Equal((1f, 0f), (a.Position.X, b.Position.X));
        stage.Run(0.125);
        Assert.Equal((0f, 0f), (a.Position.X, b.Position.X));
        // The backward pass crossed both events, at 0.25 s and at 0.125 s, without firing either.
        Assert.Empty(stage.TakeEvents());

        stage.Run(0.5);
        Assert.Equal((2f, 2f), (a.Position.X, b.Position.X));
        // The third pass runs forward from 1 s, so its events fall at 1 + 0.125 and 1 + 0.25, and
        // the whole ends at 1.5 s.
        Assert.Equal(["cb@1.125", "a@1.25", "done@1.5"], stage.TakeEvents());
    }

    [Fact]
    public void Restart_puts_every_tween_back_to_its_start_and_replays_from_the_beginning_delay_included()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var sequence = stage.Tweens.Sequence()
            .Append(a.MoveTo(new Vector3(2, 0, 0), 0.25f).WithEase(Ease.Linear))
            .Append(a.MoveTo(new Vector3(2, 2, 0), 0.25f).WithEase(Ease.Linear))
            .InsertCallback(0f, stage.Note("start"))
            .WithDelay(0.25f)
            .WithAutoKill(false)
            .WithId("intro");
        stage.Run(1);
        Assert.Equal(new Vector3(2, 2, 0), a.Position);
        // Done but not removed, because auto-kill is off; that is what lets the id find it below.
        Assert.True(sequence.IsDone);

        Assert.Equal(1, stage.Tweens.RestartById("intro"));
        // Both tweens are put back within the call, the second before the first, as in a looped
        // pass.
        Assert.Equal(Vector3.Zero, a.Position);
        stage.Run(0.25);
        Assert.Equal(Vector3.Zero, a.Position);
        stage.Run(0.375);
        Assert.Equal(new Vector3(2, 1, 0), a.Position);
        // A callback at time 0 waits for the delay, so it fires at 0.25 s and, after the restart
        // at 1 s, at 1.25 s.
        Assert.Equal(["start@0.25", "start@1.25"], stage.TakeEvents());
    }

    [Fact]
    public void Killing_a_sequence_leaves_its_tweens_where_they_are_and_with_complete_runs_the_rest_in_order()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        Tween first = default;
        TweenSequence Build(Bulwark.Engine.Core.Transform t, string name) => stage.Tweens.Sequence()
            .Append(first = t.MoveTo(new Vector3(4, 0, 0), 1f).WithEase(Ease.Linear))
            .AppendCallback(stage.Note(name + " end"))
            .OnComplete(stage.Note(name + " done"));
        var plain = Build(a, "a");
        var plainTween = first;
        var completing = Build(b, "b");
        stage.Run(0.5);

        plain.Kill();
        // Completing plays the remaining timeline within the call: the move jumps to its end, then
        // the end callback and the sequence's own completion fire, all at 0.5 s.
        completing.Kill(complete: true);
        stage.Run(1);

        Assert.Equal(2f, a.Position.X, 1e-4f);
        Assert.Equal(4f, b.Position.X);
        Assert.Equal(["b end@0.5", "b done@0.5"], stage.TakeEvents());
        // The inner tweens go with their sequence, whether it was completed or not.
        Assert.False(plainTween.IsActive);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void A_tween_in_a_sequence_belongs_to_it_pausing_it_does_nothing_and_killing_it_only_takes_it_out()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var moveA = a.MoveTo(new Vector3(4, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(stage.Note("a"));
        var moveB = b.MoveTo(new Vector3(4, 0, 0), 1f).WithEase(Ease.Linear);
        var sequence = stage.Tweens.Sequence().Append(moveA).Join(moveB).OnComplete(stage.Note("done"));
        stage.Run(0.25);

        // Ignored: the sequence alone decides when its tweens advance, so a is halfway 0.25 s
        // later and still playing.
        moveA.Pause();
        // b stays at 1, the value of the last frame before the kill, and the sequence keeps its
        // full length without it.
        moveB.Kill();
        stage.Run(0.25);
        Assert.Equal(2f, a.Position.X, 1e-4f);
        Assert.Equal(1f, b.Position.X, 1e-4f);
        Assert.True(moveA.IsPlaying);

        stage.Run(0.5);
        Assert.Equal(["a@1", "done@1"], stage.TakeEvents());
        Assert.Equal(1f, b.Position.X, 1e-4f);
        Assert.False(sequence.IsActive);
        Assert.False(moveA.IsActive);
    }

    [Fact]
    public void A_sequence_is_built_before_it_starts_and_takes_only_fresh_finite_tweens()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var running = a.ScaleTo(2f, 1f);
        var endless = a.RotateTo(90f, 1f).WithLoops(-1);
        var sequence = stage.Tweens.Sequence().Append(a.MoveTo(new Vector3(1, 0, 0), 1f));
        // An endless tween would have no end for later steps to follow. The rejection leaves the
        // sequence usable, and it starts with the next frame.
        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        stage.Step();

        // This tween has already been advanced on its own by the frame above, so it can no longer
        // be placed on a timeline.
        Assert.Throws<ArgumentException>(() => stage.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(a.MoveTo(Vector3.Zero, 1f)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        sequence.Kill();
        // A killed sequence refuses building just as a started one does.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendCallback(() => { }));
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_there()
    {
        using var stage = TweenStage.Create();
        TweenSequence sequence = default;
        // The variable is assigned before the chain so that the lambda may capture it; the lambda
        // reads it when called, by which time it holds the finished handle.
        sequence = stage.Tweens.Sequence()
            .InsertCallback(0.125f, stage.Note("one"))
            .InsertCallback(0.25f, () => sequence.Kill())
            .InsertCallback(0.25f, stage.Note("two"))
            .OnComplete(stage.Note("done"));

        stage.Host.Step(1, 0.3);

        // Two callbacks share the time 0.25 and the first kills the sequence, so the loop over due
        // events has to check for that after each call. The stamp is 0.3 because the stage clock
        // already stands at the end of the frame.
        Assert.Equal(["one@0.3"], stage.TakeEvents());
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_callback_that_completes_its_own_sequence_fires_the_rest_once_in_order_and_ends_it()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        TweenSequence sequence = default;
        sequence = stage.Tweens.Sequence()
            .InsertCallback(0.125f, () =>
            {
                stage.Add("one");
                // Completes from within the firing of events. The inner call fires everything
                // still due, and on return the interrupted outer pass must not fire it again.
                sequence.Kill(complete: true);
            })
            .InsertCallback(0.125f, stage.Note("two"))
            .Append(a.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(stage.Note("moved")))
            .AppendCallback(stage.Note("three"))
            .OnComplete(stage.Note("done"));

        stage.Step();

        // "one" has no stamp because it is added as plain text. The rest, including the end of the
        // 1 s move, happens in the same frame at 0.125 s.
        Assert.Equal(["one", "two@0.125", "moved@0.125", "three@0.125", "done@0.125"], stage.TakeEvents());
        Assert.Equal(4f, a.Position.X);
        Assert.False(sequence.IsActive);
        stage.Run(1);
        Assert.Empty(stage.TakeEvents());
    }

    [Fact]
    public void A_tween_whose_completion_restarts_it_plays_again_instead_of_being_killed()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var plays = 0;
        Tween tween = default;
        tween = a.MoveTo(new Vector3(2, 0, 0), 0.25f).WithEase(Ease.Linear).OnComplete(() =>
        {
            // The restart comes from inside the completion, so whether to auto-kill has to be
            // decided after the callback returns. The third play leaves the tween alone and it is
            // removed.
            if (++plays < 3) tween.Restart();
        });

        stage.Run(0.25);
        Assert.True(tween.IsActive);
        // The restart has already written the start value in the frame that completed the first
        // play.
        Assert.Equal(0f, a.Position.X);
        stage.Run(1);

        Assert.Equal(3, plays);
        Assert.Equal(2f, a.Position.X);
        Assert.False(tween.IsActive);
    }
}
