using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>
/// Every damage number on the field, kept in arrays and drawn in one pass. A number pops up from
/// nothing while drifting up and a little sideways, holds, fades out and is gone 1.25 seconds of
/// game time after it appeared. Its three curves (fade-in, pop with drift, fade-out) are worked out
/// each frame right after the tweens, on the same clock and with the same steps a tween takes, so
/// a number looks and times as a tweened label would; a hit makes no object, tween or delegate.
/// Numbers take the first free slot and draw in slot order, labels over their shadows.
/// <para>
/// Numbers over one target would stack into a smear (a boss takes a volley from every cannon at
/// once), so each number while the last one over the same target still shows is staggered from
/// it: to a narrow lane at the other end of the sideways drift range, and a row lower, three rows
/// in turn. Every number still pops, rises and fades as drawn and comes to rest within the drift
/// range above its spot. The stagger takes no random draw of its own, so seeded runs repeat.
/// </para>
/// </summary>
public sealed class DamageNumbers : Component, IWorldDrawable, IFrameSystem
{
    /// <summary>World units per unit of the number's layout (its drift is laid out like a canvas).</summary>
    public const float CanvasUnit = 0.01f;

    public const float FadeInSeconds = 0.1f;
    public const float PopSeconds = 0.4f;
    public const float HoldSeconds = 0.5f;
    public const float FadeOutSeconds = 0.75f;
    public const float RiseUnits = 40f;
    public const float DriftMin = -30f;
    public const float DriftMax = 40f;

    /// <summary>How far down each row of staggered numbers starts, in layout units; three rows fit in the rise.</summary>
    public const float RowStep = 20f;

    public const int Rows = 3;

    /// <summary>How wide each of the two sideways lanes of staggered numbers is, at either end of the drift range, in layout units.</summary>
    public const float LaneWidth = 10f;

    /// <summary>The longest text a number shows.</summary>
    public const int MaxChars = GameManager.NumberToKMBLength;

    // Frame times add up in binary fractions: within this margin a time counts as reached, as for a tween.
    private const double Tolerance = 1e-5;

    /// <summary>Line height in world units.</summary>
    public float fontSize = 0.3f;

    /// <summary>The label's colour; its alpha is the number's own.</summary>
    public Color color = Color.White;

    /// <summary>The dark copy just behind the label, so it reads on the light road; offset by this much at full size.</summary>
    public Color shadowColor = Color.Black;
    public Vector2 shadowOffset;

    /// <summary>The labels' order; the shadows draw through <see cref="DamageNumberShadows"/> at their own.</summary>
    public int sortingOrder;

    // One entry per slot. A slot keeps its alpha, size and drift between lives, as a reused label would.
    private Vector3[] start = [];
    private Vector2[] drift = [];
    private Vector2[] offset = [];
    private float[] scale = [];
    private float[] alpha = [];
    private float[] fadeInFrom = [];
    private float[] fadeOutFrom = [];
    private double[] elapsed = [];
    private int[] shownFrame = [];
    private Ease[] ease = [];
    private byte[] stage = [];
    private char[] chars = [];
    private int[] length = [];
    private bool[] live = [];
    private long[] target = [];

    // The last number shown over each target, by a hash of the target: where the next one staggers from.
    private readonly Recent[] recent = new Recent[64];

    /// <summary>No slot below this is free.</summary>
    private int firstFree;

    /// <summary>No slot at or above this is live.</summary>
    private int end;

    // The steps of a number's life, as bits of its stage.
    private const byte FadeInStarted = 1;
    private const byte FadeInDone = 2;
    private const byte PopDone = 4;
    private const byte FadeOutStarted = 8;

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Slots made when the scene starts; more are made (rarely) when every one is in use.</summary>
    public int poolSize;

    /// <summary>How many numbers show now.</summary>
    public int Count { get; private set; }

    /// <summary>Slots made so far.</summary>
    public int Capacity { get; private set; }

    /// <summary>
    /// Makes slots up to <paramref name="slots"/>, so that many numbers can show before another is
    /// made. Each new slot draws a drift from the scene's random source and drops it, as every new
    /// copy of a pooled number did when it was made, so a seeded run draws the same numbers.
    /// </summary>
    public void Grow(int slots)
    {
        if (slots > live.Length) Resize(Math.Max(slots, live.Length * 2));
        while (Capacity < slots)
        {
            Random.Range(DriftMin, DriftMax);
            Capacity++;
        }
    }

