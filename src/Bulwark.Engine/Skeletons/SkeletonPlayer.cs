using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Skeletons;

/// <summary>
/// Plays a figure's named animations on its bones, one at a time on track 0. Made by
/// <see cref="SkeletonFigure.Build"/>. Enabling plays <see cref="startingAnimation"/> unless an
/// animation was already set; disabling stops it, so a pooled figure starts afresh. Runs on game
/// time (frozen at time scale 0) times <see cref="timeScale"/>, or on real time when asked.
/// </summary>
public sealed class SkeletonPlayer : Component
{
    /// <summary>Played when enabled; "" for none.</summary>
    public string startingAnimation = "";

    public bool startingLoop = true;

    /// <summary>Speeds the figure up or slows it down on its own.</summary>
    public float timeScale = 1f;

    /// <summary>Play on real time, so the figure moves while the game is paused.</summary>
    public bool useUnscaledTime;

    private SkeletonFigure? figure;
    private Transform[] bones = [];
    private SkeletonPlayback? current;

    public SkeletonFigure? Figure => figure;

    /// <summary>What plays on track 0, or null.</summary>
    public SkeletonPlayback? Current => current;

    /// <summary>True when nothing plays or the animation has played to its last key.</summary>
    public bool IsComplete => current?.IsComplete ?? true;

    public Transform? FindBone(string name)
    {
        var i = figure?.IndexOf(name) ?? -1;
        return i >= 0 && i < bones.Length ? bones[i] : null;
    }

    /// <summary>
    /// Plays a named animation from its start on track 0 (the only track), with every bone first
    /// back in its setup pose. An animation the figure does not have is logged and counts as
    /// finished at once, so whatever waits on its completion carries on.
    /// </summary>
    public SkeletonPlayback SetAnimation(int track, string name, bool loop)
    {
        if (track != 0) throw new ArgumentOutOfRangeException(nameof(track), track, "A figure plays one animation at a time, on track 0.");
        ArgumentNullException.ThrowIfNull(name);
        BoneAnimation? animation = null;
        if (figure is null || !figure.TryGetAnimation(name, out animation))
        {
            Log.Error($"{Where}: {figure?.Where ?? "no skeleton"} has no animation '{name}'; it counts as finished at once.");
            animation = null;
        }
        var entry = new SkeletonPlayback(animation, name, loop);
        current = entry;
        SetToSetupPose();
        Pose(entry);
        return entry;
    }

    /// <summary>Stops the animation and puts every bone back in its setup pose.</summary>
    public void Stop()
    {
        current = null;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        if (figure is null) return;
        var setup = figure.Bones;
        for (var i = 0; i < bones.Length && i < setup.Count; i++)
        {
            var bone = setup[i];
            var t = bones[i];
            t.LocalPosition = new Vector3(bone.X, bone.Y, t.LocalPosition.Z);
            t.LocalRotation = bone.Rotation;
            t.LocalScale = new Vector3(bone.ScaleX, bone.ScaleY, t.LocalScale.Z);
        }
    }

    internal void Use(SkeletonFigure figure, Transform[] bones)
    {
        this.figure = figure;
        this.bones = bones;
        startingAnimation = figure.StartingAnimation;
        startingLoop = figure.StartingLoop;
    }

    protected internal override void OnEnable()
    {
        if (current is not null) return;
        SetToSetupPose();
        if (startingAnimation.Length > 0) SetAnimation(0, startingAnimation, startingLoop);
    }

    protected internal override void OnDisable() => current = null;

    protected internal override void OnUpdate()
    {
        var entry = current;
        if (entry is null) return;
        var delta = (useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * timeScale;
        if (delta <= 0f) return;
        var finished = entry.Advance(delta);
        Pose(entry);
        if (!finished) return;
        try
        {
            entry.RaiseComplete();
        }
        catch (Exception e)
        {
            Log.Error($"{Where}: the completion handler of animation '{entry.Name}' failed: {e}");
        }
    }

    protected internal override void OnCloned(Component source) => current = null;

    private string Where => $"SkeletonPlayer on '{SceneObject.Path}'";

    private void Pose(SkeletonPlayback entry)
    {
        var animation = entry.Source;
        if (animation is null || figure is null) return;
        var at = entry.PoseTime;
        var setup = figure.Bones;
        var timelines = animation.Timelines;
        for (var i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            if (timeline.Bone >= bones.Length) continue;
            var t = bones[timeline.Bone];
            var bone = setup[timeline.Bone];
            var v = timeline.Keys.Sample(at);
            switch (timeline.Property)
            {
                case BoneProperty.Rotate:
                    t.LocalRotation = bone.Rotation + v.X;
                    break;
                case BoneProperty.Translate:
                    t.LocalPosition = new Vector3(bone.X + v.X, bone.Y + v.Y, t.LocalPosition.Z);
                    break;
                default:
                    t.LocalScale = new Vector3(bone.ScaleX * v.X, bone.ScaleY * v.Y, t.LocalScale.Z);
                    break;
            }
        }
    }
}
