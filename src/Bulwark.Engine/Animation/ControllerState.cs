namespace Bulwark.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimationController"/>: a name and the clip it plays, once or looping.
/// Made by <see cref="AnimationController.State"/>; copies of a template share it.
/// </summary>
public sealed class ControllerState
{
    private readonly AnimationController owner;

    internal ControllerState(AnimationController owner, int index, string name, AnimationClip clip)
    {
        this.owner = owner;
        Index = index;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public bool IsLooping { get; private set; }

    internal int Index { get; }

    /// <summary>Plays the clip round and round instead of holding its last pose.</summary>
    public ControllerState Loop(bool loop = true)
    {
        IsLooping = loop;
        return this;
    }

    /// <summary>Makes this the state the controller starts in (otherwise the first state added).</summary>
    public ControllerState AsDefault()
    {
        owner.SetDefaultState(Index);
        return this;
    }

    public override string ToString() => Name;
}
