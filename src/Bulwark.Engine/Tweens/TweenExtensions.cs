using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tweens;

/// <summary>
/// Tweens of the engine's own properties, started from the target: <c>transform.MoveTo(end, 0.3f)</c>.
/// Each starts from the value the target has when the tween starts (on the next frame, or after its
/// delay), unless <see cref="Tween.From(float)"/> gives one, and runs in the target's scene. When the
/// target's object or component is destroyed the tween kills itself on its next step, without
/// completing. A target on an inactive object keeps its tween running: time passes and the value
/// is written as usual, so it is where it should be when the object shows again.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Start(transform, TweenTarget.Position, new Vector4(position, 0f), duration);

    /// <summary>Moves the world position in x and y; z stays as it is.</summary>
    public static Tween MoveTo(this Transform transform, Vector2 position, float duration) =>
        KeepZ(Start(transform, TweenTarget.Position, new Vector4(position, 0f, 0f), duration));

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 position, float duration) =>
        Start(transform, TweenTarget.LocalPosition, new Vector4(position, 0f), duration);

    /// <summary>Moves the position relative to the parent in x and y; z stays as it is.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector2 position, float duration) =>
        KeepZ(Start(transform, TweenTarget.LocalPosition, new Vector4(position, 0f, 0f), duration));

    /// <summary>Moves a user-interface element's anchored position.</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Start(rect, TweenTarget.AnchoredPosition, new Vector4(anchoredPosition, 0f, 0f), duration);

    /// <summary>Scales the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Start(transform, TweenTarget.LocalScale, new Vector4(scale, 0f), duration);

    /// <summary>Scales the local scale to the same factor on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Start(transform, TweenTarget.LocalScale, new Vector4(scale, scale, scale, 0f), duration);

    /// <summary>Turns the local rotation about z to an angle in degrees, straight through the numbers (350 to 10 turns back 340°).</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration) =>
        Start(transform, TweenTarget.LocalRotation, new Vector4(degrees, 0f, 0f, 0f), duration);

    /// <summary>Changes a sprite's colour, alpha included.</summary>
    public static Tween TintTo(this SpriteRenderer renderer, Color color, float duration) =>
        Start(renderer, TweenTarget.SpriteColor, PropertyTween.ToVector(color), duration);

    /// <summary>Changes an image's or a label's colour, alpha included.</summary>
    public static Tween TintTo(this Graphic graphic, Color color, float duration) =>
        Start(graphic, TweenTarget.GraphicColor, PropertyTween.ToVector(color), duration);

    /// <summary>Changes a sprite's alpha only; its red, green and blue stay free for other changes.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        Start(renderer, TweenTarget.SpriteAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Changes an image's or a label's alpha only.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Start(graphic, TweenTarget.GraphicAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Changes the part of a filled image that shows (0–1; eases that overshoot are held inside it).</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Start(image, TweenTarget.ImageFill, new Vector4(amount, 0f, 0f, 0f), duration);

    private static Tween Start(Transform transform, TweenTarget kind, Vector4 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var owner = transform.SceneObject;
        return new Tween(owner.Scene.Tweens.Rent(kind, transform, null, owner, target, duration));
    }

    private static Tween Start(Component component, TweenTarget kind, Vector4 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(component);
        var owner = component.SceneObject;
        return new Tween(owner.Scene.Tweens.Rent(kind, null, component, owner, target, duration));
    }

    private static Tween KeepZ(Tween tween)
    {
        tween.Live!.keepZ = true;
        return tween;
    }
}
