using Bulwark.Engine.Routines;

namespace Bulwark.Engine.Tweens;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, made by
/// <see cref="TweenEngine.Sequence"/>. Fill it in the frame it is made (it starts on the next one,
/// after which it can no longer change). <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> runs one alongside the last tween added, <see cref="Insert"/> places one at a
/// time. A tween in a sequence belongs to it: the sequence plays it, its own Pause, Play, Restart
/// and Complete do nothing, and killing it only takes it out of the sequence's play. On each
/// forward pass, callbacks and the added tweens' completions fire in time order; on the backward
/// pass of a yoyo loop the tweens play back and nothing fires. Handles behave as for
/// <see cref="Tween"/>: inert once the sequence is killed, and yieldable in a routine.
/// </summary>
public readonly struct TweenSequence : IWaitable, IEquatable<TweenSequence>
{
    private readonly SequenceTween? core;
    private readonly int version;

    internal TweenSequence(SequenceTween core)
    {
        this.core = core;
        version = core.version;
    }

    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { IsPlaying: true };

    public bool IsDone => Live is not { } c || c.completed;

    public string? Id => Live?.id;

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration => Live?.PassDuration ?? 0f;

    internal SequenceTween? Live => core is not null && core.version == version ? core : null;

    /// <summary>The pooled object behind the handle, whatever its version (for tests of reuse).</summary>
    internal SequenceTween? Core => core;

    /// <summary>Adds a tween after everything added so far (tweens, intervals, callbacks).</summary>
    public TweenSequence Append(Tween tween)
    {
        var s = Building();
        s.AddTween(Adopt(s, tween), s.duration);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last tween added (at 0 when there is none).</summary>
    public TweenSequence Join(Tween tween)
    {
        var s = Building();
        s.AddTween(Adopt(s, tween), s.lastTweenStart);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        var s = Building();
        s.AddTween(Adopt(s, tween), Math.Max(0f, time));
        return this;
    }

    /// <summary>Adds a pause of this many seconds after everything added so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        var s = Building();
        s.duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of everything added so far.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Building();
        s.AddCallback(callback, s.duration);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Building();
        s.AddCallback(callback, Math.Max(0f, time));
        return this;
    }

    /// <summary>Waits this many seconds before the first pass.</summary>
    public TweenSequence WithDelay(float seconds)
    {
        if (Live is { } c) c.delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (-1: without end).</summary>
    public TweenSequence WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } c)
        {
            c.loops = TweenCore.LoopCount(count);
            c.loopMode = mode;
        }
        return this;
    }

    public TweenSequence UseRealTime(bool realTime = true)
    {
        if (Live is { } c) c.realTime = realTime;
        return this;
    }

    public TweenSequence WithId(string? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>See <see cref="Tween.WithAutoKill"/>.</summary>
    public TweenSequence WithAutoKill(bool autoKill)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Called once when the whole sequence completes, after the callbacks of its last pass.</summary>
    public TweenSequence OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Kills the sequence and its tweens where they stand, unless <paramref name="complete"/>: then it runs to its end at once first, firing what it passes.</summary>
    public void Kill(bool complete = false) => Live?.Stop(complete);

    /// <summary>Runs to the end at once: the rest of this pass's callbacks fire, then the last pass's, then completion.</summary>
    public void Complete() => Live?.Complete();

    public void Pause()
    {
        if (Live is { } c) c.paused = true;
    }

    public void Play()
    {
        if (Live is { } c) c.paused = false;
    }

    /// <summary>Puts every tween back to its start and plays again from the beginning, delay included.</summary>
    public void Restart() => Live?.Restart();

    public bool Equals(TweenSequence other) => core == other.core && version == other.version;

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    private SequenceTween Building()
    {
        var s = Live ?? throw new InvalidOperationException("This sequence was killed; make a new one.");
        if (s.started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        return s;
    }

    private static PropertyTween Adopt(SequenceTween sequence, Tween tween)
    {
        var t = tween.Live ?? throw new ArgumentException("The tween was killed.", nameof(tween));
        if (t.parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (t.engine != sequence.engine) throw new ArgumentException("The tween belongs to another scene.", nameof(tween));
        if (t.started || t.elapsed > 0) throw new ArgumentException("The tween has started; add tweens to a sequence in the frame they are made.", nameof(tween));
        if (t.loops < 0) throw new ArgumentException("An endless tween cannot go into a sequence.", nameof(tween));
        sequence.engine.Release(t);
        return t;
    }
}
