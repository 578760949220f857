using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// Turns the frame's pointer into user-interface events, and into world presses when no element is
/// under the pointer. The scene runs it at the start of every frame, right after the input, so the
/// components' updates already see its results.
/// <para>
/// A press goes to the first object up from the hit element that handles it (down, up, click,
/// drag, scroll each look for their own handler). A click is a press and release on the same
/// handler without a drag in between; a press that moves <see cref="dragThreshold"/> pixels on an
/// element that drags becomes a drag and makes no click. Enter and exit go to the first object up
/// from the hit that hears enter.
/// </para>
/// <para>
/// World presses go to the <see cref="IWorldPointerHandler"/> components on the object of the
/// top-most live collider under the pointer (on <see cref="worldLayerMask"/>): the one whose own
/// <see cref="SpriteRenderer"/> has the highest sorting order (an object without one counts as 0),
/// and among equals the one created last, as the world draws later objects over earlier ones.
/// </para>
/// </summary>
public sealed class PointerRouter
{
    /// <summary>How far, in screen pixels, a press moves before it becomes a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>The layers whose colliders take world presses.</summary>
    public int worldLayerMask = Physics2D.AllLayers;

    private readonly Scene scene;
    private readonly UIRaycaster raycaster = new();
    private readonly List<Collider2D> worldHits = new(8);
    private readonly PointerEventData data = new();

    private bool pointerKnown;
    private Vector2 lastPosition;
    private bool pressing;
    private bool dragging;
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private SceneObject? worldTarget;
    private SceneObject? hoverTarget;

    /// <summary>Made with its scene, which holds it as <see cref="Scene.UI"/>.</summary>
    internal PointerRouter(Scene scene) => this.scene = scene;

    /// <summary>The router of a scene: the same as <c>scene.UI</c>.</summary>
    public static PointerRouter For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.UI;
    }

    /// <summary>The element under the pointer as of this frame's routing, or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The object holding the keyboard focus (an <see cref="ISelectHandler"/>), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The world object the current press went to, or null.</summary>
    public SceneObject? WorldPressed => worldTarget;

    /// <summary>The top-most element hit at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => raycaster.Raycast(scene, screen);

    /// <summary>True when an element is under the pointer; false before the pointer has been seen.</summary>
    public bool IsPointerOverUI() => pointerKnown && Raycast(scene.Input.PointerPosition) is not null;

    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>The top-most live collider under a screen point as the main camera sees it, or null (also without a camera).</summary>
    public Collider2D? RaycastWorld(Vector2 screen)
    {
        var camera = scene.MainCamera;
        if (camera is null) return null;
        scene.Physics.OverlapPoint(camera.ScreenToWorld(screen), worldLayerMask, worldHits);
        Collider2D? best = null;
        var bestOrder = 0;
        for (var i = 0; i < worldHits.Count; i++)
        {
            var c = worldHits[i];
            var order = c.SceneObject.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
            if (best is null || order > bestOrder || (order == bestOrder && c.SceneObject.Id > best.SceneObject.Id))
            {
                best = c;
                bestOrder = order;
            }
        }
        worldHits.Clear();
        return best;
    }

    /// <summary>
    /// Gives the keyboard focus to an object (null: to nothing). The one that had it hears
    /// <see cref="ISelectHandler.OnDeselect"/>, the new one <see cref="ISelectHandler.OnSelect"/>
    /// (again, when it already had it).
    /// </summary>
    public void Select(SceneObject? target)
    {
        if (Selected != target)
        {
            var old = Selected;
            Selected = target;
            SendSelect(old, select: false);
        }
        SendSelect(target, select: true);
    }

    /// <summary>One frame of routing; the scene calls this after reading the input.</summary>
    public void Route()
    {
        var input = scene.Input;
        var position = input.PointerPosition;
        if (!pointerKnown && (input.PointerDown || input.PointerUp || input.WheelDelta != 0f || position != lastPosition)) pointerKnown = true;
        var delta = position - lastPosition;
        lastPosition = position;
        if (!pointerKnown) return;

        var hit = Raycast(position);
        data.Position = position;
        data.Delta = delta;
        data.ScrollDelta = input.WheelDelta;
        Hover(hit);
        if (input.PointerDown)
        {
            if (pressing) Release(hit);
            Press(hit, position);
            if (!input.PointerHeld) Release(hit);
        }
        else if (pressing)
        {
            if (input.PointerHeld) Hold(position);
            else Release(hit);
        }
        if (input.WheelDelta != 0f && hit is not null)
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit.SceneObject), static (h, e) => h.OnScroll(e), "OnScroll");
    }

    private void Hover(Graphic? hit)
    {
        Hovered = hit;
        var target = FindHandler<IPointerEnterHandler>(hit?.SceneObject);
        if (target == hoverTarget) return;
        var old = hoverTarget;
        hoverTarget = target;
        Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e), "OnPointerExit");
        Send<IPointerEnterHandler>(target, static (h, e) => h.OnPointerEnter(e), "OnPointerEnter");
    }

    private void Press(Graphic? hit, Vector2 position)
    {
        pressing = true;
        dragging = false;
        data.PressPosition = position;
        data.PressedGraphic = hit;
        data.Dragging = false;
        var obj = hit?.SceneObject;
        Select(FindHandler<ISelectHandler>(obj));
        if (obj is null)
        {
            worldTarget = RaycastWorld(position)?.SceneObject;
            SendWorld(worldTarget, static h => h.OnPointerDown(), "OnPointerDown");
            return;
        }
        upTarget = FindHandler<IPointerUpHandler>(obj);
        clickTarget = FindHandler<IPointerClickHandler>(obj);
        dragTarget = FindHandler<IDragHandler>(obj);
        Send<IPointerDownHandler>(FindHandler<IPointerDownHandler>(obj), static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    private void Hold(Vector2 position)
    {
        if (dragTarget is not null)
        {
            if (!dragging && Vector2.Distance(position, data.PressPosition) >= dragThreshold)
            {
                dragging = true;
                data.Dragging = true;
                // The first drag step covers the whole way from the press, so nothing of it is lost.
                data.Delta = position - data.PressPosition;
                Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e), "OnBeginDrag");
            }
            if (dragging && data.Delta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e), "OnDrag");
        }
        SendWorld(worldTarget, static h => h.OnPointerDrag(), "OnPointerDrag");
    }

    private void Release(Graphic? hit)
    {
        Send<IPointerUpHandler>(upTarget, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (!dragging && clickTarget is not null && FindHandler<IPointerClickHandler>(hit?.SceneObject) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
        if (dragging) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e), "OnEndDrag");
        SendWorld(worldTarget, static h => h.OnPointerUp(), "OnPointerUp");
        pressing = false;
        dragging = false;
        data.Dragging = false;
        data.PressedGraphic = null;
        upTarget = clickTarget = dragTarget = worldTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> up with a live component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call, string hook) where T : class
    {
        if (target is null || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Report(c, hook, e);
            }
        }
    }

    private void SendWorld(SceneObject? target, Action<IWorldPointerHandler> call, string hook)
    {
        if (target is null || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IWorldPointerHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Report(c, hook, e);
            }
        }
    }

    private void SendSelect(SceneObject? target, bool select)
    {
        if (target is null || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ISelectHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                if (select) handler.OnSelect();
                else handler.OnDeselect();
            }
            catch (Exception e)
            {
                Report(c, select ? "OnSelect" : "OnDeselect", e);
            }
        }
    }

    private void Report(Component c, string hook, Exception e) =>
        scene.Log.Error($"{c.GetType().Name}.{hook} on '{c.SceneObject.Path}' failed: {e}");
}
