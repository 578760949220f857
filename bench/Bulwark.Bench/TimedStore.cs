using System.Diagnostics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// A store that passes every call on and adds up the time each took on the calling thread,
/// including the store's own end-of-frame step where it has one; at each frame's end it notes the
/// frame's total.
/// </summary>
public sealed class TimedStore(IKeyValueStore inner) : IKeyValueStore, IFrameSystem
{
    private long frameStart;
    private long allocatedAtFrameStart = -1;

    /// <summary>Stopwatch ticks spent inside the store so far.</summary>
    public long Ticks { get; private set; }

    /// <summary>Stopwatch ticks spent inside the store in each frame ended so far.</summary>
    public List<long> Frames { get; } = new(1 << 20);

    /// <summary>The most the main thread allocated from one frame's end to the next (the writer thread's own work not counted).</summary>
    public long MostAllocatedInAFrame { get; private set; }

    /// <summary>How many frames the main thread allocated anything in.</summary>
    public int FramesThatAllocated { get; private set; }

    public bool HasUnsavedChanges => inner.HasUnsavedChanges;

    public int GetInt(string key, int defaultValue = 0)
    {
        var start = Stopwatch.GetTimestamp();
        var value = inner.GetInt(key, defaultValue);
        Ticks += Stopwatch.GetTimestamp() - start;
        return value;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var start = Stopwatch.GetTimestamp();
        var value = inner.GetFloat(key, defaultValue);
        Ticks += Stopwatch.GetTimestamp() - start;
        return value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var start = Stopwatch.GetTimestamp();
        var value = inner.GetString(key, defaultValue);
        Ticks += Stopwatch.GetTimestamp() - start;
        return value;
    }

    public bool TryGetInt(string key, out int value)
    {
        var start = Stopwatch.GetTimestamp();
        var found = inner.TryGetInt(key, out value);
        Ticks += Stopwatch.GetTimestamp() - start;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var start = Stopwatch.GetTimestamp();
        var found = inner.TryGetFloat(key, out value);
        Ticks += Stopwatch.GetTimestamp() - start;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        var start = Stopwatch.GetTimestamp();
        var found = inner.TryGetString(key, out value);
        Ticks += Stopwatch.GetTimestamp() - start;
        return found;
    }

    public bool HasKey(string key)
    {
        var start = Stopwatch.GetTimestamp();
        var found = inner.HasKey(key);
        Ticks += Stopwatch.GetTimestamp() - start;
        return found;
    }

    public void SetInt(string key, int value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetInt(key, value);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetFloat(string key, float value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetFloat(key, value);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetString(string key, string value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetString(key, value);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void Save()
    {
        var start = Stopwatch.GetTimestamp();
        inner.Save();
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void WaitForWrites()
    {
        var start = Stopwatch.GetTimestamp();
        inner.WaitForWrites();
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public IReadOnlyList<KeyValuePair<string, StoreValue>> Entries() => inner.Entries();

    void IFrameSystem.Tick(Scene scene)
    {
        if (inner is IFrameSystem frameEnd)
        {
            var start = Stopwatch.GetTimestamp();
            frameEnd.Tick(scene);
            Ticks += Stopwatch.GetTimestamp() - start;
        }
        Frames.Add(Ticks - frameStart);
        frameStart = Ticks;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (allocatedAtFrameStart >= 0 && allocated > allocatedAtFrameStart)
        {
            MostAllocatedInAFrame = Math.Max(MostAllocatedInAFrame, allocated - allocatedAtFrameStart);
            FramesThatAllocated++;
        }
        allocatedAtFrameStart = allocated;
    }

    /// <summary>Starts counting the most allocated in a frame afresh, from the next frame.</summary>
    public void ResetAllocation()
    {
        MostAllocatedInAFrame = 0;
        FramesThatAllocated = 0;
        allocatedAtFrameStart = -1;
    }

    public void Dispose() => inner.Dispose();
}
