namespace Bulwark.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="TweenSequence"/> handle: timing,
/// loops, flags and the clock. A handle carries the <see cref="version"/> it was given; killing
/// bumps the version, so a handle kept past a kill (and past the object's reuse for another tween)
/// reads as done and controls nothing.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Frame times add up in binary fractions: within this margin a time counts as reached (as for routine waits).</summary>
    internal const double Tolerance = 1e-5;

    internal TweenEngine engine = null!;
    internal int version = 1;

    // Settings.
    internal float delay;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal bool realTime;
    internal string? id;
    internal bool autoKill = true;
    internal Action? onComplete;

    // State.
    /// <summary>Seconds since the start or the last restart, delay included.</summary>
    internal double elapsed;
    internal bool started;
    internal bool paused;
    internal bool completed;
    internal bool killed;

    /// <summary>The sequence that drives this tween; null for one the engine ticks itself.</summary>
    internal SequenceTween? parent;

    /// <summary>The frame in which the tween was made or restarted: it starts counting on the next one.</summary>
    internal int holdFrame;

    /// <summary>Bumped by every restart, completion and kill, so a callback that did one stops the pass that called it.</summary>
    internal int epoch;

    /// <summary>Length of one pass (loop) in seconds.</summary>
    internal abstract float PassDuration { get; }

    /// <summary>The whole length inside a sequence: the delay and every pass.</summary>
    internal double Length => delay + (double)PassDuration * Math.Max(loops, 1);

    internal bool IsPlaying => !killed && !completed && (parent is null ? !paused : parent.IsPlaying);

    /// <summary>Starts: reads the values the tween needs (the property's start, the sequence's order).</summary>
    protected abstract void Begin();

    /// <summary>
    /// Shows position <paramref name="position"/> (seconds into the pass, already turned around on a
    /// backward pass) of pass <paramref name="pass"/>.
    /// </summary>
    protected abstract void Apply(int pass, double position, double duration, bool forward);

    /// <summary>Goes back to the state before the first pass (the restart of a started tween).</summary>
    protected abstract void Rewind();

    /// <summary>The target was destroyed; only tweens with a target can say so.</summary>
    internal virtual bool TargetGone => false;

    /// <summary>One frame of the engine, for a tween it ticks itself.</summary>
    internal void Tick(float deltaTime)
    {
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (paused || completed) return;
        elapsed += deltaTime;
        Advance(finishNow: false);
    }

    /// <summary>Shows the state at <see cref="elapsed"/>, firing what it passes; with <paramref name="finishNow"/>, the end.</summary>
    internal void Advance(bool finishNow)
    {
        var t = elapsed - delay;
        if (!finishNow && t < -Tolerance) return;
        if (!started)
        {
            started = true;
            Begin();
            if (killed) return;
        }
        var duration = (double)PassDuration;
        int pass;
        double local;
        var finished = true;
        if (duration <= 0)
        {
            pass = 0;
            local = 0;
        }
        else if (finishNow)
        {
            pass = loops > 0 ? loops - 1 : FinalPassOfEndless(t, duration);
            local = duration;
        }
        else if (loops > 0 && t + Tolerance >= duration * loops)
        {
            pass = loops - 1;
            local = duration;
        }
        else
        {
            t = Math.Max(t, 0);
            pass = (int)Math.Min(t / duration, int.MaxValue - 2);
            local = Math.Min(t - pass * duration, duration);
            finished = false;
        }
        var forward = IsForward(pass);
        var stamp = epoch;
        Apply(pass, forward ? local : duration - local, duration, forward);
        if (epoch != stamp || killed) return;
        if (finished) Finish();
    }

    internal bool IsForward(int pass) => loopMode == LoopMode.Restart || (pass & 1) == 0;

    /// <summary>Completing an endless tween ends its current pass, or the next one when this one runs backward.</summary>
    private int FinalPassOfEndless(double t, double duration)
    {
        var pass = (int)Math.Min(Math.Max(t, 0) / duration, int.MaxValue - 2);
        return IsForward(pass) ? pass : pass + 1;
    }

    private void Finish()
    {
        completed = true;
        var stamp = epoch;
        engine.Invoke(onComplete);
        if (epoch != stamp || killed) return;
        if (autoKill && parent is null) Kill();
    }

    /// <summary>Jumps to the end and fires what completion fires. Nothing for a tween a sequence drives.</summary>
    internal void Complete()
    {
        if (killed || completed || parent is not null) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        epoch++;
        if (loops > 0) elapsed = delay + (double)PassDuration * loops;
        Advance(finishNow: true);
    }

    /// <summary>From the beginning, delay included; plays even if it was paused. Nothing for a tween a sequence drives.</summary>
    internal void Restart()
    {
        if (killed || parent is not null) return;
        epoch++;
        elapsed = 0;
        completed = false;
        paused = false;
        holdFrame = engine.FrameNow;
        if (started) Rewind();
    }

    internal void Stop(bool complete)
    {
        if (killed) return;
        if (complete && !completed && parent is null)
        {
            Complete();
            if (killed) return;
        }
        Kill();
    }

    /// <summary>Ends the tween where it is; its handles go inert at once. The engine reuses it after the frame's tick.</summary>
    internal virtual void Kill()
    {
        if (killed) return;
        killed = true;
        version++;
        epoch++;
    }

    /// <summary>Back to a blank tween for the pool; the version is kept, so old handles stay inert.</summary>
    internal virtual void Clear()
    {
        engine = null!;
        delay = 0;
        loops = 1;
        loopMode = LoopMode.Restart;
        realTime = false;
        id = null;
        autoKill = true;
        onComplete = null;
        elapsed = 0;
        started = false;
        paused = false;
        completed = false;
        killed = false;
        parent = null;
        holdFrame = 0;
    }

    internal static int LoopCount(int count) => count < 0 ? -1 : Math.Max(count, 1);
}
