namespace Bulwark.Services.Tests;

/// <summary>
/// Waits that end only when the test releases them. Their continuations run on pool threads, as
/// a real timer's would, so whatever an SDK does after a wait happens off the test's thread.
/// </summary>
internal sealed class ManualDelays
{
    private readonly Lock gate = new();
    private readonly List<(TimeSpan length, TaskCompletionSource done)> waits = [];

    public Func<TimeSpan, Task> Delay => Wait;

    /// <summary>The lengths of the waits not yet released, in the order they were asked for.</summary>
    public IReadOnlyList<TimeSpan> Pending
    {
        get
        {
            lock (gate) return waits.Select(w => w.length).ToList();
        }
    }

    /// <summary>Ends every pending wait; how many there were.</summary>
    public int ReleaseAll()
    {
        List<TaskCompletionSource> done;
        lock (gate)
        {
            done = waits.Select(w => w.done).ToList();
            waits.Clear();
        }
        foreach (var d in done) d.SetResult();
        return done.Count;
    }

    private Task Wait(TimeSpan length)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) waits.Add((length, done));
        return done.Task;
    }
}
