using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;

namespace Bulwark.Game.Combat;

/// <summary>
/// Every enemy's red hit flash, kept in one array and worked out each frame right after the tweens.
/// A flash is two tints in a row: from the colour the body has when it starts to red, then from the
/// red it reached back to white, each <see cref="EnemyAnimation.FlashHalf"/> long. It runs on the
/// game clock with the steps, the tolerance and the writes a two-tween sequence takes, so a flash
/// looks and times as the tweened one did: flashes that overlap on one body run oldest first, each
/// starting from the colour the older ones left, and one goes on after its enemy is switched off
/// unless it is stopped (an enemy stops only its newest). A hit makes no object, tween or delegate.
/// </summary>
public sealed class EnemyFlashes : IFrameSystem
{
    // Frame times add up in binary fractions: within this margin a time counts as reached, as for a tween.
    private const double Tolerance = 1e-5;

    // The times as a sequence of two tweens keeps them: each tint's length, the second's end, and the pass.
    private const double Half = EnemyAnimation.FlashHalf;
    private const double Whole = Half + Half;
    private const double Pass = (float)Whole;

    private static readonly Vector4 Red = ToVector(EnemyAnimation.FlashColor);
    private static readonly Vector4 White = ToVector(Color.White);

    // The steps of a flash, as bits of its stage.
    private const byte ToRedStarted = 1;
    private const byte ToRedEnded = 2;
    private const byte ToWhiteStarted = 4;
    private const byte ToWhiteEnded = 8;

    private struct Flash
    {
        public SpriteRenderer? Body;
        public long Id;
        public double Elapsed;
        public int ShownFrame;
        public Ease Ease;
        public byte Stage;

        /// <summary>Where each tint was last put (seconds after its start); -∞ before it got anywhere.</summary>
        public double ToRedAt;
        public double ToWhiteAt;

        public Vector4 ToRedFrom;
        public Vector4 ToWhiteFrom;
    }

    /// <summary>The flashes in the order they began; a stopped or finished one leaves at the end of the frame.</summary>
    private Flash[] flashes = new Flash[256];
    private int count;
    private long lastId;

    /// <summary>The scene's flashes, made on first use.</summary>
    public static EnemyFlashes Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.GetSystem<EnemyFlashes>() is { } flashes) return flashes;
        flashes = new EnemyFlashes();
        scene.AddSystem(flashes);
        return flashes;
    }

    /// <summary>Flashes running now, stopped ones not counted.</summary>
    public int Count
    {
        get
        {
            var live = 0;
            for (var i = 0; i < count; i++)
            {
                if (flashes[i].Body is not null) live++;
            }
            return live;
        }
    }

    /// <summary>Starts a flash of <paramref name="body"/>; like a tween made now, it starts counting on the next frame. Returns its id.</summary>
    public long Start(SpriteRenderer body, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (count == flashes.Length) Array.Resize(ref flashes, count * 2);
        ref var f = ref flashes[count++];
        f = new Flash
        {
            Body = body,
            Id = ++lastId,
            ShownFrame = body.SceneObject.Scene.Time.FrameCount,
            Ease = ease,
            ToRedAt = double.NegativeInfinity,
            ToWhiteAt = double.NegativeInfinity,
        };
        return f.Id;
    }

    /// <summary>Stops the flash <paramref name="id"/> where it stands; nothing when it has ended already.</summary>
    public void Stop(long id)
    {
        // Flashes stay in the order they began, so their ids rise along the array.
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = flashes[mid].Id;
            if (at == id)
            {
                flashes[mid].Body = null;
                return;
            }
            if (at < id) lo = mid + 1;
            else hi = mid - 1;
        }
    }

    void IFrameSystem.Tick(Scene scene)
    {
        if (count == 0) return;
        var time = scene.Time;
        var frame = time.FrameCount;
        var dt = time.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            ref var f = ref flashes[i];
            if (f.Body is null || f.ShownFrame == frame) continue;
            Step(ref f, dt);
        }
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (flashes[i].Body is null) continue;
            if (kept != i) flashes[kept] = flashes[i];
            kept++;
        }
        Array.Clear(flashes, kept, count - kept);
        count = kept;
    }

    /// <summary>One frame of a flash: the sequence's step, firing each tint's end on the way, then showing both where they stand.</summary>
    private static void Step(ref Flash f, float dt)
    {
        var body = f.Body!;
        // A destroyed body takes its flash with it, unfinished.
        if (body.IsDestroyed || body.SceneObject.IsDestroyed)
        {
            f.Body = null;
            return;
        }
        var t = f.Elapsed += dt;
        var finished = t + Tolerance >= Pass;
        var to = finished ? Pass : Math.Max(t, 0);
        if ((f.Stage & ToRedEnded) == 0 && Half <= to + Tolerance)
        {
            f.Stage |= ToRedEnded;
            Show(ref f, body, Half);
        }
        if ((f.Stage & ToRedEnded) != 0 && (f.Stage & ToWhiteEnded) == 0 && Whole <= to + Tolerance)
        {
            f.Stage |= ToWhiteEnded;
            Show(ref f, body, Whole);
        }
        Show(ref f, body, to);
        if (finished) f.Body = null;
    }

    /// <summary>Both tints at <paramref name="time"/> seconds into the flash, in their order, so the second starts from the red the first left.</summary>
    private static void Show(ref Flash f, SpriteRenderer body, double time)
    {
        Tint(ref f.ToRedAt, ref f.ToRedFrom, ref f.Stage, ToRedStarted, Red, f.Ease, body, time);
        Tint(ref f.ToWhiteAt, ref f.ToWhiteFrom, ref f.Stage, ToWhiteStarted, White, f.Ease, body, time - Half);
    }

    /// <summary>
    /// One tint put at <paramref name="t"/> seconds after its start. Outside its span it writes only
    /// once, on the way out, so before it starts and after it ends the body is left to the other one.
    /// </summary>
    private static void Tint(ref double at, ref Vector4 from, ref byte stage, byte started, Vector4 end, Ease ease, SpriteRenderer body, double t)
    {
        var last = at;
        at = t;
        if (t < 0) return;
        if (t >= Half && last >= Half) return;
        if ((stage & started) == 0)
        {
            stage |= started;
            from = ToVector(body.color);
        }
        var progress = t + Tolerance >= Half ? 1f : (float)(Math.Min(t, Half) / Half);
        Vector4 value;
        if (progress <= 0f) value = from;
        else if (progress >= 1f) value = end;
        else value = from + (end - from) * Easing.Evaluate(ease, progress);
        body.color = new Color(value.X, value.Y, value.Z, value.W);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
