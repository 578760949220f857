namespace Bulwark.Engine.Routines;

/// <summary>
/// What a routine yields to pause. A wait is only a description: the routine reads it when it is
/// yielded and keeps its own deadline, so one instance can be cached and yielded again and again
/// by many routines without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume on the next frame (yielding null does the same).</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume after this many seconds of game time; stands still while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition, expected: true);

    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(condition, expected: false);
}

public sealed class WaitFrame : Wait
{
    internal WaitFrame() { }
}

public sealed class WaitSeconds : Wait
{
    internal WaitSeconds(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }

    public bool RealTime { get; }
}

public sealed class WaitUntil : Wait
{
    internal WaitUntil(Func<bool> condition, bool expected)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        Expected = expected;
    }

    public Func<bool> Condition { get; }

    public bool Expected { get; }
}
