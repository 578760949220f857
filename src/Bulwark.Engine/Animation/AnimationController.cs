using System.Runtime.InteropServices;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Animation;

/// <summary>
/// A small state machine that plays procedural clips on the parts under its object. States play a
/// clip once or looping; transitions move between them on triggers (each used up by the move it
/// makes), booleans and the end of a clip. Built in code:
/// <code>
/// controller.State("idle", idle).Loop();
/// controller.State("attack", attack);
/// controller.Transition("idle", "attack").OnTrigger("attack");
/// controller.Transition("attack", "idle").WhenClipEnds();
/// </code>
/// Runs on game time in OnUpdate, so it stands still at time scale 0 unless
/// <see cref="useUnscaledTime"/> is set. Enabling starts the default state; disabling puts the
/// parameters back to their starting values, as a pooled object needs.
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>The most laps of a looping clip whose events one frame fires; a stall does not replay a backlog.</summary>
    private const int MaxLapsPerFrame = 4;

    /// <summary>Play on real time, so the clip runs while the game is paused.</summary>
    public bool useUnscaledTime;

    // The machine, shared with the copies of this controller (see ControllerGraph), and the
    // values of its parameters, which are this controller's own.
    private ControllerGraph graph = new();
    private bool[] values = [];

    // Shared with the original after a copy too, until either side adds a handler.
    private Dictionary<string, Action<AnimationController>> handlers = new(StringComparer.Ordinal);
    private bool handlersShared;
    private HashSet<string>? reportedNames;

    // What this controller found under its object. Each copy finds its own parts.
    private Dictionary<AnimationClip, int[]> bindings = new();
    private List<AnimatedPart> parts = [];
    private int[] binding = [];

    private int current = -1;
    private double time;
    private bool clipEnded;

    /// <summary>Counts state entries, so a handler that moves to another state is noticed.</summary>
    private int entries;

    /// <summary>The state playing now, or "" before the controller has started.</summary>
    public string CurrentStateName => current >= 0 ? graph.States[current].Name : "";

    public ControllerState? CurrentState => current >= 0 ? graph.States[current] : null;

    /// <summary>The length in seconds of the clip the current state plays.</summary>
    public float CurrentStateLength => current >= 0 ? graph.States[current].Clip.Length : 0f;

    /// <summary>
    /// How far the current state has played: 0–1 for a one-shot clip (1 once it has ended); for a
    /// looping clip the whole part counts the laps done.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (current < 0) return 0f;
            var length = graph.States[current].Clip.Length;
            return length <= 0f ? 1f : (float)(time / length);
        }
    }

    public IReadOnlyList<ControllerState> States => graph.States;

    public bool IsInState(string name) => current >= 0 && graph.States[current].Name == name;

    /// <summary>Adds a state playing <paramref name="clip"/>; the first state added is the default.</summary>
    public ControllerState State(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (graph.StateIndex.ContainsKey(name)) throw new ArgumentException($"{Where} already has a state named '{name}'.");
        var own = OwnGraph();
        var state = new ControllerState(this, own.States.Count, name, clip);
        own.States.Add(state);
        own.StateIndex[name] = state.Index;
        return state;
    }

    public ControllerTransition Transition(string from, string to)
    {
        var transition = new ControllerTransition(this, StateNamed(from, from, to), StateNamed(to, from, to));
        OwnGraph().Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition out of whatever state plays; these are tried before the current state's own.</summary>
    public ControllerTransition TransitionFromAny(string to)
    {
        var transition = new ControllerTransition(this, -1, StateNamed(to, "any state", to));
        OwnGraph().Transitions.Add(transition);
        return transition;
    }

    /// <summary>Declares a boolean and the value it starts from (transitions declare theirs as false).</summary>
    public AnimationController Bool(string name, bool initial = false)
    {
        var i = Declare(name, isTrigger: false);
        if (graph.Parameters[i].Initial != initial)
        {
            var own = OwnGraph();
            own.Parameters[i] = own.Parameters[i] with { Initial = initial };
        }
        values[i] = initial;
        return this;
    }

    public AnimationController Trigger(string name)
    {
        Declare(name, isTrigger: true);
        return this;
    }

    /// <summary>
    /// Calls <paramref name="handler"/> with this controller whenever a clip it plays passes an
    /// event of that name. The controller is passed in so a handler set on a template serves
    /// every copy.
    /// </summary>
    public AnimationController OnEvent(string name, Action<AnimationController> handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (handlersShared)
        {
            handlers = new Dictionary<string, Action<AnimationController>>(handlers, StringComparer.Ordinal);
            handlersShared = false;
        }
        handlers[name] = handlers.TryGetValue(name, out var existing) ? existing + handler : handler;
        return this;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = ParameterNamed(name, isTrigger: true);
        if (i >= 0) values[i] = true;
    }

    public void ResetTrigger(string name)
    {
        var i = ParameterNamed(name, isTrigger: true);
        if (i >= 0) values[i] = false;
    }

    public void SetBool(string name, bool value)
    {
        var i = ParameterNamed(name, isTrigger: false);
        if (i >= 0) values[i] = value;
    }

    public bool GetBool(string name)
    {
        var i = ParameterNamed(name, isTrigger: false);
        return i >= 0 && values[i];
    }

    /// <summary>Jumps to a state and plays it from its start; before the controller is enabled, picks the state it starts in.</summary>
    public void Play(string stateName)
    {
        if (!graph.StateIndex.TryGetValue(stateName, out var i))
        {
            Log.Warning($"{Where} has no state named '{stateName}'; it stays in '{CurrentStateName}'.");
            return;
        }
        if (IsActiveAndEnabled)
        {
            Enter(i);
            return;
        }
        current = i;
        time = 0;
        clipEnded = false;
    }

    internal void SetDefaultState(int index)
    {
        if (graph.DefaultState != index) OwnGraph().DefaultState = index;
    }

    internal int Declare(string name, bool isTrigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (graph.ParameterIndex.TryGetValue(name, out var i))
        {
            if (graph.Parameters[i].IsTrigger != isTrigger) throw new ArgumentException($"{Where}: '{name}' is already a {Kind(graph.Parameters[i].IsTrigger)}, so it cannot also be a {Kind(isTrigger)}.");
            return i;
        }
        var own = OwnGraph();
        own.Parameters.Add(new ControllerParameter(name, isTrigger, Initial: false));
        own.ParameterIndex[name] = own.Parameters.Count - 1;
        Array.Resize(ref values, own.Parameters.Count);
        return own.Parameters.Count - 1;
    }

    protected internal override void OnCreate()
    {
        // Find every part now, so a clip naming a missing one is reported at start-up.
        var states = graph.States;
        for (var i = 0; i < states.Count; i++) BindingFor(states[i].Clip);
    }

    protected internal override void OnEnable()
    {
        if (graph.States.Count > 0) Enter(current >= 0 ? current : graph.DefaultState);
    }

    protected internal override void OnDisable()
    {
        var parameters = graph.Parameters;
        for (var i = 0; i < values.Length; i++) values[i] = parameters[i].Initial;
        current = -1;
    }

    protected internal override void OnUpdate()
    {
        if (graph.States.Count == 0) return;
        // States added after the controller went live start here.
        if (current < 0) Enter(graph.DefaultState);
        var delta = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delta <= 0f) return;
        if (!Advance(delta)) return;
        if (TakeTransition()) return;
        Pose();
    }

    protected internal override void OnCloned(Component source)
    {
        var original = (AnimationController)source;
        // The field copy shares the graph and the handlers and copies the values.
        graph.Shared = true;
        handlersShared = original.handlersShared = true;
        reportedNames = null;
        bindings = new Dictionary<AnimationClip, int[]>();
        parts = [];
        binding = [];
    }

    /// <summary>The graph to change: this controller's own, copied first if copies share it.</summary>
    private ControllerGraph OwnGraph()
    {
        if (graph.Shared) graph = graph.Fork();
        return graph;
    }

    private string Where => $"AnimationController on '{SceneObject.Path}'";

    private static string Kind(bool isTrigger) => isTrigger ? "trigger" : "bool";

    private int StateNamed(string name, string from, string to)
    {
        ArgumentNullException.ThrowIfNull(name);
        return graph.StateIndex.TryGetValue(name, out var i)
            ? i
            : throw new ArgumentException($"{Where}: the transition from '{from}' to '{to}' names '{name}', which is not one of its states.");
    }

    private int ParameterNamed(string name, bool isTrigger)
    {
        if (graph.ParameterIndex.TryGetValue(name, out var i) && graph.Parameters[i].IsTrigger == isTrigger) return i;
        // Once per name: a misspelt parameter set every frame must not flood the log.
        reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedNames.Add(name)) Log.Warning($"{Where} has no {Kind(isTrigger)} named '{name}'.");
        return -1;
    }

    /// <summary>Moves the state's clock on and fires the events passed; false when a handler left the state.</summary>
    private bool Advance(float delta)
    {
        var state = graph.States[current];
        var clip = state.Clip;
        var length = clip.Length;
        var from = time;
        var to = time + delta;
        if (!state.IsLooping)
        {
            // A one-shot clip holds its last pose once it has ended.
            if (clipEnded) return true;
            var end = Math.Min(to, length);
            clipEnded = to >= length;
            time = end;
            return FireEvents(clip, from, end, includeEnd: clipEnded);
        }
        time = to;
        if (length <= 0f)
        {
            clipEnded = true;
            return FireEvents(clip, 0, 0, includeEnd: true);
        }
        var firstLap = Math.Floor(from / length);
        var lastLap = Math.Floor(to / length);
        clipEnded = lastLap > firstLap;
        for (var lap = firstLap; lap <= lastLap && lap < firstLap + MaxLapsPerFrame; lap++)
        {
            var start = lap * length;
            var end = Math.Min(to, start + length);
            // A lap played to its end fires the events at the clip's last moment too.
            if (!FireEvents(clip, Math.Max(from, start) - start, end - start, includeEnd: end >= start + length)) return false;
        }
        return true;
    }

    /// <summary>Calls the handlers of events from <paramref name="from"/> up to <paramref name="to"/>; false when a handler left the state.</summary>
    private bool FireEvents(AnimationClip clip, double from, double to, bool includeEnd)
    {
        var events = clip.Events;
        if (events.Count == 0) return true;
        var entry = entries;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < from) continue;
            if (e.Time > to || (e.Time == to && !includeEnd)) break;
            if (!handlers.TryGetValue(e.Name, out var handler)) continue;
            try
            {
                handler(this);
            }
            catch (Exception ex)
            {
                Log.Error($"{Where}: the handler of event '{e.Name}' in clip '{clip.Name}' failed: {ex}");
            }
            if (entry != entries || current < 0) return false;
        }
        return true;
    }

    private bool TakeTransition()
    {
        // Transitions from any state first, so a "die" wins over whatever the state would do next.
        for (var pass = 0; pass < 2; pass++)
        {
            var transitions = graph.Transitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From >= 0 : t.From != current) continue;
                if (t.From < 0 && t.To == current && !t.CanReenter) continue;
                if (t.AtClipEnd && !clipEnded) continue;
                if (!Holds(t.Conditions)) continue;
                UseTriggers(t.Conditions);
                Enter(t.To);
                return true;
            }
        }
        return false;
    }

    private bool Holds(IReadOnlyList<TransitionCondition> conditions)
    {
        for (var c = 0; c < conditions.Count; c++)
        {
            if (values[conditions[c].Parameter] != conditions[c].Expected) return false;
        }
        return true;
    }

    private void UseTriggers(IReadOnlyList<TransitionCondition> conditions)
    {
        var parameters = graph.Parameters;
        for (var c = 0; c < conditions.Count; c++)
        {
            var i = conditions[c].Parameter;
            if (parameters[i].IsTrigger) values[i] = false;
        }
    }

    private void Enter(int index)
    {
        current = index;
        time = 0;
        clipEnded = false;
        entries++;
        binding = BindingFor(graph.States[index].Clip);
        // Parts the new clip does not key go back to how they were before any clip moved them.
        var span = CollectionsMarshal.AsSpan(parts);
        foreach (var p in binding)
        {
            if (p >= 0) span[p].KeyedBy = entries;
        }
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].KeyedBy != entries) span[i].Write(span[i].Rest);
        }
        Pose();
    }

    private void Pose()
    {
        var state = graph.States[current];
        var clip = state.Clip;
        var length = clip.Length;
        var at = state.IsLooping && length > 0f ? (float)(time % length) : (float)Math.Min(time, length);
        var tracks = clip.Tracks;
        var span = CollectionsMarshal.AsSpan(parts);
        var count = Math.Min(binding.Length, tracks.Count);
        for (var i = 0; i < count; i++)
        {
            var p = binding[i];
            if (p >= 0) span[p].Write(tracks[i].Keys.Sample(at));
        }
    }

    private int[] BindingFor(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (bindings.TryGetValue(clip, out var map) && map.Length == tracks.Count) return map;
        map = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++) map[i] = PartFor(clip, tracks[i]);
        bindings[clip] = map;
        return map;
    }

    private int PartFor(AnimationClip clip, ClipTrack track)
    {
        var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        if (target is null)
        {
            Log.Warning($"{Where}: clip '{clip.Name}' animates '{track.Path}', which is not a part under it; that curve is left out.");
            return -1;
        }
        SpriteRenderer? sprite = null;
        Graphic? graphic = null;
        if (track.Property == ClipProperty.Color)
        {
            sprite = target.SceneObject.GetComponent<SpriteRenderer>();
            graphic = sprite is null ? target.SceneObject.GetComponent<Graphic>() : null;
            if (sprite is null && graphic is null)
            {
                Log.Warning($"{Where}: clip '{clip.Name}' tints '{track.Path}', which has no sprite renderer or UI graphic; that curve is left out.");
                return -1;
            }
        }
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Target == target && parts[i].Property == track.Property) return i;
        }
        var part = new AnimatedPart(target, track.Property, sprite, graphic);
        part.Rest = part.Read();
        parts.Add(part);
        return parts.Count - 1;
    }
}
