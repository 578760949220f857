using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>One curve of a clip: the part it drives (a path of child names; empty for the controller's own object) and which property.</summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipProperty property, KeyTrack keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    internal KeyTrack Keys { get; }

    /// <summary>The time of the track's last key.</summary>
    public float EndTime => Keys.EndTime;

    /// <summary>The value at a time: x, y, z of a position or scale, the angle in x, or r, g, b, a.</summary>
    public Vector4 Sample(float time) => Keys.Sample(time);
}