    private void Resize(int size)
    {
        Array.Resize(ref start, size);
        Array.Resize(ref drift, size);
        Array.Resize(ref offset, size);
        Array.Resize(ref scale, size);
        Array.Resize(ref alpha, size);
        Array.Resize(ref fadeInFrom, size);
        Array.Resize(ref fadeOutFrom, size);
        Array.Resize(ref elapsed, size);
        Array.Resize(ref shownFrame, size);
        Array.Resize(ref ease, size);
        Array.Resize(ref stage, size);
        Array.Resize(ref chars, size * MaxChars);
        Array.Resize(ref length, size);
        Array.Resize(ref live, size);
        Array.Resize(ref target, size);
    }

    protected override void OnCreate()
    {
        Scene.AddSystem(this);
        Grow(poolSize);
    }

    // Switched off, it takes every number back, as switching off their pool would.
    protected override void OnDisable()
    {
        Array.Clear(live);
        Count = 0;
        firstFree = 0;
        end = 0;
    }

    /// <summary>
    /// Shows <paramref name="text"/> (cut to <see cref="MaxChars"/>) at <paramref name="position"/> in
    /// the first free slot; returns the slot. Its sideways drift is drawn from the scene's random
    /// source now; a number over a <paramref name="over"/> target (not 0) whose last number still
    /// shows is staggered from that one instead.
    /// </summary>
    public int Show(Vector3 position, ReadOnlySpan<char> text, long over = 0)
    {
        var slot = firstFree;
        while (slot < Capacity && live[slot]) slot++;
        if (slot == Capacity) Grow(Capacity + 1);
        live[slot] = true;
        firstFree = slot + 1;
        end = Math.Max(end, slot + 1);
        Count++;

        var n = Math.Min(text.Length, MaxChars);
        text[..n].CopyTo(chars.AsSpan(slot * MaxChars, MaxChars));
        length[slot] = n;
        // Each life starts from nothing at the spot; the fade-in starts from whatever alpha the last life left.
        scale[slot] = 0f;
        offset[slot] = Vector2.Zero;
        // Drawn every time, staggered or not, so the random source is drawn as often as ever.
        var x = Random.Range(DriftMin, DriftMax);
        var row = 0;
        target[slot] = over;
        if (over != 0)
        {
            ref var last = ref recent[(int)((ulong)over * 0x9E3779B97F4A7C15UL >> 58)];
            if (last.Target == over && IsLive(last.Slot) && target[last.Slot] == over && last.Slot != slot)
            {
                // The other end of the range from the last one, a row lower (in turn); the draw only jitters it within its lane.
                var within = (x - DriftMin) / (DriftMax - DriftMin) * LaneWidth;
                x = last.X < (DriftMin + DriftMax) / 2f ? DriftMax - within : DriftMin + within;
                row = (last.Row + 1) % Rows;
            }
            last = new Recent(over, slot, x, row);
        }
        start[slot] = position - new Vector3(0f, row * RowStep * CanvasUnit, 0f);
        drift[slot] = new Vector2(x * CanvasUnit, RiseUnits * CanvasUnit);
        elapsed[slot] = 0;
        stage[slot] = 0;
        ease[slot] = Scene.Tweens.DefaultEase;
        // Like a tween made now, it starts counting on the next frame.
        shownFrame[slot] = Time.FrameCount;
        return slot;
    }

    private readonly record struct Recent(long Target, int Slot, float X, int Row);

    /// <summary>Whether the slot shows a number now.</summary>
    public bool IsLive(int slot) => slot >= 0 && slot < Capacity && live[slot];

    /// <summary>The number in a slot as it stands: where it started, its drift and size now, its alpha and text.</summary>
    public DamageNumber this[int slot] =>
        new(slot, start[slot], offset[slot], scale[slot], alpha[slot], new string(chars, slot * MaxChars, length[slot]));

    /// <summary>The numbers that show now, in slot order.</summary>
    public List<DamageNumber> Live()
    {
        var shown = new List<DamageNumber>(Count);
        for (var i = 0; i < end; i++)
        {
            if (live[i]) shown.Add(this[i]);
        }
        return shown;
    }

