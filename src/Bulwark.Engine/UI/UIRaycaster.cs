using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// Finds the top-most element under a screen point: the reverse of the order the renderer draws
/// in. Canvases with a higher sorting order are on top, then later ones in hierarchy order; within
/// a canvas a child is over its parent and a later sibling over an earlier one. Only active,
/// enabled graphics with <see cref="Graphic.raycastTarget"/> count, and a <see cref="RectMask"/>
/// hides the parts of its subtree outside its rectangle.
/// </summary>
internal sealed class UIRaycaster
{
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : SceneRenderer.HierarchyOrder(a.Transform, b.Transform);
    };

    private readonly List<Canvas> canvases = new(8);

    public Graphic? Raycast(Scene scene, Vector2 screen)
    {
        canvases.Clear();
        scene.FindCanvases(canvases);
        canvases.Sort(CanvasOrder);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var hit = HitTree(canvas.Transform, canvas.ScreenToCanvas(screen));
            if (hit is not null)
            {
                canvases.Clear();
                return hit;
            }
        }
        canvases.Clear();
        return null;
    }

    private static Graphic? HitTree(Transform node, Vector2 point)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf) return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.IsActiveAndEnabled && obj.RectTransform is { } rect && !rect.ContainsCanvasPoint(point)) return null;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], point);
            if (hit is not null) return hit;
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.raycastTarget && g.IsActiveAndEnabled && obj.RectTransform is { } rect && rect.ContainsCanvasPoint(point)) return g;
        }
        return null;
    }

    private static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is not null;
}
