namespace Bulwark.Engine.Skeletons;

/// <summary>
/// The animation playing on a figure's track 0, as <see cref="SkeletonPlayer.SetAnimation"/>
/// returned it: its duration, how far it has played, and a completion callback that fires once
/// when a one-shot animation reaches its last key, and at the end of every lap of a looping one.
/// </summary>
public sealed class SkeletonPlayback
{
    private double time;
    private bool completed;

    internal SkeletonPlayback(BoneAnimation? source, string name, bool loop)
    {
        Source = source;
        Name = name;
        Loop = loop;
    }

    public event Action<SkeletonPlayback>? Complete;

    /// <summary>The name of the animation asked for.</summary>
    public string Name { get; }

    public bool Loop { get; }

    /// <summary>Seconds to the animation's last key; 0 for an animation the figure does not have.</summary>
    public float Duration => Source?.Duration ?? 0f;

    /// <summary>Seconds played; a looping animation counts on past its duration, a one-shot stops at it.</summary>
    public float TrackTime => (float)time;

    /// <summary>Played to its last key at least once.</summary>
    public bool IsComplete => time >= Duration;

    internal BoneAnimation? Source { get; }

    /// <summary>Where in the animation the bones are now.</summary>
    internal float PoseTime
    {
        get
        {
            var duration = Duration;
            if (!Loop) return (float)Math.Min(time, duration);
            return duration > 0f ? (float)(time % duration) : 0f;
        }
    }

    /// <summary>Moves the clock on; true when this step finished the one-shot animation or a lap.</summary>
    internal bool Advance(float delta)
    {
        var before = time;
        time += delta;
        var duration = Duration;
        if (Loop) return duration <= 0f || Math.Floor(time / duration) > Math.Floor(before / duration);
        if (time < duration) return false;
        time = duration;
        if (completed) return false;
        completed = true;
        return true;
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
}
