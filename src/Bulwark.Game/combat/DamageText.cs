using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;
using Bulwark.Game.Board;

namespace Bulwark.Game.Combat;

/// <summary>
/// A pooled damage number: it pops up from nothing while drifting up and a little sideways, holds,
/// fades out and goes back to its pool, 1.25 seconds of game time after it appeared.
/// </summary>
public sealed class DamageText : Component
{
    /// <summary>World units per unit of the number's layout (its drift is laid out like a canvas).</summary>
    public const float CanvasUnit = 0.01f;

    public const float FadeInSeconds = 0.1f;
    public const float PopSeconds = 0.4f;
    public const float HoldSeconds = 0.5f;
    public const float FadeOutSeconds = 0.75f;
    public const float RiseUnits = 40f;
    public const float DriftMin = -30f;
    public const float DriftMax = 40f;

    /// <summary>The label that shows the number, on a child so it can pop and drift on its own.</summary>
    public WorldText? dmgText;

    /// <summary>A dark copy of the number just behind the label, so it reads on the light road; it follows the label's text and alpha.</summary>
    public WorldText? shadow;

    private Func<float>? getAlpha;
    private Action<float>? setAlpha;
    private Action? disableThis;
    private Tween fadeIn;
    private Tween fadeOut;
    private TweenSequence pop;

    protected override void OnCreate()
    {
        getAlpha = () => dmgText?.color.A ?? 0f;
        setAlpha = alpha =>
        {
            if (dmgText is not null) dmgText.color = dmgText.color.WithAlpha(alpha);
            if (shadow is not null) shadow.color = shadow.color.WithAlpha(alpha);
        };
        disableThis = DisableThis;
    }

    protected override void OnEnable()
    {
        if (dmgText is null || getAlpha is null || setAlpha is null) return;
        shadow?.SetText(dmgText.Chars);
        var tweens = Scene.Tweens;
        fadeIn = tweens.Float(getAlpha, setAlpha, 1f, FadeInSeconds, SceneObject);
        var label = dmgText.Transform;
        label.LocalScale = Vector3.Zero;
        label.LocalPosition = Vector3.Zero;
        var x = Random.Range(DriftMin, DriftMax);
        // z stays 1 so the label's transform can still be inverted.
        pop = tweens.Sequence()
            .Append(label.ScaleTo(Vector3.One, PopSeconds))
            .Join(label.MoveLocalTo(new Vector3(x * CanvasUnit, RiseUnits * CanvasUnit, 0f), PopSeconds));
        fadeOut = tweens.Float(getAlpha, setAlpha, 0f, FadeOutSeconds, SceneObject).WithDelay(HoldSeconds).OnComplete(disableThis);
    }

    protected override void OnDisable()
    {
        // Taken back early (or never shown): its fade must not send a later life back to the pool.
        fadeIn.Kill();
        pop.Kill();
        fadeOut.Kill();
    }

    /// <summary>Returns the number to its pool.</summary>
    public void DisableThis() => SceneObject.SetActive(false);
}
