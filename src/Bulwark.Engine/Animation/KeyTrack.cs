using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>
/// Keys of one to four channels over time, checked when made and sampled without allocating:
/// clips and skeleton animations both keep their curves in this form. Two keys at the same time
/// make a jump: the later one holds from that time on.
/// </summary>
internal sealed class KeyTrack
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly int stride;

    private KeyTrack(float[] times, float[] values, int stride, Interpolation interpolation)
    {
        this.times = times;
        this.values = values;
        this.stride = stride;
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }

    public int Count => times.Length;

    /// <summary>The time of the last key.</summary>
    public float EndTime => times[^1];

    /// <summary>
    /// A track of <paramref name="times"/>.Length keys, <paramref name="stride"/> values each.
    /// <paramref name="owner"/> names the curve in the message when the keys are unusable.
    /// </summary>
    public static KeyTrack Create(string owner, float[] times, float[] values, int stride, Interpolation interpolation)
    {
        if (times.Length == 0) throw new ArgumentException($"{owner} has no keys.");
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            if (!float.IsFinite(t) || t < 0f) throw new ArgumentException($"{owner}: key {i + 1} is at {t} s; key times are seconds from 0.");
            if (i > 0 && t < times[i - 1]) throw new ArgumentException($"{owner}: key {i + 1} at {t} s comes before the key ahead of it at {times[i - 1]} s.");
            for (var c = 0; c < stride; c++)
            {
                if (!float.IsFinite(values[i * stride + c])) throw new ArgumentException($"{owner}: key {i + 1} has a value that is not a finite number.");
            }
        }
        return new KeyTrack(times, values, stride, interpolation);
    }

    /// <summary>The value at <paramref name="time"/>; before the first key the first, after the last the last.</summary>
    public Vector4 Sample(float time)
    {
        var last = times.Length - 1;
        if (time <= times[0]) return Read(0);
        if (time >= times[last]) return Read(last);
        // times[low] <= time < times[high]
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (times[middle] <= time) low = middle;
            else high = middle;
        }
        var u = (time - times[low]) / (times[high] - times[low]);
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        // a + (b - a) * u rather than a blend of both, so a held value stays exact between equal keys.
        var from = Read(low);
        return from + (Read(high) - from) * u;
    }

    private Vector4 Read(int key)
    {
        var i = key * stride;
        return stride switch
        {
            1 => new Vector4(values[i], 0f, 0f, 0f),
            2 => new Vector4(values[i], values[i + 1], 0f, 0f),
            3 => new Vector4(values[i], values[i + 1], values[i + 2], 0f),
            _ => new Vector4(values[i], values[i + 1], values[i + 2], values[i + 3]),
        };
    }
}
