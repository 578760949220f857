using System.Collections;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Routines;

/// <summary>
/// A running resumable routine and its handle. It belongs to the component that started it and
/// ends when the routine finishes, when it is stopped, or when its owner is disabled or destroyed.
/// Yielding an IEnumerator runs it as a nested routine to its end before this one goes on.
/// </summary>
public sealed class Routine : IWaitable
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Condition, Waitable }

    /// <summary>The handle given for a routine that could not start.</summary>
    public static readonly Routine Finished = new(null) { IsDone = true };

    private readonly Stack<IEnumerator> stack = new(2);

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; private set; }

    internal double Deadline { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal bool ConditionExpected { get; private set; }

    internal IWaitable? Waiting { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Condition = null;
        Waiting = null;
    }

    internal void Push(IEnumerator e) => stack.Push(e);

    /// <summary>
    /// Clocks add up frame times in binary fractions and waits are given in single precision, so
    /// a wait of 0.5 s over thirty 1/60 s frames can fall short by a hair; within this margin a
    /// deadline counts as reached rather than waiting a whole extra frame.
    /// </summary>
    private const double DeadlineTolerance = 1e-5;

    internal bool IsReady(Scene scene) => Kind switch
    {
        WaitKind.Frame => scene.Time.FrameCount > Deadline,
        WaitKind.GameTime => scene.Time.GameTime + DeadlineTolerance >= Deadline,
        WaitKind.RealTime => scene.Time.RealTimeSinceStartup + DeadlineTolerance >= Deadline,
        WaitKind.Condition => Condition!() == ConditionExpected,
        WaitKind.Waitable => Waiting!.IsDone,
        _ => true,
    };

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(Scene scene)
    {
        while (!IsDone)
        {
            if (stack.Count == 0)
            {
                IsDone = true;
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                scene.Log.Error($"Routine of {Owner?.GetType().Name} on '{Owner?.SceneObject.Path}' failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (Accept(top.Current, scene)) return;
        }
    }

    /// <summary>Takes what the routine yielded; returns true when it has to wait.</summary>
    private bool Accept(object? yielded, Scene scene)
    {
        Condition = null;
        Waiting = null;
        switch (yielded)
        {
            case null:
            case WaitFrame:
                Kind = WaitKind.Frame;
                Deadline = scene.Time.FrameCount;
                return true;
            case WaitSeconds s when s.RealTime:
                Kind = WaitKind.RealTime;
                Deadline = scene.Time.RealTimeSinceStartup + s.Duration;
                return true;
            case WaitSeconds s:
                Kind = WaitKind.GameTime;
                Deadline = scene.Time.GameTime + s.Duration;
                return true;
            case WaitUntil u:
                if (u.Condition() == u.Expected) return false;
                Kind = WaitKind.Condition;
                Condition = u.Condition;
                ConditionExpected = u.Expected;
                return true;
            case IWaitable w:
                if (w.IsDone) return false;
                Kind = WaitKind.Waitable;
                Waiting = w;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                Kind = WaitKind.Frame;
                Deadline = scene.Time.FrameCount;
                return true;
        }
    }
}
