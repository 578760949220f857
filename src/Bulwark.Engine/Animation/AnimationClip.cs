using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Animation;

/// <summary>
/// A procedural clip: keyed curves that move, turn, scale and tint the parts under a controller,
/// and named events at moments of it. A clip is data; any number of controllers and states can
/// play the same one. Whether it loops is up to the state that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = [];
    private readonly List<ClipEvent> events = [];
    private readonly float? length;
    private float lastMoment;

    /// <param name="name">Shown in messages about the clip.</param>
    /// <param name="length">Seconds; when left out, the time of the last key or event.</param>
    public AnimationClip(string name, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (length is { } l && (!float.IsFinite(l) || l < 0f)) throw new ArgumentOutOfRangeException(nameof(length), l, $"Clip '{name}' needs a length of 0 seconds or more.");
        Name = name;
        this.length = length;
    }

    public string Name { get; }

    /// <summary>Seconds from the first moment to the end.</summary>
    public float Length => length ?? lastMoment;

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public AnimationClip Move(string path, params (float time, Vector3 position)[] keys) => Move(path, Interpolation.Linear, keys);

    public AnimationClip Move(string path, Interpolation interpolation, params (float time, Vector3 position)[] keys)
    {
        var values = new float[keys.Length * 3];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i * 3] = keys[i].position.X;
            values[i * 3 + 1] = keys[i].position.Y;
            values[i * 3 + 2] = keys[i].position.Z;
        }
        return Add(path, ClipProperty.Position, interpolation, Times(keys.Length, i => keys[i].time), values, 3);
    }

    /// <summary>Keys the rotation about z in degrees.</summary>
    public AnimationClip Rotate(string path, params (float time, float degrees)[] keys) => Rotate(path, Interpolation.Linear, keys);

    public AnimationClip Rotate(string path, Interpolation interpolation, params (float time, float degrees)[] keys)
    {
        var values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = keys[i].degrees;
        return Add(path, ClipProperty.Rotation, interpolation, Times(keys.Length, i => keys[i].time), values, 1);
    }

    /// <summary>Keys a scale that is the same along x and y (z stays 1).</summary>
    public AnimationClip Scale(string path, params (float time, float scale)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, float scale)[] keys)
    {
        var vectors = new (float, Vector3)[keys.Length];
        for (var i = 0; i < keys.Length; i++) vectors[i] = (keys[i].time, new Vector3(keys[i].scale, keys[i].scale, 1f));
        return Scale(path, interpolation, vectors);
    }

    public AnimationClip Scale(string path, params (float time, Vector3 scale)[] keys) => Scale(path, Interpolation.Linear, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, Vector3 scale)[] keys)
    {
        var values = new float[keys.Length * 3];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i * 3] = keys[i].scale.X;
            values[i * 3 + 1] = keys[i].scale.Y;
            values[i * 3 + 2] = keys[i].scale.Z;
        }
        return Add(path, ClipProperty.Scale, interpolation, Times(keys.Length, i => keys[i].time), values, 3);
    }

    /// <summary>Keys the colour of the part's sprite renderer, or of its UI graphic when it has no sprite renderer.</summary>
    public AnimationClip Tint(string path, params (float time, Color color)[] keys) => Tint(path, Interpolation.Linear, keys);

    public AnimationClip Tint(string path, Interpolation interpolation, params (float time, Color color)[] keys)
    {
        var values = new float[keys.Length * 4];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i * 4] = keys[i].color.R;
            values[i * 4 + 1] = keys[i].color.G;
            values[i * 4 + 2] = keys[i].color.B;
            values[i * 4 + 3] = keys[i].color.A;
        }
        return Add(path, ClipProperty.Color, interpolation, Times(keys.Length, i => keys[i].time), values, 4);
    }

    /// <summary>
    /// A named moment: a controller playing this clip calls its handlers for <paramref name="name"/>
    /// once each time play passes <paramref name="time"/>.
    /// </summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': event '{name}' needs a time of 0 seconds or more.");
        if (length is { } l && time > l) throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': event '{name}' at {time} s falls after the clip's end at {l} s.");
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new ClipEvent(time, name));
        lastMoment = Math.Max(lastMoment, time);
        return this;
    }

    private AnimationClip Add(string path, ClipProperty property, Interpolation interpolation, float[] times, float[] values, int stride)
    {
        ArgumentNullException.ThrowIfNull(path);
        var keys = KeyTrack.Create($"Clip '{Name}', {Describe(property)} of '{path}'", times, values, stride, interpolation);
        foreach (var existing in tracks)
        {
            if (existing.Path == path && existing.Property == property) throw new ArgumentException($"Clip '{Name}' already keys the {Describe(property)} of '{path}'.");
        }
        tracks.Add(new ClipTrack(path, property, keys));
        lastMoment = Math.Max(lastMoment, keys.EndTime);
        return this;
    }

    private static string Describe(ClipProperty property) => property switch
    {
        ClipProperty.Position => "position",
        ClipProperty.Rotation => "rotation",
        ClipProperty.Scale => "scale",
        _ => "colour",
    };

    private static float[] Times(int count, Func<int, float> time)
    {
        var times = new float[count];
        for (var i = 0; i < count; i++) times[i] = time(i);
        return times;
    }
}
