using Bulwark.Engine.Core;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// Fills the frame's draw list: the world's drawables by sorting order, then creation order, as the
/// main camera sees them; then each canvas (by its sorting order, then hierarchy order) depth first
/// in sibling order, an element before its children, masks clipping their subtrees.
/// </summary>
public sealed class SceneRenderer
{
    private static readonly Comparison<IWorldDrawable> ByOrder = static (a, b) =>
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.SceneObject.Id.CompareTo(b.SceneObject.Id);
    };

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : HierarchyOrder(a.Transform, b.Transform);
    };

    private readonly List<IWorldDrawable> world = new(256);
    private readonly List<Canvas> canvases = new(8);

    // The live world drawables and canvases, kept as they are enabled and disabled, so a scene full
    // of pooled, inactive objects costs nothing to draw. Disabling leaves a hole, closed when the
    // holes outnumber the rest.
    private readonly List<Component?> live = new(256);
    private int liveHoles;

    internal void NoteLive(Component c)
    {
        if (c is not (IWorldDrawable or Canvas) || c.DrawSlot >= 0) return;
        c.DrawSlot = live.Count;
        live.Add(c);
    }

    internal void NoteGone(Component c)
    {
        if (c.DrawSlot < 0) return;
        live[c.DrawSlot] = null;
        c.DrawSlot = -1;
        if (++liveHoles * 2 > live.Count) CloseHoles();
    }

    private void CloseHoles()
    {
        var write = 0;
        for (var read = 0; read < live.Count; read++)
        {
            if (live[read] is not { } c) continue;
            c.DrawSlot = write;
            live[write++] = c;
        }
        live.RemoveRange(write, live.Count - write);
        liveHoles = 0;
    }

    public DrawList List { get; } = new();

    public void Build(Scene scene)
    {
        List.Clear();
        // Nothing draws outside the letterboxed 9:16 view.
        PushClip(Letterbox.Fit(scene.Screen));
        var camera = scene.MainCamera;
        if (camera is not null)
        {
            // The world stays inside the camera's view, which is smaller while a strip is kept clear.
            PushClip(camera.Viewport);
            world.Clear();
            foreach (var c in live)
            {
                if (c is IWorldDrawable drawable) world.Add(drawable);
            }
            world.Sort(ByOrder);
            var view = WorldView.Of(camera);
            foreach (var drawable in world)
            {
                if (drawable.IsActiveAndEnabled && !InsideCanvas(drawable.SceneObject)) drawable.Draw(List, view);
            }
            List.PopClip();
        }
        canvases.Clear();
        foreach (var c in live)
        {
            if (c is Canvas canvas) canvases.Add(canvas);
        }
        canvases.Sort(CanvasOrder);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent is not null && canvas.Transform.Parent.SceneObject.GetComponentInParent<Canvas>() is not null) continue;
            PushClip(canvas.ViewRect);
            DrawTree(canvas.Transform, canvas.View);
            List.PopClip();
        }
        List.PopClip();
    }

    private void PushClip((float X, float Y, float Width, float Height) rect) =>
        List.Add(new DrawCommand { Kind = DrawKind.PushClip, Position = new(rect.X, rect.Y), Size = new(rect.Width, rect.Height), Color = Color.White, FillAmount = 1f });

    private void DrawTree(Transform node, in WorldView view)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic graphic) graphic.Draw(List, view);
            else if (c is IWorldDrawable drawable) drawable.Draw(List, view);
            else if (c is RectMask && obj.RectTransform is { } rect && !masked)
            {
                masked = true;
                List.PushClip(view, rect);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], view);
        if (masked) List.PopClip();
    }

    private static bool InsideCanvas(SceneObject obj) => obj.RectTransform is not null && obj.GetComponentInParent<Canvas>() is not null;

    /// <summary>Depth-first order of two transforms in the scene's hierarchy.</summary>
    internal static int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        Span<int> pathA = stackalloc int[32];
        Span<int> pathB = stackalloc int[32];
        var lengthA = PathOf(a, pathA);
        var lengthB = PathOf(b, pathB);
        for (var i = 0; i < Math.Min(lengthA, lengthB); i++)
        {
            if (pathA[i] != pathB[i]) return pathA[i].CompareTo(pathB[i]);
        }
        return lengthA.CompareTo(lengthB);
    }

    private static int PathOf(Transform t, Span<int> path)
    {
        var depth = 0;
        for (var p = t; p is not null; p = p.Parent) depth++;
        depth = Math.Min(depth, path.Length);
        var i = depth - 1;
        for (var p = t; p is not null && i >= 0; p = p.Parent) path[i--] = p.SiblingIndex;
        return depth;
    }
}
