using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Skeletons;

/// <summary>
/// A named animation of a figure: per bone, keys of rotation (degrees added to the setup
/// rotation), translation (added to the setup position) and scale (factors on the setup scale),
/// at times in seconds, with straight lines between keys. Bones and properties it does not key
/// stay in the setup pose while it plays.
/// </summary>
public sealed class BoneAnimation
{
    private readonly SkeletonFigure figure;
    private readonly List<BoneTimeline> timelines = [];

    internal BoneAnimation(SkeletonFigure figure, string name)
    {
        this.figure = figure;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds to the last key of any bone.</summary>
    public float Duration { get; private set; }

    internal IReadOnlyList<BoneTimeline> Timelines => timelines;

    public BoneAnimation Rotate(string bone, params (float time, float degrees)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) (times[i], values[i]) = keys[i];
        return Add(bone, BoneProperty.Rotate, times, values, 1);
    }

    public BoneAnimation Translate(string bone, params (float time, float x, float y)[] keys) => AddPairs(bone, BoneProperty.Translate, keys);

    public BoneAnimation Scale(string bone, params (float time, float x, float y)[] keys) => AddPairs(bone, BoneProperty.Scale, keys);

    private BoneAnimation AddPairs(string bone, BoneProperty property, (float time, float x, float y)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length * 2];
        for (var i = 0; i < keys.Length; i++) (times[i], values[i * 2], values[i * 2 + 1]) = keys[i];
        return Add(bone, property, times, values, 2);
    }

    internal BoneAnimation Add(string bone, BoneProperty property, float[] times, float[] values, int stride)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var where = $"{figure.Where}: animation '{Name}', {Describe(property)} of bone '{bone}'";
        var index = figure.IndexOf(bone);
        if (index < 0) throw new ArgumentException($"{figure.Where}: animation '{Name}' keys unknown bone '{bone}'.");
        foreach (var existing in timelines)
        {
            if (existing.Bone == index && existing.Property == property) throw new ArgumentException($"{where} is keyed twice.");
        }
        var track = KeyTrack.Create(where, times, values, stride, Interpolation.Linear);
        timelines.Add(new BoneTimeline(index, property, track));
        Duration = Math.Max(Duration, track.EndTime);
        return this;
    }

    internal static string Describe(BoneProperty property) => property switch
    {
        BoneProperty.Rotate => "rotate",
        BoneProperty.Translate => "translate",
        _ => "scale",
    };
}
