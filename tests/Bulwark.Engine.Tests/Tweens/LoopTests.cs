/*
 * Follows looping tweens frame by frame to pin down where each pass begins, turns and ends. A
 * stage frame lasts 0.125 s, so a 0.5 s pass takes four frames and a linear move of 4 units covers
 * one unit a frame. Trace records the position after each frame for the tests that compare whole
 * paths; the others run to chosen moments and read the value there.
 */
using System.Numerics;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class LoopTests
{
    /// <summary>
    /// Samples after each step, so the start value before the first frame is not in the result:
    /// values[0] belongs to 0.125 s.
    /// </summary>
    private static float[] Trace(TweenStage stage, Bulwark.Engine.Core.Transform target, int frames)
    {
        var values = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            stage.Step();
            values[i] = target.Position.X;
        }
        return values;
    }

    [Fact]
    public void A_yoyo_goes_there_and_back_pass_by_pass_and_three_passes_end_at_the_far_end()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        var completions = new List<double>();
        var tween = target.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).WithLoops(3, LoopMode.Yoyo).OnComplete(() => completions.Add(stage.Now));

        var values = Trace(stage, target, 16);

        // Passes end at frames 4, 8 and 12. The last four entries show the value staying put once
        // the tween is gone.
        Assert.Equal([1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4, 4, 4, 4, 4], values.Select(v => MathF.Round(v, 3)));
        Assert.Equal([1.5], completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_even_number_of_yoyo_passes_ends_back_at_the_start()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.Position = new Vector3(1, 0, 0);
        // Two passes of 0.5 s complete at 1 s. The start is 1 rather than 0, so returning to the
        // origin instead of to the captured start would fail.
        target.MoveTo(new Vector3(5, 0, 0), 0.5f).WithLoops(2, LoopMode.Yoyo).OnComplete(stage.Note("done"));

        stage.Run(0.5);
        Assert.Equal(5f, target.Position.X);
        stage.Run(1);

        Assert.Equal(1f, target.Position.X);
        Assert.Equal(["done@1"], stage.TakeEvents());
    }

    /// <summary>
    /// The way back must retrace the curve. Easing it afresh from the far end would give 3.75, 3,
    /// 1.75, 0 instead of 2.25, 1, 0.25, 0.
    /// </summary>
    [Fact]
    public void A_yoyo_runs_its_ease_backward_on_the_way_back()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        target.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.InQuad).WithLoops(2, LoopMode.Yoyo);

        var values = Trace(stage, target, 8);

        // In-quad out: 1/16, 4/16, 9/16 of the way; back: the same in reverse.
        Assert.Equal([0.25f, 1f, 2.25f, 4f, 2.25f, 1f, 0.25f, 0f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_pass()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        // Without a mode, WithLoops restarts each pass. A pass boundary shows the next pass's
        // start (frame 4 reads 0), but the last pass has no successor and rests at 4.
        target.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).WithLoops(2);

        var values = Trace(stage, target, 10);

        // At 0.5 s the first pass is over and the second starts from the start.
        Assert.Equal([1, 2, 3, 0, 1, 2, 3, 4, 4, 4], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void An_endless_loop_never_completes_and_the_delay_comes_only_once()
    {
        using var stage = TweenStage.Create();
        var target = stage.Make().Transform;
        // A loop count of -1 means no end, so the callback must stay silent however long the stage
        // runs.
        var tween = target.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).WithDelay(0.25f).WithLoops(-1, LoopMode.Yoyo).OnComplete(stage.Note("done"));

        stage.Run(0.25);
        Assert.Equal(0f, target.Position.X);
        stage.Run(0.5);
        Assert.Equal(4f, target.Position.X, 1e-4f);
        // A delay repeated before each pass would make a cycle 0.75 s long and leave the value at
        // 0 here, so this also proves the delay is served once.
        stage.Run(100);
        // 100.5 s after the delay: 201 passes done, the 202nd (backward) starts at the far end.
        Assert.Equal(4f, target.Position.X, 1e-3f);
        stage.Run(0.25);
        // Halfway through the backward pass: 4 × 0.5 = 2.
        Assert.Equal(2f, target.Position.X, 1e-3f);

        Assert.Empty(stage.TakeEvents());
        Assert.True(tween.IsPlaying);
    }
}
