using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>
/// Filed colliders in creation order, each with its sequence and the slot of its filed shape at
/// hand, so a query walks plain values and looks at a collider itself only when its shape touches.
/// </summary>
internal sealed class FiledList
{
    private Filed[] items = new Filed[8];
    private int count;

    public int Count => count;

    public ReadOnlySpan<Filed> Items => items.AsSpan(0, count);

    public void Insert(Collider2D c)
    {
        var at = Find(c.sequence);
        if (count == items.Length) Array.Resize(ref items, count * 2);
        if (at < count) Array.Copy(items, at, items, at + 1, count - at);
        items[at] = new Filed(c, c.sequence, c.slot);
        count++;
    }

    public void Remove(Collider2D c)
    {
        for (var i = Find(c.sequence); i < count && items[i].Sequence == c.sequence; i++)
        {
            if (items[i].Collider != c) continue;
            count--;
            if (i < count) Array.Copy(items, i + 1, items, i, count - i);
            items[count] = default;
            return;
        }
    }

    /// <summary>The first index whose collider was created at or after <paramref name="sequence"/>.</summary>
    private int Find(long sequence)
    {
        int low = 0, high = count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (items[mid].Sequence < sequence) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}

/// <summary>One filed collider: itself, when it was made, and where its filed shape is kept.</summary>
internal readonly record struct Filed(Collider2D Collider, long Sequence, int Slot);

/// <summary>
/// What a collider was filed with: a circle's world centre and radius (a box keeps only its
/// centre and is tested on itself), its object's layer, and the query that last found it.
/// </summary>
internal struct FiledShape
{
    public Vector2 Center;
    public float Radius;
    public byte Layer;
    public bool Circle;
    public long Stamp;
}
