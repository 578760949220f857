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
    private long pausedStart;
    private long allocatedAtFrameStart = -1;

    /// <summary>Stopwatch ticks spent inside the store so far.</summary>
    public long Ticks { get; private set; }

    /// <summary>Stopwatch ticks spent inside the store in each frame ended so far.</summary>
    public List<long> Frames { get; } = new(1 << 20);

    /// <summary>Of <see cref="Ticks"/>, the time (in stopwatch ticks) the runtime held every thread still for a collection.</summary>
    public long PausedTicks { get; private set; }

    /// <summary>Collection pauses inside the store in each frame ended so far, in stopwatch ticks.</summary>
    public List<long> PausedFrames { get; } = new(1 << 20);

    /// <summary>The most the main thread allocated from one frame's end to the next (the writer thread's own work not counted).</summary>
    public long MostAllocatedInAFrame { get; private set; }

    /// <summary>How many frames the main thread allocated anything in.</summary>
    public int FramesThatAllocated { get; private set; }

    public bool HasUnsavedChanges => inner.HasUnsavedChanges;

    public int GetInt(string key, int defaultValue = 0)
    {
        var start = Begin();
        var value = inner.GetInt(key, defaultValue);
        End(start);
        return value;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var start = Begin();
        var value = inner.GetFloat(key, defaultValue);
        End(start);
        return value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var start = Begin();
        var value = inner.GetString(key, defaultValue);
        End(start);
        return value;
    }

    public bool TryGetInt(string key, out int value)
    {
        var start = Begin();
        var found = inner.TryGetInt(key, out value);
        End(start);
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var start = Begin();
        var found = inner.TryGetFloat(key, out value);
        End(start);
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        var start = Begin();
        var found = inner.TryGetString(key, out value);
        End(start);
        return found;
    }

    public bool HasKey(string key)
    {
        var start = Begin();
        var found = inner.HasKey(key);
        End(start);
        return found;
    }

    public void SetInt(string key, int value)
    {
        var start = Begin();
        inner.SetInt(key, value);
        End(start);
    }

    public void SetFloat(string key, float value)
    {
        var start = Begin();
        inner.SetFloat(key, value);
        End(start);
    }

    public void SetString(string key, string value)
    {
        var start = Begin();
        inner.SetString(key, value);
        End(start);
    }

    public void Save()
    {
        var start = Begin();
        inner.Save();
        End(start);
    }

    public void WaitForWrites()
    {
        var start = Begin();
        inner.WaitForWrites();
        End(start);
    }

    public IReadOnlyList<KeyValuePair<string, StoreValue>> Entries() => inner.Entries();

    void IFrameSystem.Tick(Scene scene)
    {
        if (inner is IFrameSystem frameEnd)
        {
            var start = Begin();
            frameEnd.Tick(scene);
            End(start);
        }
        Frames.Add(Ticks - frameStart);
        frameStart = Ticks;
        PausedFrames.Add(PausedTicks - pausedStart);
        pausedStart = PausedTicks;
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

    private static Stamp Begin() => new(GC.GetTotalPauseDuration().Ticks, Stopwatch.GetTimestamp());

    private void End(Stamp start)
    {
        var now = Stopwatch.GetTimestamp();
        var paused = GC.GetTotalPauseDuration().Ticks;
        Ticks += now - start.Wall;
        PausedTicks += (paused - start.Paused) * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
    }

    private readonly record struct Stamp(long Paused, long Wall);

    public void Dispose() => inner.Dispose();
}
