using System.Collections;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Mathematics;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;
using Bulwark.Engine.Timing;

namespace Bulwark.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks in this order: OnCreate
/// once (at the first activation), OnEnable each time it becomes live, OnStart once before the
/// first OnUpdate, then OnUpdate every frame and OnFixedUpdate every fixed step while live,
/// OnDisable when it stops being live, and OnDestroy once at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    // The object's transform, which it keeps for life, held here too: drawing and moving a crowd
    // read it for every part every frame, and going through the object costs a cache line each time.
    private Transform? transform;
    internal List<Routine>? routines;

    public SceneObject SceneObject => sceneObject ?? throw NotAttached();

    public Transform Transform => transform ?? throw NotAttached();

    public Scene Scene => SceneObject.Scene;

    public string Name => SceneObject.Name;

    public Time Time => Scene.Time;

    public InputState Input => Scene.Input;

    public GameRandom Random => Scene.Random;

    public Physics2D Physics => Scene.Physics;

    public Log Log => Scene.Log;

    public IKeyValueStore Store => Scene.Store;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool IsLive { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    /// <summary>Where a live world drawable or canvas sits in the renderer's list; −1 when it is not there.</summary>
    internal int DrawSlot { get; set; } = -1;

    internal bool StartPending { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is null || !sceneObject.ActiveInHierarchy) return;
            if (value) Scene.Lifecycle.Activate(this);
            else Scene.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine owned by this component and runs it at once up to its first wait. A
    /// component that is not live cannot own a routine: the call logs a warning and returns a
    /// finished handle.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsLive)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{SceneObject.Path}' is inactive.");
            return Routine.Finished;
        }
        return Scene.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>The application was suspended (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on a fresh copy made by <see cref="Scene.Instantiate"/> after its fields were copied
    /// and its references into the template remapped; copy anything else that must not be shared.
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    internal void Bind(SceneObject owner)
    {
        if (sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.Name}'.");
        sceneObject = owner;
        transform = owner.Transform;
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object.");

    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy.sceneObject = null;
        copy.transform = null;
        copy.routines = null;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.IsLive = false;
        copy.IsDestroyed = false;
        copy.UpdateSlot = -1;
        copy.FixedSlot = -1;
        copy.DrawSlot = -1;
        copy.StartPending = false;
        return copy;
    }
}
