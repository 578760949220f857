namespace Bulwark.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken on the first frame every condition
/// holds: the triggers named are set, the booleans have their values, and, when asked, the clip
/// has ended. Taking it uses up its triggers. Made by <see cref="AnimationController.Transition"/>
/// and <see cref="AnimationController.TransitionFromAny"/>.
/// </summary>
public sealed class ControllerTransition
{
    private readonly AnimationController owner;
    private readonly List<TransitionCondition> conditions = [];

    internal ControllerTransition(AnimationController owner, int from, int to)
    {
        this.owner = owner;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or -1 for any state.</summary>
    internal int From { get; }

    internal int To { get; }

    internal IReadOnlyList<TransitionCondition> Conditions => conditions;

    internal bool AtClipEnd { get; private set; }

    internal bool CanReenter { get; private set; }

    /// <summary>Taken when the trigger is set; taking it resets the trigger.</summary>
    public ControllerTransition OnTrigger(string trigger)
    {
        conditions.Add(new TransitionCondition(owner.Declare(trigger, isTrigger: true), true));
        return this;
    }

    /// <summary>Taken while the boolean has <paramref name="value"/>.</summary>
    public ControllerTransition WhenBool(string name, bool value = true)
    {
        conditions.Add(new TransitionCondition(owner.Declare(name, isTrigger: false), value));
        return this;
    }

    /// <summary>
    /// Taken only when the clip has ended: a one-shot clip once it has played through (and while
    /// it holds its last pose after), a looping clip on the frame a lap comes round.
    /// </summary>
    public ControllerTransition WhenClipEnds()
    {
        AtClipEnd = true;
        return this;
    }

    /// <summary>Lets a transition from any state restart its target while that target plays.</summary>
    public ControllerTransition AllowReenter()
    {
        CanReenter = true;
        return this;
    }
}
