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
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : HierarchyOrder(a.Transform, b.Transform);
    };

    private readonly Scene owner;
    private readonly DrawList list = new();

    // The live world drawables in buckets by sorting order, kept as they are enabled and disabled
    // (and filed again when their sorting order changes), so a frame neither sorts them nor visits
    // pooled, inactive objects. Every bucket made, by index (a live drawable's slot); those in use,
    // by order; those left empty. Orders come and go (each enemy of a wave takes its own), so
    // emptied buckets are used again.
    private readonly List<DrawBucket> buckets = new(64);
    private readonly List<DrawBucket> byOrder = new(64);
    private readonly Stack<DrawBucket> spare = new(64);
    private readonly List<IWorldDrawable> refile = new(16);

    // The live canvases; disabling leaves a hole, closed when the holes outnumber the rest.
    private readonly List<Canvas?> live = new(8);
    private readonly List<Canvas> canvases = new(8);
    private int liveHoles;

    // Moves on whenever a parent chain may have changed (a new parent, a canvas added or gone),
    // so each drawable's "inside a canvas" answer is looked up again only then.
    private int hierarchyVersion;
    private bool stale = true;

    /// <summary>A renderer that builds <paramref name="owner"/>'s draw list when it is first read after a frame.</summary>
    public SceneRenderer(Scene owner) => this.owner = owner;

    /// <summary>
    /// The draw list of the scene as the last frame left it. Nothing is drawn until someone reads
    /// it (a window each frame, a screenshot, a test), so a headless run pays nothing for drawing;
    /// the first read after a frame builds it, later reads in the same frame get the same list.
    /// </summary>
    public DrawList List
    {
        get
        {
            if (stale)
            {
                Hosting.ForcedCrash.WhileDrawing();
                Build(owner);
            }
            return list;
        }
    }

    /// <summary>The scene changed since the list was built: the next read builds it again.</summary>
    internal void FrameEnded() => stale = true;

    internal void NoteHierarchyChanged() => hierarchyVersion++;

    internal void NoteLive(Component c)
    {
        if (c.DrawSlot >= 0) return;
        if (c is IWorldDrawable drawable)
        {
            var bucket = BucketFor(drawable.SortingOrder);
            bucket.Add(drawable);
            c.DrawSlot = bucket.Index;
        }
        else if (c is Canvas canvas)
        {
            canvas.DrawSlot = live.Count;
            live.Add(canvas);
            hierarchyVersion++;
        }
    }

    internal void NoteGone(Component c)
    {
        if (c.DrawSlot < 0) return;
        if (c is IWorldDrawable drawable)
        {
            var bucket = buckets[c.DrawSlot];
            bucket.Remove(drawable);
            if (bucket.LiveCount == 0) Retire(bucket);
        }
        else
        {
            live[c.DrawSlot] = null;
            hierarchyVersion++;
            if (++liveHoles * 2 > live.Count) CloseHoles();
        }
        c.DrawSlot = -1;
    }

    private DrawBucket BucketFor(int order)
    {
        var at = PlaceOf(order);
        if (at < byOrder.Count && byOrder[at].Order == order) return byOrder[at];
        DrawBucket bucket;
        if (spare.TryPop(out var reused))
        {
            bucket = reused;
            bucket.Reuse(order);
        }
        else
        {
            bucket = new DrawBucket(order, buckets.Count);
            buckets.Add(bucket);
        }
        byOrder.Insert(at, bucket);
        return bucket;
    }

    private void Retire(DrawBucket bucket)
    {
        byOrder.RemoveAt(PlaceOf(bucket.Order));
        spare.Push(bucket);
    }

    /// <summary>Where a bucket of this order is, or would go, in the buckets by order.</summary>
    private int PlaceOf(int order)
    {
        int lo = 0, hi = byOrder.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (byOrder[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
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

    /// <summary>Draws the world's drawables bucket by bucket; false when one drawn is filed under an order it no longer has (nothing is filed again then).</summary>
    private bool DrawWorld(in WorldView view)
    {
        var filed = true;
        foreach (var bucket in byOrder)
        {
            foreach (ref var e in bucket.Entries)
            {
                if (!e.Live || !e.Drawable.IsActiveAndEnabled) continue;
                if (e.Drawable.SortingOrder != bucket.Order) filed = false;
                if (e.CanvasVersion != hierarchyVersion)
                {
                    e.InsideCanvas = InsideCanvas(e.Drawable.SceneObject);
                    e.CanvasVersion = hierarchyVersion;
                }
                if (!e.InsideCanvas) e.Drawable.Draw(list, view);
            }
        }
        return filed;
    }

    /// <summary>Files again each live drawable whose sorting order was changed since it was filed.</summary>
    private void Refile()
    {
        refile.Clear();
        foreach (var bucket in byOrder)
        {
            foreach (ref readonly var e in bucket.Entries)
            {
                if (e.Live && e.Drawable.SortingOrder != bucket.Order) refile.Add(e.Drawable);
            }
        }
        foreach (var drawable in refile)
        {
            var c = (Component)drawable;
            NoteGone(c);
            NoteLive(c);
        }
        refile.Clear();
    }

    /// <summary>Fills the draw list from the scene as it is now.</summary>
    public void Build(Scene scene)
    {
        list.Clear();
        // Nothing draws outside the letterboxed 9:16 view.
        PushClip(Letterbox.Fit(scene.Screen));
        var camera = scene.MainCamera;
        if (camera is not null)
        {
            // The world stays inside the camera's view, which is smaller while a strip is kept clear.
            PushClip(camera.Viewport);
            var view = WorldView.Of(camera);
            var worldStart = list.Count;
            // A drawable whose sorting order changed since it was filed is found while drawing, so
            // a frame passes over the crowd once; the rare frame that finds one files it again and
            // draws the world anew.
            if (!DrawWorld(view))
            {
                Refile();
                list.Truncate(worldStart);
                DrawWorld(view);
            }
            list.PopClip();
        }
        canvases.Clear();
        foreach (var c in live)
        {
            if (c is not null) canvases.Add(c);
        }
        canvases.Sort(CanvasOrder);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent is not null && canvas.Transform.Parent.SceneObject.GetComponentInParent<Canvas>() is not null) continue;
            PushClip(canvas.ViewRect);
            DrawTree(canvas.Transform, canvas.View);
            list.PopClip();
        }
        list.PopClip();
        stale = false;
    }

    private void PushClip((float X, float Y, float Width, float Height) rect) =>
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Position = new(rect.X, rect.Y), Size = new(rect.Width, rect.Height), Color = Color.White, FillAmount = 1f });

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
            if (c is Graphic graphic) graphic.Draw(list, view);
            else if (c is IWorldDrawable drawable) drawable.Draw(list, view);
            else if (c is RectMask && obj.RectTransform is { } rect && !masked)
            {
                masked = true;
                list.PushClip(view, rect);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], view);
        if (masked) list.PopClip();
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
