using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;

namespace Bulwark.Engine.Tweens;

/// <summary>
/// A handle to one running tween, made by the extension methods of <see cref="TweenExtensions"/>
/// (<c>transform.MoveTo(target, 0.5f)</c>) or <see cref="TweenEngine.Float"/>. The settings
/// (<c>With…</c>, <see cref="From(float)"/>, <see cref="OnComplete"/>) return the handle, so they
/// chain; give them before the next frame, when the tween starts. The handle stays valid until the
/// tween is killed, which happens by itself at completion unless <see cref="WithAutoKill"/> said
/// otherwise; after that the engine reuses the tween for another one and this handle controls
/// nothing: every method does nothing, <see cref="IsActive"/> is false and <see cref="IsDone"/> true.
/// A routine can yield the handle to wait until the tween completes or is killed.
/// </summary>
public readonly struct Tween : IWaitable, IEquatable<Tween>
{
    private readonly PropertyTween? core;
    private readonly int version;

    internal Tween(PropertyTween core)
    {
        this.core = core;
        version = core.version;
    }

    /// <summary>Not killed (a kept-alive tween that completed is still active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>Completed or killed: what a routine that yields this tween waits for.</summary>
    public bool IsDone => Live is not { } c || c.completed;

    public string? Id => Live?.id;

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration => Live?.duration ?? 0f;

    internal PropertyTween? Live => core is not null && core.version == version ? core : null;

    /// <summary>The pooled object behind the handle, whatever its version (for tests of reuse).</summary>
    internal PropertyTween? Core => core;

    /// <summary>Waits this many seconds before the first pass (once, not before each loop).</summary>
    public Tween WithDelay(float seconds)
    {
        if (Editable() is { } c) c.delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (-1: without end); a yoyo pass runs backward every second time.</summary>
    public Tween WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Editable() is { } c)
        {
            c.loops = TweenCore.LoopCount(count);
            c.loopMode = mode;
        }
        return this;
    }

    /// <summary>Counts real seconds instead of game seconds, so it runs while the game is paused (time scale 0).</summary>
    public Tween UseRealTime(bool realTime = true)
    {
        if (Live is { } c) c.realTime = realTime;
        return this;
    }

    /// <summary>Names the tween for <see cref="TweenEngine.RestartById"/> and the other calls by id.</summary>
    public Tween WithId(string? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>
    /// With false the tween is not killed when it completes: it stays (complete, holding its end
    /// value) until it is killed, and <see cref="Restart"/> or <see cref="TweenEngine.RestartById"/>
    /// play it again. True (kill at completion) is the default.
    /// </summary>
    public Tween WithAutoKill(bool autoKill)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>The end value is an offset from the start value rather than a place.</summary>
    public Tween Relative(bool relative = true)
    {
        if (Live is { } c) c.relative = relative;
        return this;
    }

    /// <summary>Called once when the tween completes (not when it is killed without completing). Replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Starts from this value instead of the current one, and shows it at once. For a rotation, alpha, fill, float, or a scale (on every axis).</summary>
    public Tween From(float value) =>
        Live is { kind: TweenTarget.LocalScale } ? From(new Vector3(value)) : SetFrom(new Vector4(value, 0f, 0f, 0f), 1);

    /// <summary>Starts from this value, shown at once. For an anchored position, or a move or scale (keeping the current z).</summary>
    public Tween From(Vector2 value)
    {
        if (Live is not { } c) return this;
        var z = c.Width == 3 ? c.Read().Z : 0f;
        return SetFrom(new Vector4(value, z, 0f), 2);
    }

    /// <summary>Starts from this value, shown at once. For a move or a scale.</summary>
    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0f), 3);

    /// <summary>Starts from this colour, shown at once. For a colour tween.</summary>
    public Tween From(Color value) => SetFrom(PropertyTween.ToVector(value), 4);

    /// <summary>Kills the tween. The value stays where it is, unless <paramref name="complete"/>: then it jumps to the end and completion fires first.</summary>
    public void Kill(bool complete = false) => Live?.Stop(complete);

    /// <summary>Jumps to the end (the end of the last pass) and fires completion.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Stops the clock; the value stays where it is.</summary>
    public void Pause()
    {
        if (Live is { parent: null } c) c.paused = true;
    }

    /// <summary>Starts the clock again after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (Live is { parent: null } c) c.paused = false;
    }

    /// <summary>Plays again from the start value (the one it started from), delay included.</summary>
    public void Restart() => Live?.Restart();

    public bool Equals(Tween other) => core == other.core && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private Tween SetFrom(Vector4 value, int width)
    {
        if (Live is not { } c) return this;
        var expected = c.Width;
        if (expected != width && !(width == 2 && expected == 3))
            throw new ArgumentException($"This tween animates {Shape(expected)}, not {Shape(width)}.", nameof(value));
        c.SetFrom(value);
        return this;
    }

    private static string Shape(int width) => width switch
    {
        1 => "a number",
        2 => "a 2D vector",
        3 => "a 3D vector",
        _ => "a colour",
    };

    /// <summary>The tween, for a setting that moves its times: a sequence has already laid it out.</summary>
    private PropertyTween? Editable()
    {
        if (Live is not { } c) return null;
        if (c.parent is not null) throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
        return c;
    }
}
