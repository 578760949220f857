using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// The root of a user-interface tree. Its rectangle is the reference resolution, shown over the
/// letterboxed 9:16 view of the screen, scaled to match its height; its children are laid out in
/// reference pixels and drawn after the world, in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>Canvases draw in this order, then in hierarchy order.</summary>
    public int sortingOrder;

    public RectTransform Rect => SceneObject.RectTransform ?? throw new InvalidOperationException($"Canvas '{SceneObject.Path}' needs a UI object (Scene.CreateUI).");

    protected internal override void OnCreate() => Fit();

    protected internal override void OnEnable() => Fit();

    /// <summary>Covers the full view, the strip the scene keeps clear at the bottom included (<see cref="Scene.ReservedBottom"/>).</summary>
    public bool fullView;

    /// <summary>The canvas's rectangle on the screen, in pixels: x, y of its top-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) ViewRect =>
        Letterbox.Fit(Scene.Screen, referenceResolution.X / referenceResolution.Y, fullView ? 0f : Scene.ReservedBottom);

    /// <summary>How canvas units map to screen pixels on the current screen.</summary>
    public WorldView View
    {
        get
        {
            var (x, y, width, height) = ViewRect;
            return new WorldView(Vector2.Zero, height / referenceResolution.Y, new Vector2(x + width / 2f, y + height / 2f));
        }
    }

    /// <summary>The canvas point under a screen pixel.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => View.FromScreen(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => View.ToScreen(canvas);

    private void Fit()
    {
        var rect = Rect;
        rect.LocalPosition = Vector3.Zero;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, referenceResolution);
    }
}
