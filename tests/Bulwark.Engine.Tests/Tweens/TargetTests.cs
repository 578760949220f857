/*
 * Covers what tweens are bound to and what they write. The first half destroys or deactivates
 * targets while tweens run, and checks that affected tweens end without a callback or an entry in
 * stage.Errors while unrelated ones go on. The rest covers routines that wait on tweens, and the
 * rect, image, sprite and label properties, including limits and channels written by others.
 * Destroying does not itself end a tween; it notices on its next step or when told to complete.
 */
using System.Collections;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class TargetTests
{
    [Fact]
    public void A_tween_whose_object_is_destroyed_kills_itself_silently_on_its_next_step()
    {
        using var stage = TweenStage.Create();
        var obj = stage.Make();
        var tween = obj.Transform.MoveTo(new Vector3(8, 0, 0), 1f).OnComplete(stage.Note("done"));
        stage.Run(0.25);

        stage.Scene.Destroy(obj);
        stage.Step();

        Assert.False(tween.IsActive);
        // Dying this way counts as done, so code that polls IsDone does not wait forever, although
        // the completion callback never runs.
        Assert.True(tween.IsDone);
        Assert.Equal(0, stage.Tweens.ActiveCount);
        Assert.Equal(1, stage.Tweens.PooledTweens);
        stage.Run(1);
        Assert.Empty(stage.TakeEvents());
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Completing_a_tween_whose_object_was_destroyed_in_the_same_frame_only_kills_it()
    {
        using var stage = TweenStage.Create();
        var obj = stage.Make();
        var tween = obj.Transform.MoveTo(new Vector3(8, 0, 0), 1f).OnComplete(stage.Note("done"));
        stage.Run(0.25);
        var x = obj.Transform.Position.X;

        stage.Scene.Destroy(obj);
        // No frame has run since the destroy, so the completing kill itself has to check the
        // target. Otherwise it would write 8 and fire the callback.
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.Equal(x, obj.Transform.Position.X);
        Assert.Empty(stage.TakeEvents());
    }

    [Fact]
    public void A_tween_of_a_destroyed_component_dies_while_the_tweens_of_its_object_go_on()
    {
        using var stage = TweenStage.Create();
        var obj = stage.Make();
        var renderer = obj.AddComponent<SpriteRenderer>();
        var fade = renderer.FadeTo(0f, 1f);
        var move = obj.Transform.MoveTo(new Vector3(4, 0, 0), 1f);
        var counter = 0f;
        // A float tween has only delegates and no target to watch; the owner argument ties its
        // life to the object.
        var owned = stage.Tweens.Float(() => counter, v => counter = v, 1f, 1f, owner: obj);
        stage.Run(0.25);

        stage.Scene.Destroy(renderer);
        stage.Step();

        // Each tween follows what it was made on: the fade dies with the renderer, while the move
        // and the owned float wait for the object.
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
        Assert.True(owned.IsActive);
        stage.Scene.Destroy(obj);
        stage.Step();
        Assert.False(move.IsActive);
        Assert.False(owned.IsActive);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_tween_in_a_sequence_whose_target_is_destroyed_drops_out_and_the_sequence_goes_on()
    {
        using var stage = TweenStage.Create();
        var doomed = stage.Make("doomed");
        var kept = stage.Make("kept").Transform;
        var sequence = stage.Tweens.Sequence()
            .Append(doomed.Transform.MoveTo(new Vector3(4, 0, 0), 0.5f).OnComplete(stage.Note("doomed")))
            .Join(kept.MoveTo(new Vector3(4, 0, 0), 0.5f).WithEase(Ease.Linear).OnComplete(stage.Note("kept")))
            .OnComplete(stage.Note("done"));
        stage.Run(0.25);

        stage.Scene.Destroy(doomed);
        stage.Run(0.5);

        Assert.Equal(4f, kept.Position.X);
        // The dropped tween reports no completion, and the sequence still ends at its planned 0.5
        // s.
        Assert.Equal(["kept@0.5", "done@0.5"], stage.TakeEvents());
        Assert.False(sequence.IsActive);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_keeps_time_and_writes_its_values()
    {
        using var stage = TweenStage.Create();
        var obj = stage.Make();
        obj.Transform.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(stage.Note("done"));
        stage.Run(0.25);

        obj.SetActive(false);
        stage.Run(0.5);
        // At 0.75 s the move is at 6, as if the object had stayed active; deactivating is not a
        // pause.
        Assert.Equal(6f, obj.Transform.Position.X, 1e-4f);
        obj.SetActive(true);
        stage.Run(0.25);

        Assert.Equal(8f, obj.Transform.Position.X);
        Assert.Equal(["done@1"], stage.TakeEvents());
    }

    /// <summary>
    /// The routine sees the end of what it waits on one 0.125 s frame later: the tween ends at 0.5
    /// and resumes it at 0.625. The sequence started then ends at 1.125 and resumes it at 1.25.
    /// </summary>
    [Fact]
    public void A_routine_that_yields_a_tween_or_a_sequence_resumes_on_the_frame_after_it_completes_or_is_killed()
    {
        using var stage = TweenStage.Create();
        var owner = stage.Make("owner").AddComponent<TimingTests.RoutineOwner>();
        var target = stage.Make("target").Transform;
        var resumed = new List<string>();

        IEnumerator Play()
        {
            yield return target.MoveTo(new Vector3(1, 0, 0), 0.5f);
            resumed.Add($"tween {stage.Now} at {target.Position.X}");
            yield return stage.Tweens.Sequence().AppendInterval(0.25f).Append(target.ScaleTo(2f, 0.25f));
            resumed.Add($"sequence {stage.Now}");
            var endless = target.RotateTo(90f, 1f).WithLoops(-1);
            // The endless tween cannot finish by itself, so this second sequence kills it at 1.25
            // + 0.25 = 1.5 s. The wait must end on a kill as well, at 1.625 s.
            stage.Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => endless.Kill());
            yield return endless;
            resumed.Add($"killed {stage.Now}");
        }
        var routine = owner.StartRoutine(Play());

        stage.Run(0.5);
        Assert.Empty(resumed);
        stage.Step();
        Assert.Equal(["tween 0.625 at 1"], resumed);
        stage.Run(2);

        Assert.Equal(["tween 0.625 at 1", "sequence 1.25", "killed 1.625"], resumed);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void An_anchored_move_places_a_rect_transform_by_its_anchored_position()
    {
        using var stage = TweenStage.Create();
        var canvas = stage.Scene.CreateUI("canvas");
        canvas.RectTransform!.SizeDelta = new Vector2(540, 960);
        var panel = stage.Scene.CreateUI("panel", canvas);
        var rect = panel.RectTransform!;
        // The second argument is the anchored position, so the tween starts from (0, 100).
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0, 100), new Vector2(200, 80));

        var tween = rect.AnchorMoveTo(new Vector2(40, -60), 0.5f).WithEase(Ease.Linear);
        stage.Run(0.25);
        // Halfway between (0, 100) and (40, -60).
        Assert.Equal(new Vector2(20, 20), rect.AnchoredPosition);
        stage.Run(0.25);

        Assert.Equal(new Vector2(40, -60), rect.AnchoredPosition);
        // Anchored to the top middle of a 540×960 canvas centred on its pivot: 480 up, then the offset.
        Assert.Equal(new Vector3(40, 420, 0), rect.LocalPosition);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void An_image_fills_to_an_amount_and_an_overshooting_ease_stays_within_0_to_1()
    {
        using var stage = TweenStage.Create();
        var bar = stage.Scene.CreateUI("bar").AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.FillTo(0.75f, 0.5f).From(0.25f).WithEase(Ease.Linear);
        // From writes the start value right away, so the bar does not show its old fill for a
        // frame.
        Assert.Equal(0.25f, bar.FillAmount);

        stage.Run(0.25);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);
        stage.Run(0.25);
        Assert.Equal(0.75f, bar.FillAmount);

        var seen = new List<float>();
        // From 0.75 to 1, OutBack would give about 1.022 and 1.016 on the second and third frames.
        // The fill must be held at 1 there and still end exactly on 1.
        bar.FillTo(1f, 0.5f).WithEase(Ease.OutBack);
        for (var i = 0; i < 4; i++)
        {
            stage.Step();
            seen.Add(bar.FillAmount);
        }
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void Colour_and_alpha_tweens_work_on_sprites_images_and_labels_and_a_fade_leaves_the_other_channels_free()
    {
        using var stage = TweenStage.Create();
        var sprite = stage.Make("sprite").AddComponent<SpriteRenderer>();
        var image = stage.Scene.CreateUI("image").AddComponent<Image>();
        var label = stage.Scene.CreateUI("label").AddComponent<Label>();
        // The tint covers alpha as well: halfway from opaque white the result is (0.5, 0.5, 1,
        // 0.75).
        sprite.TintTo(new Color(0, 0, 1, 0.5f), 0.5f).WithEase(Ease.Linear);
        image.TintTo(Color.Black, 0.5f).From(Color.White).WithEase(Ease.Linear);
        label.FadeTo(0f, 0.5f).WithEase(Ease.Linear);

        stage.Run(0.25);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.75f), sprite.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), image.color);
        Assert.Equal(0.5f, label.color.A, 1e-5f);
        // Changes red in the middle of the fade. A fade that wrote back a whole colour captured at
        // its start would undo this; the 0.2 has to survive to the end.
        label.color = label.color with { R = 0.2f };
        stage.Run(0.25);

        Assert.Equal(new Color(0, 0, 1, 0.5f), sprite.color);
        Assert.Equal(Color.Black, image.color);
        Assert.Equal(new Color(0.2f, 1, 1, 0), label.color);

        // Alpha rises from the 0.5 left by the tint, and the blue stays.
        sprite.FadeTo(1f, 0.25f);
        stage.Run(0.25);
        Assert.Equal(new Color(0, 0, 1, 1), sprite.color);
    }
}
