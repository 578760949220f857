namespace Bulwark.Engine.Animation;

/// <summary>
/// What an <see cref="AnimationController"/> is built of: its states, transitions and parameter
/// declarations, with the name lookups. Copies of a template share one graph, since a crowd of
/// pooled enemies plays the same machine; each copy keeps only its parameters' values and its
/// place in the machine. A controller that changes a graph it shares first takes a copy of its own,
/// so building on a template after copies were made changes none of them.
/// </summary>
internal sealed class ControllerGraph
{
    public readonly List<ControllerState> States = [];
    public readonly List<ControllerTransition> Transitions = [];
    public readonly List<ControllerParameter> Parameters = [];
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public int DefaultState;

    /// <summary>Set once a copy has been made: from then on a change goes to a copy of the graph.</summary>
    public bool Shared;

    public ControllerGraph Fork()
    {
        var fork = new ControllerGraph { DefaultState = DefaultState };
        fork.States.AddRange(States);
        fork.Transitions.AddRange(Transitions);
        fork.Parameters.AddRange(Parameters);
        foreach (var (name, index) in StateIndex) fork.StateIndex[name] = index;
        foreach (var (name, index) in ParameterIndex) fork.ParameterIndex[name] = index;
        return fork;
    }
}
