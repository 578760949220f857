using System.Collections.Concurrent;

namespace Bulwark.Engine.Core;

/// <summary>
/// Work posted from other threads (service callbacks, network answers) to run on the main thread
/// at the start of the next frame, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly List<IDueWork> dueWork = [];

    public int Pending => queue.Count;

    /// <summary>Sees every drain (a recorder or a replay); null lets all pending work through.</summary>
    public IPostedWorkGate? Gate { get; set; }

    /// <summary>Adds a source of timed work that can be asked to post what is due at once.</summary>
    public void AddDueWork(IDueWork source) => dueWork.Add(source);

    public void RemoveDueWork(IDueWork source) => dueWork.Remove(source);

    /// <summary>Has every source post the work whose time has come, before this frame's updates would.</summary>
    public void PostDueWork()
    {
        for (var i = 0; i < dueWork.Count; i++) dueWork[i].PostDue();
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Takes the oldest waiting action off the queue, for a replay that puts the queue in its recorded order.</summary>
    internal bool TryTake(out Action action) => queue.TryDequeue(out action!);

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal void Drain(Action<Exception> report)
    {
        var count = Gate?.Admit(this) ?? queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            Gate?.Running(action);
            try
            {
                action();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
    }
}
