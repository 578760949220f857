using System.Collections;
using Bulwark.Engine.Core;
using Bulwark.Engine.Routines;

namespace Tolvane;

/// <summary>
/// Timed actions on any component. They run as routines of that component, so they end when it is
/// disabled or destroyed; bad times or an inactive target schedule nothing and return null.
/// </summary>
public static class ExtensionMethods
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="timeSec"/> seconds.</summary>
    public static DisposableRoutine? Delay(this Component t, float timeSec, Action? action, bool ignoreTimeScale = false)
    {
        if (action is null) return null;
        if (!t.SceneObject.ActiveInHierarchy || timeSec < 0) return null;
        if (timeSec == 0)
        {
            action();
            return null;
        }
        return new DisposableRoutine(t, t.StartRoutine(DelayRoutine(timeSec, action, ignoreTimeScale)));
    }

    /// <summary>
    /// Runs <paramref name="action"/> every <paramref name="timeSec"/> seconds, <paramref name="count"/>
    /// times (negative: until stopped), then <paramref name="compeleteAction"/>.
    /// </summary>
    public static DisposableRoutine? DoActionEveryTime(this Component t, float timeSec, int count, Action? action, Action? compeleteAction, bool doOnStart = false, bool ignoreTimeScale = false)
    {
        if (action is null || !t.SceneObject.ActiveInHierarchy) return null;
        if (timeSec == 0 && count > 0)
        {
            for (var i = 0; i < count; i++) action();
            compeleteAction?.Invoke();
            return null;
        }
        if (timeSec > 0)
        {
            if (doOnStart)
            {
                action();
                count--;
            }
            return new DisposableRoutine(t, t.StartRoutine(RepeatRoutine(timeSec, count, action, compeleteAction, ignoreTimeScale)));
        }
        return null;
    }

    public static DisposableRoutine? DoActionEveryTime(this Component t, float timeSec, int count, Action? action, bool doOnStart = false, bool ignoreTimeScale = false) =>
        t.DoActionEveryTime(timeSec, count, action, null, doOnStart, ignoreTimeScale);

    public static DisposableRoutine? DoActionEveryTime(this Component t, float timeSec, Action? action, Action? compeleteAction, bool doOnStart = false, bool ignoreTimeScale = false) =>
        t.DoActionEveryTime(timeSec, -1, action, compeleteAction, doOnStart, ignoreTimeScale);

    public static DisposableRoutine? DoActionEveryTime(this Component t, float timeSec, Action? action, bool doOnStart = false, bool ignoreTimeScale = false) =>
        t.DoActionEveryTime(timeSec, -1, action, null, doOnStart, ignoreTimeScale);

    private static IEnumerator DelayRoutine(float timeSec, Action action, bool ignoreTimeScale)
    {
        yield return ignoreTimeScale ? Wait.RealSeconds(timeSec) : Wait.Seconds(timeSec);
        action();
    }

    private static IEnumerator RepeatRoutine(float timeSec, int count, Action action, Action? compeleteAction, bool ignoreTimeScale)
    {
        // One wait for the whole run: the routine keeps its own deadline each time it is yielded.
        var wait = ignoreTimeScale ? Wait.RealSeconds(timeSec) : Wait.Seconds(timeSec);
        while (true)
        {
            if (count == 0)
            {
                compeleteAction?.Invoke();
                yield break;
            }
            yield return wait;
            if (count > 0) count--;
            action();
        }
    }
}
