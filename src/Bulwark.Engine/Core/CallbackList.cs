namespace Bulwark.Engine.Core;

/// <summary>
/// A class-wide list of listeners that announcements go to, like an event, but without garbage:
/// adding a listener that was added and removed before, and announcing, allocate nothing once the
/// list has grown to its size. A listener may add or remove listeners (itself included) while an
/// announcement runs: one removed then is not called any more, one added then is called from the
/// next announcement on. Listeners should be kept in fields, so enabling a component again hands
/// over the same delegate.
/// </summary>
public sealed class CallbackList<T>
{
    private readonly ListenerSlots<Action<T>> slots = new();

    public int Count => slots.Count;

    public void Add(Action<T> listener) => slots.Add(listener);

    /// <summary>Removes the listener's first entry; false when it was not listening.</summary>
    public bool Remove(Action<T> listener) => slots.Remove(listener);

    public void Clear() => slots.Clear();

    public void Invoke(T value)
    {
        var end = slots.BeginInvoke();
        try
        {
            for (var i = 0; i < end; i++) slots[i]?.Invoke(value);
        }
        finally
        {
            slots.EndInvoke();
        }
    }
}

/// <summary>A <see cref="CallbackList{T}"/> whose announcements carry two values.</summary>
public sealed class CallbackList<T1, T2>
{
    private readonly ListenerSlots<Action<T1, T2>> slots = new();

    public int Count => slots.Count;

    public void Add(Action<T1, T2> listener) => slots.Add(listener);

    public bool Remove(Action<T1, T2> listener) => slots.Remove(listener);

    public void Clear() => slots.Clear();

    public void Invoke(T1 first, T2 second)
    {
        var end = slots.BeginInvoke();
        try
        {
            for (var i = 0; i < end; i++) slots[i]?.Invoke(first, second);
        }
        finally
        {
            slots.EndInvoke();
        }
    }
}

/// <summary>
/// The storage of a callback list. A removed listener leaves a hole, so removing costs the same
/// however long the list is and the indices a running announcement walks stay valid; the holes are
/// closed, in order, once they outnumber the listeners and no announcement runs. Each listener's
/// entries (one delegate may be added more than once) are found through an index, oldest first.
/// </summary>
internal sealed class ListenerSlots<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] items = new TDelegate?[8];

    /// <summary>For each slot, the next slot that holds the same listener; -1 at the last.</summary>
    private int[] nextSame = new int[8];

    /// <summary>The first and last slot of each listener's entries.</summary>
    private readonly Dictionary<TDelegate, (int First, int Last)> entries = [];
    private int used;
    private int live;
    private int depth;

    public int Count => live;

    public TDelegate? this[int index] => items[index];

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (used == items.Length)
        {
            if (depth == 0 && live < used) Compact();
            if (used == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref nextSame, items.Length);
            }
        }
        Link(listener, used++);
        live++;
    }

    public bool Remove(TDelegate listener)
    {
        if (!entries.TryGetValue(listener, out var chain)) return false;
        var slot = chain.First;
        var next = nextSame[slot];
        if (next < 0) entries.Remove(listener);
        else entries[listener] = (next, chain.Last);
        items[slot] = null;
        live--;
        if (slot == used - 1 && depth == 0) used--;
        else if (depth == 0 && (used - live) * 2 > used) Compact();
        return true;
    }

    public void Clear()
    {
        Array.Clear(items, 0, used);
        entries.Clear();
        used = 0;
        live = 0;
    }

    public int BeginInvoke()
    {
        depth++;
        return used;
    }

    public void EndInvoke()
    {
        if (--depth > 0 || (used - live) * 2 <= used) return;
        Compact();
    }

    private void Link(TDelegate listener, int slot)
    {
        items[slot] = listener;
        nextSame[slot] = -1;
        ref var chain = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, listener, out var known);
        if (known)
        {
            nextSame[chain.Last] = slot;
            chain.Last = slot;
        }
        else
        {
            chain = (slot, slot);
        }
    }

    /// <summary>Closes the holes, keeping the order; the index is rebuilt for the new slots.</summary>
    private void Compact()
    {
        entries.Clear();
        var kept = 0;
        for (var i = 0; i < used; i++)
        {
            if (items[i] is { } item) Link(item, kept++);
        }
        Array.Clear(items, kept, used - kept);
        used = kept;
    }
}
