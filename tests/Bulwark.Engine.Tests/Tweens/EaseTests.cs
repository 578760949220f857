/*
 * Checks Easing.Evaluate at fixed points, at and past both ends, over a dense sweep and by
 * symmetry, then checks which ease a new tween picks up. Table feeds the theory and Samples feeds
 * the minimum and maximum checks. The mirror test ties In forms that have no row in Table, such as
 * InBounce and InElastic, to their tabulated Out forms. Just the default-ease test needs a
 * TweenStage; the others call the function directly.
 */
using System.Numerics;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

public sealed class EaseTests
{
    public static TheoryData<Ease, float, float> Table => new()
    {
        // Ease, progress, eased progress.
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.5f, 0.5f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.5f, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, 0.5f, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InOutSine, 0.25f, (1f - MathF.Sqrt(0.5f)) / 2f },
        // Back: (c + 1)t³ − c·t² with c = 1.70158.
        { Ease.InBack, 0.5f, 2.70158f * 0.125f - 1.70158f * 0.25f },
        { Ease.OutBack, 0.5f, 1f - 2.70158f * 0.125f + 1.70158f * 0.25f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.OutElastic, 0.5f, 1f + MathF.Pow(2f, -5f) * MathF.Sin(4.25f * 2f * MathF.PI / 3f) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_ease_gives_its_textbook_value(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1_and_holds_there_outside_the_pass()
    {
        // Enumerating the enum means a newly added ease is held to these end rules without
        // touching the test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends are compared without a tolerance, because other tests expect a finished
            // tween to sit exactly on its target value.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Progress outside 0 to 1 is clamped before the curve applies; an unclamped InQuad
            // would give 0.25 at -0.5.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            // Close to the ends every ease is close to them (no ease jumps at 0 or 1; circ is the steepest).
            Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
            // The tolerance fits a quarter circle: at 1 - 1e-5 it is still about sqrt(2e-5) =
            // 0.0045 short of 1.
            Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        }
    }

    [Fact]
    public void In_back_dips_below_0_early_then_rises_and_out_back_overshoots_above_1_late()
    {
        // With the formula in Table: 2.70158 × 0.008 - 1.70158 × 0.04 = -0.046.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < -0.04f);
        var lowest = Samples(Ease.InBack).Min();
        // The curve turns at t = 2c / (3(c + 1)), about 0.42, where its value is about -0.1.
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.9f) > 0.5f);

        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1.04f);
        Assert.InRange(Samples(Ease.OutBack).Max(), 1.09f, 1.11f);
        // Each half of an in-out curve is scaled by one half, so reusing the plain back constant
        // would dip only to about -0.05 and fail here.
        Assert.InRange(Samples(Ease.InOutBack).Min(), -0.11f, -0.09f);
        Assert.InRange(Samples(Ease.InOutBack).Max(), 1.09f, 1.11f);
    }

    [Fact]
    public void Out_elastic_swings_past_1_and_out_bounce_never_leaves_0_to_1()
    {
        // By the formula in Table the sine first peaks at t = 0.15, where the swing is 2^-1.5,
        // about 0.35 above 1.
        Assert.True(Samples(Ease.OutElastic).Max() > 1.3f);
        Assert.All(Samples(Ease.OutBounce), v => Assert.InRange(v, 0f, 1f));
        // Bounce touches the end at each rebound before settling there.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 1e-5f);
    }

    [Fact]
    public void In_and_out_forms_mirror_each_other()
    {
        (Ease In, Ease Out)[] pairs = [(Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InSine, Ease.OutSine), (Ease.InBack, Ease.OutBack), (Ease.InBounce, Ease.OutBounce), (Ease.InElastic, Ease.OutElastic)];
        foreach (var (inEase, outEase) in pairs)
        {
            // Ten points from 0.05 to 0.95 keep clear of the clamped ends, where the mirror rule
            // would hold for nearly any curve.
            for (var t = 0.05f; t < 1f; t += 0.1f)
                Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
        }
    }

    [Fact]
    public void New_tweens_ease_out_quad_unless_told_otherwise_and_the_engine_default_can_change()
    {
        using var stage = TweenStage.Create();
        var a = stage.Make("a").Transform;
        var b = stage.Make("b").Transform;
        var c = stage.Make("c").Transform;
        a.MoveTo(new Vector3(8, 0, 0), 1f);
        b.MoveTo(new Vector3(8, 0, 0), 1f).WithEase(Ease.Linear);
        // The default is put back before any frame runs, so c can only end up with InQuad if the
        // ease is read when the tween is created, not when it plays.
        stage.Tweens.DefaultEase = Ease.InQuad;
        c.MoveTo(new Vector3(8, 0, 0), 1f);
        stage.Tweens.DefaultEase = Ease.OutQuad;

        stage.Run(0.5);

        // Halfway through, OutQuad gives 0.75 × 8 = 6, Linear gives 4 and InQuad gives 0.25 × 8 =
        // 2.
        Assert.Equal(6f, a.Position.X, 1e-4f);
        Assert.Equal(4f, b.Position.X, 1e-4f);
        Assert.Equal(2f, c.Position.X, 1e-4f);
    }

    private static IEnumerable<float> Samples(Ease ease)
    {
        // Covers both ends in 1001 steps, and evaluates the ease again on each enumeration.
        for (var i = 0; i <= 1000; i++) yield return Easing.Evaluate(ease, i / 1000f);
    }
}
