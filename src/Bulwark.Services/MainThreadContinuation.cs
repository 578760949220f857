/*
 * Hands a finished task to a callback by posting it to a MainThreadQueue, so the callback does not
 * run on the thread that completed the task. The two overloads work alike; the generic one keeps
 * the typed result.
 */
using Bulwark.Engine.Core;

namespace Bulwark.Services;

/// <summary>Continues an asynchronous service answer on the main thread, at the start of a later frame.</summary>
public static class MainThreadContinuation
{
    public static void ContinueWithOnMainThread(this Task task, MainThreadQueue mainThread, Action<Task> next)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(next);
        // Posts however the task ended, so next must look for a fault or cancellation itself.
        task.ContinueWith(t => mainThread.Post(() => next(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, MainThreadQueue mainThread, Action<Task<T>> next)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(next);
        task.ContinueWith(t => mainThread.Post(() => next(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
