using Bulwark.Engine.Core;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// The world drawables of one sorting order, in creation order (their objects' ids). One that
/// goes out leaves its entry behind, marked out, so a pooled copy switched on again takes its old
/// place without moving the others; entries of destroyed drawables are swept now and then. A
/// bucket left without live drawables is emptied and used again for another order.
/// </summary>
internal sealed class DrawBucket(int order, int index)
{
    private const int LargestKeptEmpty = 256;

    private Entry[] entries = new Entry[16];
    private int count;
    private int outCount;
    private int sweepAt = 64;

    public int Order { get; private set; } = order;

    public int LiveCount => count - outCount;

    /// <summary>Where it sits in the renderer's list of buckets, which only grows; a live drawable keeps this as its slot.</summary>
    public int Index { get; } = index;

    public Span<Entry> Entries => entries.AsSpan(0, count);

    public void Add(IWorldDrawable drawable)
    {
        var id = drawable.SceneObject.Id;
        var at = UpperBound(id);
        // Its own entry from an earlier time it was live: the place is kept, the cached answers too.
        for (var i = at - 1; i >= 0 && entries[i].Id == id; i--)
        {
            if (entries[i].Drawable != drawable) continue;
            entries[i].Live = true;
            outCount--;
            return;
        }
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        if (at < count) Array.Copy(entries, at, entries, at + 1, count - at);
        entries[at] = new Entry { Drawable = drawable, Id = id, Live = true, CanvasVersion = -1 };
        count++;
    }

    /// <summary>Forgets every entry and takes a new order.</summary>
    public void Reuse(int newOrder)
    {
        if (entries.Length > LargestKeptEmpty) entries = new Entry[16];
        else Array.Clear(entries, 0, count);
        count = 0;
        outCount = 0;
        sweepAt = 64;
        Order = newOrder;
    }

    public void Remove(IWorldDrawable drawable)
    {
        var id = drawable.SceneObject.Id;
        for (var i = LowerBound(id); i < count && entries[i].Id == id; i++)
        {
            if (entries[i].Drawable != drawable || !entries[i].Live) continue;
            entries[i].Live = false;
            if (++outCount >= sweepAt) Sweep();
            return;
        }
    }

    /// <summary>Drops the entries of destroyed drawables, which can never come back.</summary>
    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            ref var e = ref entries[read];
            if (!e.Live && (e.Drawable is Component { IsDestroyed: true } || e.Drawable.SceneObject.IsDestroyed)) continue;
            entries[write++] = e;
        }
        Array.Clear(entries, write, count - write);
        outCount -= count - write;
        count = write;
        // Out entries that stay are pooled copies; sweep again once as many more have gone out.
        sweepAt = Math.Max(64, outCount * 2);
    }

    private int UpperBound(long id)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (entries[mid].Id <= id) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int LowerBound(long id)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (entries[mid].Id < id) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal struct Entry
    {
        public IWorldDrawable Drawable;
        public long Id;
        public bool Live;

        /// <summary>Whether the drawable sits under a canvas (which then draws it), as of <see cref="CanvasVersion"/>.</summary>
        public bool InsideCanvas;

        public int CanvasVersion;
    }
}
