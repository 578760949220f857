using System.Numerics;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class ControlTests
{
    [Fact]
    public void Kill_without_completing_leaves_the_value_where_it_was_and_fires_no_completion()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var tween = target.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(stage.Note("done"));
        stage.Run(0.5);

        tween.Kill();
        // Runs well past the tween's planned end, so a tween that was still alive would move the
        // target or fire its callback.
        stage.Run(1);

        // Half of the one-second path from 0 to 8.
        Assert.Equal(4f, target.Position.X, 1e-4f);
        Assert.Empty(stage.TakeEvents());
        Assert.False(tween.IsActive);
        // IsDone is true for a killed tween too, so it does not by itself mean that the end value
        // was reached.
        Assert.True(tween.IsDone);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_of_the_last_loop_and_fires_completion_once()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var completions = 0;
        // Odd and even loop counts end differently under Yoyo: the passes here run 0 to 8, 8 to 0
        // and 0 to 8, and the kill comes in the first of them.
        var tween = target.MoveTo(new Vector3(8, 0, 0), 1f).WithLoops(3, LoopMode.Yoyo).OnComplete(() => completions++);
        stage.Run(0.5);

        tween.Kill(complete: true);
        // Longer than the three seconds of all the loops together, so a second completion would
        // show up in the count.
        stage.Run(4);

        // Three yoyo passes end going forward: at the end.
        Assert.Equal(8f, target.Position.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_even_before_the_delay_is_over_or_while_paused()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var first = a.MoveTo(new Vector3(2, 0, 0), 1f).WithDelay(5f).OnComplete(stage.Note("a"));
        var second = b.MoveTo(new Vector3(3, 0, 0), 1f).WithLoops(2, LoopMode.Yoyo).OnComplete(stage.Note("b"));
        // One frame puts the first tween 0.125 s into its five-second delay, so its value has not
        // begun to move when Complete is called.
        stage.Step();
        second.Pause();

        first.Complete();
        second.Complete();

        Assert.Equal(2f, a.Position.X);
        // Two yoyo passes end back at the start.
        Assert.Equal(0f, b.Position.X);
        // Both callbacks carry the time of the frame already stepped, so they ran inside the
        // Complete calls and did not wait for the next one.
        Assert.Equal(["a@0.125", "b@0.125"], stage.TakeEvents());
        Assert.True(first.IsDone);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_it_on_its_end_value()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        // A loop count of -1 never ends by itself, so there is no last pass to take the end value
        // from. Complete then uses the tween's target value, even though at 1.5 s the yoyo is on
        // its way back.
        var tween = target.MoveTo(new Vector3(4, 0, 0), 1f).WithLoops(-1, LoopMode.Yoyo).OnComplete(stage.Note("done"));
        stage.Run(1.5);

        tween.Complete();

        Assert.Equal(4f, target.Position.X);
        Assert.Equal(["done@1.5"], stage.TakeEvents());
    }

    [Fact]
    public void Killing_an_ended_or_killed_tween_or_a_default_handle_is_harmless()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var completions = 0;
        var tween = target.MoveTo(new Vector3(1, 0, 0), 0.25f).OnComplete(() => completions++);
        // The tween lasts 0.25 s, so it has completed and ended before the first call below.
        stage.Run(0.5);

        tween.Kill();
        tween.Kill(complete: true);
        tween.Complete();
        // The handle's tween is gone, so this must not start it again; a replay would raise the
        // completion count above one.
        tween.Restart();
        tween.Pause();
        tween.Play();
        // A default handle was never tied to a tween. Calls on it must do nothing, and it reads as
        // done and not active.
        default(Tween).Kill(complete: true);
        default(TweenSequence).Kill(complete: true);
        stage.Step();

        Assert.Equal(1, completions);
        Assert.Equal(1f, target.Position.X);
        Assert.Empty(stage.Errors);
        Assert.True(default(Tween).IsDone);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Pause_freezes_the_value_and_play_goes_on_from_there()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var tween = target.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear);
        stage.Run(0.25);

        tween.Pause();
        stage.Run(1);
        // A quarter of the way to 8 is 2, and the paused second adds nothing to it.
        Assert.Equal(2f, target.Position.X, 1e-4f);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        stage.Run(0.5);
        // The 0.5 s after Play joins the 0.25 s from before the pause: 0.75 of 8 is 6.
        Assert.Equal(6f, target.Position.X, 1e-4f);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_waits_out_the_delay_again()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.Position = new Vector3(2, 0, 0);
        var tween = target.MoveTo(new Vector3(6, 0, 0), 1f).WithEase(Ease.Linear).WithDelay(0.25f);
        stage.Run(0.75);
        // Of the 0.75 s run, 0.25 s went on the delay, so the tween is half way from 2 to 6.
        Assert.Equal(4f, target.Position.X, 1e-4f);

        tween.Restart();
        // The start value is back as soon as Restart returns, before another frame runs.
        Assert.Equal(2f, target.Position.X);
        stage.Run(0.25);
        Assert.Equal(2f, target.Position.X);
        stage.Run(0.5);
        Assert.Equal(4f, target.Position.X, 1e-4f);
    }

    [Fact]
    public void A_kept_alive_tween_holds_its_end_after_completing_and_restarts_from_its_start()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        // Without automatic killing the tween outlives its end, which is what lets Restart work on
        // it later.
        var tween = target.ScaleTo(2f, 0.5f).WithAutoKill(false).OnComplete(stage.Note("done"));
        stage.Run(1);

        // A tween that is kept after its end is active and done at once, so IsActive alone does
        // not tell whether it is still moving.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsDone);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, stage.Tweens.ActiveCount);

        tween.Restart();
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.False(tween.IsDone);
        stage.Run(0.5);
        Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
        // The restart came at 1.0 s and the tween takes 0.5 s, so the second completion falls at
        // 1.5 s. Each run to the end fires the callback again.
        Assert.Equal(["done@0.5", "done@1.5"], stage.TakeEvents());

        tween.Kill();
        // The count is read after a further frame, not straight after Kill.
        stage.Step();
        Assert.Equal(0, stage.Tweens.ActiveCount);
    }

    [Fact]
    public void From_shows_its_value_at_once_and_relative_ends_at_an_offset_from_the_start()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var c = stage.Make("c").Transform;
        b.Position = new Vector3(1, 1, 5);
        c.Position = new Vector3(0, 0, -2);

        a.ScaleTo(1f, 0.5f).From(0f);
        // Checked before any frame has run: From writes its value during the call, so the object
        // is not seen at its old scale first.
        Assert.Equal(Vector3.Zero, a.LocalScale);
        b.MoveTo(new Vector3(2, 3, 0), 0.5f).Relative();
        c.MoveTo(new Vector2(4, 4), 0.5f);
        stage.Run(0.5);

        Assert.Equal(Vector3.One, a.LocalScale);
        // Relative adds the given value to the start: (1, 1, 5) plus (2, 3, 0).
        Assert.Equal(new Vector3(3, 4, 5), b.Position);
        // A two-component target leaves Z alone, so the object keeps its depth of -2.
        Assert.Equal(new Vector3(4, 4, -2), c.Position);
        // A rotation tween animates a single number, so a three-component start value does not fit
        // and is refused at the call.
        Assert.Throws<ArgumentException>(() => a.RotateTo(90f, 1f).From(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void Rotation_and_generic_float_tweens_write_their_values()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var speed = 1f;
        target.RotateTo(90f, 1f).WithEase(Ease.Linear);
        // This tween has no target object; it reads its start through the first delegate and
        // writes through the second. Half way from 1 to 5 is 3.
        stage.Tweens.Float(() => speed, v => speed = v, 5f, 1f).WithEase(Ease.Linear);

        stage.Run(0.5);
        Assert.Equal(45f, target.LocalRotation, 1e-3f);
        Assert.Equal(3f, speed, 1e-4f);
        stage.Run(0.5);
        // Compared without a tolerance, unlike the half-way values: the last write must be the
        // exact end value.
        Assert.Equal(90f, target.LocalRotation);
        Assert.Equal(5f, speed);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_still_ends()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var tween = target.MoveTo(new Vector3(1, 0, 0), 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));

        stage.Run(0.5);

        Assert.False(tween.IsActive);
        // The exception does not come out of Run; it has to be found in the stage's errors
        // instead.
        Assert.Contains(stage.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void Killing_by_target_stops_the_tweens_of_that_object_only()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var move = a.MoveTo(new Vector3(1, 0, 0), 1f);
        var scale = a.ScaleTo(2f, 1f);
        var other = b.MoveTo(new Vector3(1, 0, 0), 1f);

        // Returns how many tweens were killed. Both the move and the scale on a count, while the
        // tween on b is left running.
        Assert.Equal(2, stage.Tweens.KillTweensOf(a));

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(other.IsActive);
    }
}
