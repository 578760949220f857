using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Skeletons;

/// <summary>The keys of one property of one bone in a named animation.</summary>
internal sealed class BoneTimeline(int bone, BoneProperty property, KeyTrack keys)
{
    public int Bone { get; } = bone;

    public BoneProperty Property { get; } = property;

    public KeyTrack Keys { get; } = keys;
}
