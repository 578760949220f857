using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Tweens;

/// <summary>
/// Runs the scene's tweens and sequences once per frame, after the routines (it is a frame
/// system of <see cref="Scene"/>, reached as <see cref="Scene.Tweens"/>). A tween made or
/// restarted during a frame starts counting on the next frame, so its first step is a whole frame.
/// Game-time tweens move by the frame's game time and stand still at time scale 0; real-time
/// tweens move by the frame's real time. Finished tweens and sequences go back to a pool and are
/// reused; a steady frame allocates nothing.
/// </summary>
public sealed class TweenEngine : IFrameSystem
{
    private readonly Scene scene;
    private readonly List<TweenCore> running = [];
    private readonly Stack<PropertyTween> tweenPool = new();
    private readonly Stack<SequenceTween> sequencePool = new();

    internal TweenEngine(Scene scene) => this.scene = scene;

    /// <summary>The ease new tweens get; <see cref="Ease.OutQuad"/> unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences the engine runs that are not killed (kept-alive completed ones count); tweens inside sequences do not.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in running)
            {
                if (!t.killed && t.parent is null) count++;
            }
            return count;
        }
    }

    internal int PooledTweens => tweenPool.Count;

    internal int PooledSequences => sequencePool.Count;

    internal int FrameNow => scene.Time.FrameCount;

    /// <summary>
    /// A tween of any float: <paramref name="getter"/> reads the start when the tween starts,
    /// <paramref name="setter"/> takes each value. With an <paramref name="owner"/>, the tween
    /// kills itself once that object is destroyed.
    /// </summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent(TweenTarget.Float, null, null, owner, new Vector4(to, 0f, 0f, 0f), duration);
        tween.getter = getter;
        tween.setter = setter;
        return new Tween(tween);
    }

    /// <summary>An empty sequence, to fill with <see cref="TweenSequence.Append"/> and the rest before the next frame.</summary>
    public TweenSequence Sequence()
    {
        var sequence = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceTween();
        Enlist(sequence);
        return new TweenSequence(sequence);
    }

    /// <summary>Kills every tween and sequence with this id (with <paramref name="complete"/>, each jumps to its end first); returns how many.</summary>
    public int KillById(string id, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!Matches(t, id)) continue;
            t.Stop(complete);
            count++;
        }
        return count;
    }

    /// <summary>Restarts every tween and sequence with this id from the beginning, delay included; returns how many.</summary>
    public int RestartById(string id)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!Matches(t, id)) continue;
            t.Restart();
            count++;
        }
        return count;
    }

    /// <summary>Pauses every tween and sequence with this id; their values stay where they are. Returns how many.</summary>
    public int PauseById(string id)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!Matches(t, id)) continue;
            t.paused = true;
            count++;
        }
        return count;
    }

    /// <summary>Resumes every paused tween and sequence with this id; returns how many have it.</summary>
    public int PlayById(string id)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!Matches(t, id)) continue;
            t.paused = false;
            count++;
        }
        return count;
    }

    /// <summary>Jumps every tween and sequence with this id to its end, firing completion; returns how many.</summary>
    public int CompleteById(string id)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!Matches(t, id)) continue;
            t.Complete();
            count++;
        }
        return count;
    }

    /// <summary>
    /// Kills every tween the engine runs whose target is <paramref name="target"/> (a transform,
    /// a component, or the scene object they are on); returns how many. Sequences are left alone.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is not PropertyTween { killed: false, parent: null } t) continue;
            if (t.transform != target && t.component != target && t.owner != target) continue;
            t.Stop(complete);
            count++;
        }
        return count;
    }

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.killed || t.parent is not null) continue;
            t.Stop(complete);
            count++;
        }
        return count;
    }

    void IFrameSystem.Tick(Scene scene)
    {
        var time = this.scene.Time;
        var frame = time.FrameCount;
        var gameDelta = time.DeltaTime;
        var realDelta = time.UnscaledDeltaTime;
        // Tweens made by callbacks during this loop join the end of the list and wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.killed || t.holdFrame == frame) continue;
            t.Tick(t.realTime ? realDelta : gameDelta);
        }
        Sweep();
    }

    internal PropertyTween Rent(TweenTarget kind, Transform? transform, Component? component, SceneObject? owner, Vector4 target, float duration)
    {
        var tween = tweenPool.Count > 0 ? tweenPool.Pop() : new PropertyTween();
        tween.Setup(kind, transform, component, owner, target, duration);
        tween.ease = DefaultEase;
        Enlist(tween);
        return tween;
    }

    /// <summary>Runs a callback; one that throws is logged and the tweens go on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            scene.Log.Error($"Tween callback failed: {e}");
        }
    }

    /// <summary>A tween goes into a sequence: from now on the sequence drives it, not the engine.</summary>
    internal void Release(PropertyTween tween)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i] != tween) continue;
            running.RemoveAt(i);
            return;
        }
    }

    private void Enlist(TweenCore tween)
    {
        tween.engine = this;
        tween.holdFrame = FrameNow;
        running.Add(tween);
    }

    private static bool Matches(TweenCore t, string id) =>
        !t.killed && t.parent is null && t.id is not null && string.Equals(t.id, id, StringComparison.Ordinal);

    /// <summary>Drops killed tweens and sequences from the list and puts them back in the pools.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.killed)
            {
                Recycle(t);
                continue;
            }
            running[kept++] = t;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }

    private void Recycle(TweenCore t)
    {
        if (t is SequenceTween sequence)
        {
            foreach (var item in sequence.items)
            {
                if (item.Tween is not { } child) continue;
                child.Clear();
                tweenPool.Push(child);
            }
            sequence.Clear();
            sequencePool.Push(sequence);
        }
        else
        {
            var tween = (PropertyTween)t;
            tween.Clear();
            tweenPool.Push(tween);
        }
    }
}
