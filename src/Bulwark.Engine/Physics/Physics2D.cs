using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Shape queries over the scene's live colliders. Results go into the caller's list, in the order
/// the colliders were created, so a query gives the same answer run after run.
/// </summary>
/// <remarks>
/// Live colliders are filed in a uniform grid by the box around their bounding circle, so a small
/// query looks only at the colliders in the cells it covers. A collider that moves, changes shape
/// or goes live or not is queued and filed again at the next query, which keeps every query exact
/// however the frame interleaves moves and queries; most moves stay within their cells and cost a
/// compare. Filing also keeps a circle's world centre and radius and the object's layer in a table of
/// plain values, which a query reads side by side: in a thick crowd a shot meets dozens of
/// colliders in its cells, and only those its circle touches are looked at themselves. A query
/// too large for the cells to pay walks the live colliders, kept in creation order, instead.
/// </remarks>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>World units per grid cell: about two enemies across, so a shot's circle covers one to four cells.</summary>
    public const float CellSize = 1f;

    // Cells are hashed into a fixed table; two cells sharing a bucket only cost a few extra checks.
    private const int BucketCount = 1024;

    // Beyond this distance from the origin, or larger than this, a shape is checked by every query instead of filed.
    private const float GridExtent = 100_000f;
    private const int MaxCellsPerCollider = 64;

    private const int InsertionSortLimit = 24;

    // A query covering more than one cell per this many live colliders walks them all instead.
    private const int CellsPerColliderWalked = 8;

    private readonly List<Collider2D> colliders = [];
    private readonly List<Collider2D> queued = [];
    private readonly FiledList?[] buckets = new FiledList?[BucketCount];
    private readonly FiledList everywhere = new();

    // Every filed (that is, live) collider in creation order, for queries too large for the cells.
    private readonly FiledList filedInOrder = new();

    // The shapes the filed colliders were filed with, by slot: a query reads these, side by side,
    // instead of going to each collider in the cells it covers. Slots of unfiled colliders are reused.
    private FiledShape[] shapes = new FiledShape[64];
    private readonly Stack<int> freeSlots = new();
    private int slotsUsed;
    private long nextSequence;
    private long stamp;
    private int destroyed;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders on the mask touching the circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        FileQueued();
        if (!TryCells(center, MathF.Abs(radius), out var x0, out var y0, out var x1, out var y1))
        {
            // Already in creation order.
            GatherCircle(filedInOrder, shapes, ++stamp, center, radius, layerMask, results);
            return results.Count;
        }
        var now = ++stamp;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (buckets[Bucket(x, y)] is { } bucket) GatherCircle(bucket, shapes, now, center, radius, layerMask, results);
            }
        }
        GatherCircle(everywhere, shapes, now, center, radius, layerMask, results);
        SortByCreation(results);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders on the mask containing the point.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        FileQueued();
        if (!TryCells(point, 0f, out var x, out var y, out _, out _))
        {
            GatherPoint(filedInOrder, shapes, ++stamp, point, layerMask, results);
            return results.Count;
        }
        var now = ++stamp;
        if (buckets[Bucket(x, y)] is { } bucket) GatherPoint(bucket, shapes, now, point, layerMask, results);
        GatherPoint(everywhere, shapes, now, point, layerMask, results);
        SortByCreation(results);
        return results.Count;
    }

    /// <summary>The live colliders in creation order; for tools and click lookup.</summary>
    public IEnumerable<Collider2D> Live
    {
        get
        {
            foreach (var c in colliders)
            {
                if (c.IsActiveAndEnabled) yield return c;
            }
        }
    }

    internal void Add(Collider2D collider)
    {
        collider.Register(this, nextSequence++);
        colliders.Add(collider);
        collider.Transform.AddCollider(collider);
    }

    internal void Queue(Collider2D collider) => queued.Add(collider);

    /// <summary>A component went live or stopped being live, or its object's layer changed: a collider is filed again.</summary>
    internal static void NoteFiledChanged(Core.Component component)
    {
        if (component is Collider2D collider) collider.NoteChanged();
    }

    internal void NoteDestroyed()
    {
        if (++destroyed < 64) return;
        colliders.RemoveAll(static c =>
        {
            if (!c.IsDestroyed) return false;
            c.Transform.RemoveCollider(c);
            return true;
        });
        destroyed = 0;
    }

    // A collider filed in several cells is met once per cell; the stamp lets only the first meeting count.
    private static void GatherCircle(FiledList list, FiledShape[] shapes, long now, Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        foreach (ref readonly var f in list.Items)
        {
            ref var shape = ref shapes[f.Slot];
            if (shape.Stamp == now || (layerMask & (1 << shape.Layer)) == 0) continue;
            if (shape.Circle ? !Touches(shape.Center, shape.Radius + radius, center) : !f.Collider.OverlapsCircle(center, radius)) continue;
            shape.Stamp = now;
            if (f.Collider.IsActiveAndEnabled) results.Add(f.Collider);
        }
    }

    private static void GatherPoint(FiledList list, FiledShape[] shapes, long now, Vector2 point, int layerMask, List<Collider2D> results)
    {
        foreach (ref readonly var f in list.Items)
        {
            ref var shape = ref shapes[f.Slot];
            if (shape.Stamp == now || (layerMask & (1 << shape.Layer)) == 0) continue;
            if (shape.Circle ? !Touches(shape.Center, shape.Radius, point) : !f.Collider.ContainsPoint(point)) continue;
            shape.Stamp = now;
            if (f.Collider.IsActiveAndEnabled) results.Add(f.Collider);
        }
    }

    /// <summary>A circle collider's own test, on the centre and radius it was filed with (nothing has changed them since).</summary>
    private static bool Touches(Vector2 filedCenter, float reach, Vector2 at) => Vector2.DistanceSquared(filedCenter, at) <= reach * reach;

    /// <summary>
    /// The cells a query covers; false when walking every live collider is the better (or only)
    /// way: the circle is not finite, lies beyond the grid, or covers so many cells that it would
    /// find a good share of all colliders, which the walk lists in order without sorting.
    /// </summary>
    private bool TryCells(Vector2 center, float reach, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!InGrid(center, reach)) return false;
        x0 = Cell(center.X - reach);
        y0 = Cell(center.Y - reach);
        x1 = Cell(center.X + reach);
        y1 = Cell(center.Y + reach);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * CellsPerColliderWalked <= filedInOrder.Count;
    }

    /// <summary>Files every queued collider again: in the cells its bounding box covers now, or nowhere if it is not live.</summary>
    private void FileQueued()
    {
        if (queued.Count == 0) return;
        foreach (var c in queued)
        {
            c.queued = false;
            if (c.IsActiveAndEnabled) File(c);
            else Unfile(c);
        }
        queued.Clear();
    }

    private void File(Collider2D c)
    {
        var center = c.Center;
        if (c.slot < 0) c.slot = TakeSlot();
        shapes[c.slot] = new FiledShape
        {
            Center = center,
            Radius = c is CircleCollider2D circle ? circle.WorldRadius : 0f,
            Layer = (byte)c.Layer,
            Circle = c is CircleCollider2D,
        };
        var reach = c.BoundingRadius;
        // A margin, so a touch decided by rounding at the very edge of the shape still finds it in a covered cell.
        reach += 0.01f + 1e-5f * (MathF.Abs(center.X) + MathF.Abs(center.Y) + reach);
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        var place = GridPlace.Everywhere;
        if (InGrid(center, reach))
        {
            (x0, y0, x1, y1) = (Cell(center.X - reach), Cell(center.Y - reach), Cell(center.X + reach), Cell(center.Y + reach));
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerCollider) place = GridPlace.Cells;
        }
        if (place == c.place && (place == GridPlace.Everywhere || (c.cellX0 == x0 && c.cellY0 == y0 && c.cellX1 == x1 && c.cellY1 == y1))) return;
        if (c.place == GridPlace.None) filedInOrder.Insert(c);
        else TakeOutOfPlace(c);
        c.place = place;
        if (place == GridPlace.Everywhere)
        {
            everywhere.Insert(c);
            return;
        }
        (c.cellX0, c.cellY0, c.cellX1, c.cellY1) = (x0, y0, x1, y1);
        // Lists are kept in creation order, so a query inside one cell needs no sorting.
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++) (buckets[Bucket(x, y)] ??= new()).Insert(c);
        }
    }

    private void Unfile(Collider2D c)
    {
        if (c.place == GridPlace.None) return;
        TakeOutOfPlace(c);
        filedInOrder.Remove(c);
        c.place = GridPlace.None;
        freeSlots.Push(c.slot);
        c.slot = -1;
    }

    private void TakeOutOfPlace(Collider2D c)
    {
        if (c.place == GridPlace.Everywhere)
        {
            everywhere.Remove(c);
            return;
        }
        for (var y = c.cellY0; y <= c.cellY1; y++)
        {
            for (var x = c.cellX0; x <= c.cellX1; x++) buckets[Bucket(x, y)]!.Remove(c);
        }
    }

    private int TakeSlot()
    {
        if (freeSlots.TryPop(out var slot)) return slot;
        if (slotsUsed == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
        return slotsUsed++;
    }

    private static void SortByCreation(List<Collider2D> results)
    {
        if (results.Count > InsertionSortLimit)
        {
            results.Sort(CreationOrder.Instance);
            return;
        }
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].sequence > c.sequence)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    private static bool InGrid(Vector2 center, float reach) =>
        float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(reach)
        && MathF.Abs(center.X) + reach < GridExtent && MathF.Abs(center.Y) + reach < GridExtent;

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) & (BucketCount - 1));
}
