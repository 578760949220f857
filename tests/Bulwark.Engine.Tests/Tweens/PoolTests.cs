/*
 * Pins down how tween and sequence objects are reused. A handle refers to a pooled Core, which a
 * later tween may take over, so the tests keep old handles past that point and check that they no
 * longer reach anything. A finished or killed object returns to the pool during a frame, which is
 * why each test steps the stage before expecting reuse. The last test relies on this reuse to run
 * many frames without allocating.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class PoolTests
{
    [Fact]
    public void A_stale_handle_to_a_recycled_tween_controls_nothing_of_the_tween_now_in_its_place()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var old = a.MoveTo(new Vector3(1, 0, 0), 0.25f);
        stage.Run(0.5);
        Assert.Equal(1, stage.Tweens.PooledTweens);

        var fresh = b.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(stage.Note("fresh"));
        // Both handles share one Core, so handle equality has to take in more than the object.
        // Without that difference the calls below would act on the fresh tween.
        Assert.Same(old.Core, fresh.Core);
        Assert.NotEqual(old, fresh);

        // Each of these would visibly disturb the fresh tween if it got through: a jump to 8, a
        // halt, a late finish, a different curve, an extra event or an id that can be found.
        old.Kill(complete: true);
        old.Pause();
        old.Complete();
        old.Restart();
        old.WithDelay(5f).WithLoops(-1).WithEase(Ease.InBack).WithId("x").WithAutoKill(false).OnComplete(stage.Note("old")).UseRealTime();
        Assert.False(old.IsActive);
        Assert.True(old.IsDone);
        Assert.Null(old.Id);

        stage.Run(0.5);
        // fresh started at 0.5 s and is halfway, unaffected by the delay and ease set through the
        // stale handle.
        Assert.Equal(4f, b.Position.X, 1e-4f);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0, stage.Tweens.RestartById("x"));
        stage.Run(0.5);
        Assert.Equal(8f, b.Position.X);
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(["fresh@1.5"], stage.TakeEvents());
    }

    [Fact]
    public void A_killed_tween_goes_back_to_the_pool_after_the_frame_and_a_handle_from_before_the_kill_stays_inert()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var first = a.MoveTo(new Vector3(1, 0, 0), 1f);
        first.Kill();
        // The kill takes effect at once, but the object is held back until the frame has run, so
        // it cannot be reused while that frame may still visit it.
        Assert.Equal(0, stage.Tweens.PooledTweens);
        stage.Step();
        Assert.Equal(1, stage.Tweens.PooledTweens);

        var second = a.ScaleTo(2f, 0.25f);
        first.Kill(complete: true);
        Assert.True(second.IsActive);
        // Had the stale handle completed the new tween, the scale would already be 2.
        Assert.Equal(Vector3.One, a.LocalScale);
    }

    [Fact]
    public void A_stale_sequence_handle_and_the_handles_of_its_tweens_go_inert_when_their_objects_are_reused()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var inner = a.MoveTo(new Vector3(1, 0, 0), 0.25f);
        var old = stage.Tweens.Sequence().Append(inner);
        stage.Run(0.5);
        Assert.Equal(1, stage.Tweens.PooledSequences);
        Assert.Equal(1, stage.Tweens.PooledTweens);

        var freshInner = a.ScaleTo(2f, 0.5f).WithEase(Ease.Linear);
        var fresh = stage.Tweens.Sequence().Append(freshInner).OnComplete(stage.Note("fresh"));
        // The outer and inner objects are reused together, so both old handles now share their
        // Core with live ones.
        Assert.Same(old.Core, fresh.Core);
        Assert.Same(inner.Core, freshInner.Core);

        old.Kill();
        inner.Kill();
        old.Restart();
        // Control calls on a stale sequence are ignored, but building on one throws, since the
        // added step would otherwise be lost unnoticed.
        Assert.Throws<InvalidOperationException>(() => old.AppendInterval(1f));
        stage.Run(0.5);

        Assert.Equal(new Vector3(2, 2, 2), a.LocalScale);
        Assert.Equal(["fresh@1"], stage.TakeEvents());
    }

    [Fact]
    public void A_steady_frame_of_many_tweens_and_sequences_allocates_nothing_even_as_tweens_end_and_new_ones_start()
    {
        using var stage = TweenStage.Create();
        var ticks = 0;
        // One delegate is made up front and shared. A capturing lambda written inside the loop
        // would allocate at each use and spoil the count.
        Action tick = () => ticks++;
        for (var i = 0; i < 50; i++)
        {
            var obj = stage.Make($"o{i}");
            var renderer = obj.AddComponent<SpriteRenderer>();
            // Varied durations and eases make passes end on different frames, so the measured span
            // includes loop turns and not just plain steps.
            obj.Transform.MoveTo(new Vector3(i, 1, 0), 0.5f + i * 0.01f).WithLoops(-1, LoopMode.Yoyo).WithEase((Ease)(i % 28));
            obj.Transform.ScaleTo(2f, 0.3f).WithLoops(-1);
            renderer.FadeTo(0f, 0.7f).WithLoops(-1, LoopMode.Yoyo).UseRealTime();
            renderer.TintTo(Color.Red, 0.9f).WithLoops(-1, LoopMode.Yoyo);
        }
        var value = 0f;
        stage.Tweens.Float(() => value, v => value = v, 10f, 0.4f).WithLoops(-1, LoopMode.Yoyo);
        var holder = stage.Make("sequenced").Transform;
        stage.Tweens.Sequence()
            .Append(holder.MoveTo(new Vector3(3, 0, 0), 0.25f))
            .Join(holder.RotateTo(90f, 0.25f))
            .AppendCallback(tick)
            .Append(holder.MoveTo(new Vector3(3, 3, 0), 0.25f).OnComplete(tick))
            .InsertCallback(0.1f, tick)
            .WithLoops(-1, LoopMode.Yoyo);
        var churn = stage.Make("churn").Transform;
        Tween current = default;
        void Churn()
        {
            // Each frame one short tween is killed and a new one starts in its place, from the pool.
            current.Kill();
            current = churn.MoveTo(new Vector3(1, 0, 0), 0.25f).WithDelay(0.05f).OnComplete(tick);
        }
        // Warm-up: pools and lists grow to their working size here, so that one-time growth stays
        // out of the measurement.
        for (var i = 0; i < 120; i++)
        {
            Churn();
            stage.Step();
        }

        // This counter covers the calling thread alone and only ever grows, so a collection in
        // between cannot hide an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Churn();
            stage.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against measuring an idle stage. The churned tween is killed long before its 0.3
        // s are up, so the ticks come from the sequence.
        Assert.True(ticks > 100);
        // 50 objects × 4 tweens, plus the float tween, the sequence and the current churn tween
        // make 203. Tweens inside the sequence are not counted separately.
        Assert.Equal(203, stage.Tweens.ActiveCount);
    }
}
