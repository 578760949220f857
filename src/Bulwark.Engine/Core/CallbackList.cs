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
/// The storage of a callback list: removals during an announcement leave a hole that is closed
/// when the outermost announcement ends, so the indices the running loops use stay valid.
/// </summary>
internal sealed class ListenerSlots<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] items = new TDelegate?[8];
    private int used;
    private int live;
    private int depth;

    public int Count => live;

    public TDelegate? this[int index] => items[index];

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (used == items.Length) Array.Resize(ref items, items.Length * 2);
        items[used++] = listener;
        live++;
    }

    public bool Remove(TDelegate listener)
    {
        for (var i = 0; i < used; i++)
        {
            if (items[i] is not { } item || !item.Equals(listener)) continue;
            live--;
            if (depth > 0)
            {
                items[i] = null;
                return true;
            }
            Array.Copy(items, i + 1, items, i, used - i - 1);
            items[--used] = null;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, used);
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
        if (--depth > 0 || live == used) return;
        var kept = 0;
        for (var i = 0; i < used; i++)
        {
            if (items[i] is { } item) items[kept++] = item;
        }
        Array.Clear(items, kept, used - kept);
        used = kept;
    }
}
