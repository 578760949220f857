namespace Bulwark.Engine.Timing;

/// <summary>
/// The scene's clocks. Real time is the platform's; game time is real frame time scaled by
/// <see cref="TimeScale"/> and stands still at 0 or while <see cref="Held"/>. Fixed steps of
/// <see cref="FixedDeltaTime"/> are taken from accumulated game time, so none happen while the
/// game is paused.
/// </summary>
public sealed class Time
{
    private double accumulator;

    /// <summary>Game seconds of this frame; during a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : (float)ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// While true game time stands still whatever <see cref="TimeScale"/> says: something outside
    /// the game covers it (a full-screen advertisement), as a suspended app would stand still.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Game seconds since start-up.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds covered by the fixed steps taken so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public double RealTimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window aims for; -1 lets the platform choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The longest frame the game clock accepts; a longer stall counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public bool InFixedStep { get; internal set; }

    private double ScaledFrameDelta { get; set; }

    /// <summary>Starts a frame at the platform's real time; returns the number of fixed steps to run.</summary>
    internal int BeginFrame(double realNow)
    {
        var real = Math.Max(0, realNow - RealTimeSinceStartup);
        RealTimeSinceStartup = Math.Max(RealTimeSinceStartup, realNow);
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        var scale = Held ? 0f : Math.Max(0f, TimeScale);
        ScaledFrameDelta = Math.Min(real, MaximumDeltaTime) * scale;
        GameTime += ScaledFrameDelta;
        if (scale == 0f) return 0;
        accumulator += ScaledFrameDelta;
        var steps = 0;
        // A small tolerance keeps 1/60 s frames at 1.0 speed from drifting a step late.
        while (accumulator + 1e-9 >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator >= FixedDeltaTime) accumulator %= FixedDeltaTime;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
