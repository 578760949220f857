/*
 * Drives tweens and sequences through the id calls of stage.Tweens instead of through their
 * handles. Each test tags tweens with WithId, runs the stage for a while, makes one or more calls
 * by id, then reads the transforms to see which tweens reacted. The restart, pause, play and kill
 * calls return how many they matched, and that count is checked too. Whether a finished tween can
 * still be found depends on WithAutoKill(false).
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class IdTests
{
    [Fact]
    public void Restart_by_id_replays_a_kept_alive_tween_from_its_start_delay_included()
    {
        // Assigned inside the Create callback, which has to run before Create returns for the
        // lines below to use it.
        Transform target = null!;
        var completions = 0;
        using var stage = TweenStage.Create(scene =>
        {
            // As a scene builder registers an effect to be played later by id.
            target = scene.Create("banner").Transform;
            // Auto-kill is off because a completed tween is otherwise removed and its id no longer
            // finds it.
            target.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).WithDelay(0.25f).WithId("banner").WithAutoKill(false).OnComplete(() => completions++);
        });
        stage.Run(1);
        Assert.Equal(4f, target.Position.X);
        Assert.Equal(1, completions);

        Assert.Equal(1, stage.Tweens.RestartById("banner"));

        // The restart writes the start value during the call; no frame has run since.
        Assert.Equal(0f, target.Position.X);
        stage.Run(0.25);
        // The 0.25 s delay is served again, so the move has only just begun here; 0.25 s later it
        // is halfway, at 2.
        Assert.Equal(0f, target.Position.X);
        stage.Run(0.25);
        Assert.Equal(2f, target.Position.X, 1e-4f);
        Assert.Equal(1, completions);
        stage.Run(0.25);
        Assert.Equal(4f, target.Position.X);
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// Auto-kill is on unless turned off, so completion removes the tween: the call matches nothing
    /// and the final value stays.
    /// </summary>
    [Fact]
    public void Restart_by_id_finds_nothing_once_a_tween_killed_itself_at_completion()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.MoveTo(new Vector3(4, 0, 0), 0.25f).WithId("once");
        stage.Run(0.5);

        Assert.Equal(0, stage.Tweens.RestartById("once"));
        Assert.Equal(4f, target.Position.X);
    }

    [Fact]
    public void Pause_by_id_freezes_the_value_and_play_by_id_resumes_it()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var c = stage.Make("c").Transform;
        a.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear).WithId("hud");
        b.ScaleTo(3f, 1f).WithEase(Ease.Linear).WithId("hud");
        c.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear).WithId("board");
        stage.Run(0.25);

        Assert.Equal(2, stage.Tweens.PauseById("hud"));
        stage.Run(0.5);

        // a and b stand at a quarter of their way, 8 × 0.25 = 2 and 1 + 2 × 0.25 = 1.5, while c
        // under another id has gone on to 0.75 × 8 = 6.
        Assert.Equal(2f, a.Position.X, 1e-4f);
        Assert.Equal(1.5f, b.LocalScale.X, 1e-4f);
        Assert.Equal(6f, c.Position.X, 1e-4f);

        Assert.Equal(2, stage.Tweens.PlayById("hud"));
        stage.Run(0.25);
        // The paused half second is not made up: a and b have played 0.5 s in total and are
        // halfway.
        Assert.Equal(4f, a.Position.X, 1e-4f);
        Assert.Equal(2f, b.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Kill_by_id_kills_every_tween_and_sequence_with_that_id_and_no_other()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var c = stage.Make("c").Transform;
        var first = a.MoveTo(new Vector3(8, 0, 0), 1f).WithId("fx");
        var sequence = stage.Tweens.Sequence().Append(b.MoveTo(new Vector3(8, 0, 0), 1f)).WithId("fx");
        // This id begins with the killed one, so matching by prefix would wrongly take it.
        var other = c.MoveTo(new Vector3(8, 0, 0), 1f).WithId("fx2");
        stage.Run(0.25);
        var stoppedAt = b.Position.X;

        // The count is the tween plus the sequence; the move inside the sequence has no id of its
        // own and is not counted.
        Assert.Equal(2, stage.Tweens.KillById("fx"));
        stage.Run(0.25);

        Assert.False(first.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(stoppedAt, b.Position.X);
        Assert.Equal(0, stage.Tweens.KillById("fx"));
    }

    [Fact]
    public void Kill_by_id_with_complete_jumps_each_to_its_end_and_complete_by_id_keeps_kept_alive_ones()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        a.MoveTo(new Vector3(8, 0, 0), 1f).WithId("x").OnComplete(stage.Note("a"));
        var kept = b.MoveTo(new Vector3(8, 0, 0), 1f).WithId("y").WithAutoKill(false).OnComplete(stage.Note("b"));
        stage.Step();

        // Completion happens inside both calls, so the callbacks are stamped 0.125, the time of
        // the one frame run so far. The difference is what remains: b has auto-kill off and
        // outlives CompleteById.
        stage.Tweens.KillById("x", complete: true);
        stage.Tweens.CompleteById("y");

        Assert.Equal(8f, a.Position.X);
        Assert.Equal(8f, b.Position.X);
        Assert.Equal(["a@0.125", "b@0.125"], stage.TakeEvents());
        Assert.True(kept.IsActive);
    }
}
