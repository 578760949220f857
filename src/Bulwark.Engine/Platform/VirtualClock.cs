namespace Bulwark.Engine.Platform;

/// <summary>A clock that moves only when told to; headless runs and tests step it frame by frame.</summary>
public sealed class VirtualClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Time only moves forward.");
        Now += seconds;
    }

    /// <summary>Moves to exactly <paramref name="now"/>, as a replay does to land on each recorded time.</summary>
    public void AdvanceTo(double now)
    {
        if (now < Now || double.IsNaN(now)) throw new ArgumentOutOfRangeException(nameof(now), now, "Time only moves forward.");
        Now = now;
    }
}
