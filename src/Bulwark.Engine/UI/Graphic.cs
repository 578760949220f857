using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>A visible user-interface element on a <see cref="RectTransform"/>, drawn by its canvas.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the pointer hits this element (and so is "over the UI" here).</summary>
    public bool raycastTarget = true;

    public RectTransform Rect => SceneObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' needs a UI object (Scene.CreateUI).");

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    public abstract void Draw(DrawList list, in WorldView view);
}
