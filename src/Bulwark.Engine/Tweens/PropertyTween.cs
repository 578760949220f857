using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tweens;

/// <summary>What a tween writes to. Values are kept as a <see cref="Vector4"/> whatever their shape.</summary>
internal enum TweenTarget : byte
{
    Position,
    LocalPosition,
    AnchoredPosition,
    LocalScale,
    LocalRotation,
    SpriteColor,
    SpriteAlpha,
    GraphicColor,
    GraphicAlpha,
    ImageFill,
    Float,
}

/// <summary>One value animated from a start to an end; the target is one of <see cref="TweenTarget"/>.</summary>
internal sealed class PropertyTween : TweenCore
{
    internal TweenTarget kind;
    internal Transform? transform;
    internal Component? component;

    /// <summary>When this object is destroyed the tween kills itself.</summary>
    internal SceneObject? owner;

    internal Func<float>? getter;
    internal Action<float>? setter;

    internal Ease ease;
    internal float duration;

    /// <summary>The end value as given (an offset from the start when relative).</summary>
    internal Vector4 target;
    internal Vector4 from;
    internal bool hasFrom;
    internal bool relative;

    /// <summary>A move given as a 2D point keeps the start's z.</summary>
    internal bool keepZ;

    internal Vector4 start;
    internal Vector4 end;

    /// <summary>Where the sequence last put this tween (seconds after its delay); -∞ before it first got there.</summary>
    internal double lastSeek = double.NegativeInfinity;

    internal override float PassDuration => duration;

    internal override bool TargetGone => owner is { IsDestroyed: true } || component is { IsDestroyed: true };

    /// <summary>The number of components the value has: 1, 2, 3 or 4.</summary>
    internal int Width => kind switch
    {
        TweenTarget.Position or TweenTarget.LocalPosition or TweenTarget.LocalScale => 3,
        TweenTarget.AnchoredPosition => 2,
        TweenTarget.SpriteColor or TweenTarget.GraphicColor => 4,
        _ => 1,
    };

    internal void Setup(TweenTarget kind, Transform? transform, Component? component, SceneObject? owner, Vector4 target, float duration)
    {
        this.kind = kind;
        this.transform = transform;
        this.component = component;
        this.owner = owner;
        this.target = target;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>Sets the start value and shows it at once.</summary>
    internal void SetFrom(Vector4 value)
    {
        from = value;
        hasFrom = true;
        if (!TargetGone) Write(value);
    }

    protected override void Begin()
    {
        start = hasFrom ? from : Read();
        end = relative ? start + target : target;
        if (keepZ) end.Z = start.Z;
    }

    protected override void Apply(int pass, double position, double duration, bool forward) =>
        Show(duration <= 0 ? (forward ? 1f : 0f) : (float)(position / duration));

    protected override void Rewind()
    {
        if (!TargetGone) Show(0f);
    }

    /// <summary>Puts the tween at <paramref name="local"/> seconds after its start in its sequence; no callbacks.</summary>
    internal void Seek(double local)
    {
        if (killed) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        var t = local - delay;
        var active = (double)duration * Math.Max(loops, 1);
        var last = lastSeek;
        lastSeek = t;
        // Outside its span the tween only writes once, on the way out, so that before its start and
        // after its end it leaves the target to its neighbours in the sequence.
        if (t < 0 && last < 0) return;
        if (t >= active && last >= active) return;
        if (t < 0)
        {
            completed = false;
            if (started) Show(0f);
            return;
        }
        if (!started)
        {
            started = true;
            Begin();
        }
        if (t + Tolerance < active) completed = false;
        int pass;
        double position;
        if (duration <= 0f || t + Tolerance >= active)
        {
            pass = Math.Max(loops, 1) - 1;
            position = duration;
        }
        else
        {
            pass = (int)(t / duration);
            position = Math.Min(t - pass * (double)duration, duration);
        }
        var forward = IsForward(pass);
        Apply(pass, forward ? position : duration - position, duration, forward);
    }

    /// <summary>Writes the value at progress <paramref name="progress"/> of a pass (0 start, 1 end).</summary>
    private void Show(float progress)
    {
        Vector4 value;
        if (progress <= 0f) value = start;
        else if (progress >= 1f) value = end;
        else value = start + (end - start) * Easing.Evaluate(ease, progress);
        Write(value);
    }

    internal Vector4 Read()
    {
        switch (kind)
        {
            case TweenTarget.Position: return new Vector4(transform!.Position, 0f);
            case TweenTarget.LocalPosition: return new Vector4(transform!.LocalPosition, 0f);
            case TweenTarget.AnchoredPosition: return new Vector4(((RectTransform)transform!).AnchoredPosition, 0f, 0f);
            case TweenTarget.LocalScale: return new Vector4(transform!.LocalScale, 0f);
            case TweenTarget.LocalRotation: return new Vector4(transform!.LocalRotation, 0f, 0f, 0f);
            case TweenTarget.SpriteColor: return ToVector(((SpriteRenderer)component!).color);
            case TweenTarget.SpriteAlpha: return new Vector4(((SpriteRenderer)component!).color.A, 0f, 0f, 0f);
            case TweenTarget.GraphicColor: return ToVector(((Graphic)component!).color);
            case TweenTarget.GraphicAlpha: return new Vector4(((Graphic)component!).color.A, 0f, 0f, 0f);
            case TweenTarget.ImageFill: return new Vector4(((Image)component!).FillAmount, 0f, 0f, 0f);
            default: return new Vector4(getter!(), 0f, 0f, 0f);
        }
    }

    private void Write(Vector4 v)
    {
        switch (kind)
        {
            case TweenTarget.Position:
                transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTarget.LocalPosition:
                transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTarget.AnchoredPosition:
                ((RectTransform)transform!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenTarget.LocalScale:
                transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTarget.LocalRotation:
                transform!.LocalRotation = v.X;
                break;
            case TweenTarget.SpriteColor:
                ((SpriteRenderer)component!).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenTarget.SpriteAlpha:
                {
                    var renderer = (SpriteRenderer)component!;
                    renderer.color = renderer.color with { A = v.X };
                    break;
                }
            case TweenTarget.GraphicColor:
                ((Graphic)component!).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenTarget.GraphicAlpha:
                {
                    var graphic = (Graphic)component!;
                    graphic.color = graphic.color with { A = v.X };
                    break;
                }
            case TweenTarget.ImageFill:
                ((Image)component!).FillAmount = v.X;
                break;
            default:
                setter!(v.X);
                break;
        }
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal override void Clear()
    {
        base.Clear();
        kind = default;
        transform = null;
        component = null;
        owner = null;
        getter = null;
        setter = null;
        ease = default;
        duration = 0;
        target = default;
        from = default;
        hasFrom = false;
        relative = false;
        keepZ = false;
        start = default;
        end = default;
        lastSeek = double.NegativeInfinity;
    }
}