    void IFrameSystem.Tick(Scene scene)
    {
        if (IsDestroyed || Count == 0) return;
        var time = scene.Time;
        var frame = time.FrameCount;
        var dt = time.DeltaTime;
        for (var i = 0; i < end; i++)
        {
            if (!live[i] || shownFrame[i] == frame) continue;
            Step(i, dt);
        }
        while (end > 0 && !live[end - 1]) end--;
    }

    /// <summary>
    /// One frame of a number: its fade-in, pop and fade-out in that order, each worked out as the
    /// tween it stands for (eased progress from the value it found when it started).
    /// </summary>
    private void Step(int i, float dt)
    {
        var t = elapsed[i] += dt;
        var s = stage[i];
        var curve = ease[i];
        if ((s & FadeInDone) == 0)
        {
            if ((s & FadeInStarted) == 0)
            {
                s |= FadeInStarted;
                fadeInFrom[i] = alpha[i];
            }
            if (Reached(t, FadeInSeconds))
            {
                alpha[i] = 1f;
                s |= FadeInDone;
            }
            else
            {
                alpha[i] = Curve(fadeInFrom[i], 1f, curve, t, FadeInSeconds);
            }
        }
        if ((s & PopDone) == 0)
        {
            if (Reached(t, PopSeconds))
            {
                scale[i] = 1f;
                offset[i] = drift[i];
                s |= PopDone;
            }
            else
            {
                // Both grow from nothing, as the label's scale and position were set when it was shown.
                scale[i] = Curve(0f, 1f, curve, t, PopSeconds);
                offset[i] = new Vector2(Curve(0f, drift[i].X, curve, t, PopSeconds), Curve(0f, drift[i].Y, curve, t, PopSeconds));
            }
        }
        var late = t - HoldSeconds;
        if (late >= -Tolerance)
        {
            if ((s & FadeOutStarted) == 0)
            {
                s |= FadeOutStarted;
                fadeOutFrom[i] = alpha[i];
            }
            if (Reached(late, FadeOutSeconds))
            {
                alpha[i] = 0f;
                Free(i);
            }
            else
            {
                alpha[i] = Curve(fadeOutFrom[i], 0f, curve, Math.Max(late, 0), FadeOutSeconds);
            }
        }
        stage[i] = s;
    }

    private static bool Reached(double t, float seconds) => t + Tolerance >= seconds;

    /// <summary>The value <paramref name="t"/> seconds into a curve of <paramref name="seconds"/>, worked out as a tween shows it.</summary>
    private static float Curve(float from, float to, Ease curve, double t, float seconds)
    {
        var p = (float)(Math.Min(t, seconds) / seconds);
        if (p <= 0f) return from;
        if (p >= 1f) return to;
        return from + (to - from) * Easing.Evaluate(curve, p);
    }

    private void Free(int i)
    {
        live[i] = false;
        Count--;
        firstFree = Math.Min(firstFree, i);
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view) => Draw(list, view, shadow: false);

    /// <summary>The labels, or their shadows, of every number that shows, in slot order.</summary>
    internal void Draw(DrawList list, in WorldView view, bool shadow)
    {
        var tint = shadow ? shadowColor : color;
        for (var i = 0; i < end; i++)
        {
            if (!live[i] || length[i] == 0 || alpha[i] <= 0f) continue;
            var at = start[i];
            var size = scale[i];
            // Built up as the label's transform would: the drift under the spot, the shadow's offset scaled with the label.
            var x = at.X + offset[i].X;
            var y = at.Y + offset[i].Y;
            if (shadow)
            {
                x += shadowOffset.X * size;
                y += shadowOffset.Y * size;
            }
            size = MathF.Abs(size);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Position = view.ToScreen(new Vector2(x, y)),
                Size = new Vector2(1f, fontSize * 1.4f) * view.PixelsPerUnit * size,
                Pivot = new Vector2(0.5f, 0.5f),
                Color = tint.WithAlpha(alpha[i]),
                FontSize = fontSize * view.PixelsPerUnit * size,
                Align = HorizontalAlign.Center,
                VerticalAlign = VerticalAlign.Middle,
                FillAmount = 1f,
                Chars = chars.AsMemory(i * MaxChars, length[i]),
            });
        }
    }
}
