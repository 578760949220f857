using Bulwark.Engine.Audio;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Mathematics;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;
using Bulwark.Engine.Timing;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Core;

/// <summary>
/// The one scene: its objects in creation order, its clocks, input, physics, routines, log,
/// store and random source, and the frame that drives them all.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> created = [];
    private readonly List<Component> components = [];

    // The canvases among the components, in the same order: the pointer looks for them every
    // frame, and walking every component of a scene full of pooled copies for them is costly.
    private readonly List<UI.Canvas> canvases = [];
    private readonly List<IFrameSystem> systems = [];
    // Made once: a lambda that reads Log would be a new delegate every frame.
    private readonly Action<Exception> reportPosted;
    private long nextId;
    private int destroyedSinceSweep;

    public Scene(Log log, IKeyValueStore store, GameRandom random)
    {
        Log = log;
        Store = store;
        Random = random;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        AddSystem(Tweens);
        UI = new PointerRouter(this);
        Renderer = new SceneRenderer(this);
        reportPosted = e => Log.Error($"Posted work failed: {e}");
    }

    /// <summary>The scene of the running game; class-wide lookups (single instances) search it.</summary>
    public static Scene? Current { get; set; }

    public Time Time { get; } = new();

    public InputState Input { get; } = new();

    public Physics2D Physics { get; } = new();

    /// <summary>Counts the writes to this scene's transforms, so reads between writes take the kept world values.</summary>
    internal TransformClock TransformClock { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>The tweens and sequences; the first frame system, so it runs right after the routines.</summary>
    public TweenEngine Tweens { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>What the game reads from outside itself on the main thread; a recording keeps it, a replay answers from it.</summary>
    public OutsideAnswers Answers { get; } = new();

    public Log Log { get; }

    public IKeyValueStore Store { get; }

    public GameRandom Random { get; }

    /// <summary>The pointer router: raycasts, "is the pointer over UI", the focus.</summary>
    public PointerRouter UI { get; }

    /// <summary>Turns the scene into the frame's draw list (<see cref="SceneRenderer.List"/>).</summary>
    public SceneRenderer Renderer { get; }

    /// <summary>The sprites of the atlas, by name.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>The sounds, by name.</summary>
    public AudioLibrary Sounds { get; } = new();

    /// <summary>The application's version, as the platform reports it.</summary>
    public string AppVersion { get; set; } = "0.0.0";

    /// <summary>The settings of this run (defaults overlaid by the player's file); empty in tests unless given.</summary>
    public Hosting.Settings Settings { get; set; } = Hosting.Settings.Empty();

    /// <summary>The folder the game's files (atlas manifest, sounds, figures) are read from; null when there is none.</summary>
    public string? AssetsFolder { get; set; }

    /// <summary>The run's data folder (save, logs, service files); null when the run has none.</summary>
    public string? DataFolder { get; set; }

    /// <summary>
    /// True when the platform's clock is a virtual one that moves only with the frames (headless
    /// runs and tests): outside services then time their waits by frames, so a run repeats exactly.
    /// </summary>
    public bool VirtualClock { get; set; }

    /// <summary>The platform's identifier of this device; the host sets it, empty when there is no host.</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>Where audio sources play; the host sets the platform's device.</summary>
    public IAudioDevice Audio { get; set; } = new NullAudioDevice();

    /// <summary>
    /// A strip at the bottom of the view, as a fraction of its height, that the game's camera and
    /// canvases keep clear: they fit above it, and only a canvas that covers the full view draws
    /// there (a banner). 0 when there is none.
    /// </summary>
    public float ReservedBottom { get; set; }

    /// <summary>The size of the drawing surface in pixels; the host keeps it current.</summary>
    public ScreenSize Screen { get; set; } = new(540, 960);

    /// <summary>True while a builder fills the scene; nothing runs until it is done.</summary>
    public bool IsLoading { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal Lifecycle Lifecycle { get; }

    /// <summary>The first live camera, or null.</summary>
    public Camera? MainCamera => FindFirstActive<Camera>();

    /// <summary>
    /// Builds the scene: the builder adds objects and sets their fields, then every active object
    /// runs its creation and enable steps in the order it was added.
    /// </summary>
    public void Load(Action<Scene> build)
    {
        IsLoading = true;
        try
        {
            build(this);
        }
        finally
        {
            IsLoading = false;
        }
        for (var i = 0; i < created.Count; i++)
        {
            var obj = created[i];
            if (!obj.ActiveInHierarchy) continue;
            Lifecycle.ActivateComponents(obj);
        }
    }

    /// <summary>A new, active object; at the root unless a parent is given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => CreateObject(name, parent, template: parent?.IsTemplate ?? false);

    /// <summary>A new user-interface element with a <see cref="RectTransform"/>, under a parent (normally a canvas).</summary>
    public SceneObject CreateUI(string name, SceneObject? parent = null) => CreateObject(name, parent, template: parent?.IsTemplate ?? false, isUI: true);

    /// <summary>A template: never live, only copied by <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name) => CreateObject(name, null, template: true);

    /// <summary>A template for user-interface copies (shop slots, floating texts).</summary>
    public SceneObject CreateUITemplate(string name) => CreateObject(name, null, template: true, isUI: true);

    /// <summary>
    /// A full copy of <paramref name="original"/> and its children, at the root unless a parent is
    /// given. References between objects and components inside the copied tree point into the copy.
    /// The copy is live at once when active, so its creation and enable steps have run on return.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = new CloneMap(this).Copy(original, parent);
        if (copy.ActiveInHierarchy) Lifecycle.ActivateTree(copy);
        return copy;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Lifecycle.Destroy(obj);
        NoteDestroyed();
    }

    public void Destroy(Component component)
    {
        Lifecycle.Destroy(component);
        NoteDestroyed();
    }

    /// <summary>The first live object with this name, searched in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in created)
        {
            if (obj.Name == name && obj.ActiveInHierarchy) return obj;
        }
        return null;
    }

    /// <summary>The first object, active or not, whose path ends with <paramref name="path"/> at a name boundary.</summary>
    public SceneObject? FindByPath(string path, bool includeInactive = true)
    {
        foreach (var obj in created)
        {
            if (obj.IsDestroyed || obj.IsTemplate || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            if (PathEndsWith(obj, path)) return obj;
        }
        return null;
    }

    /// <summary>The first component of type T, in creation order, whose object is active in the hierarchy.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return match;
        }
        return null;
    }

    /// <summary>Every component of type T in creation order; inactive ones only when asked.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && !c.SceneObject.IsTemplate && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add(match);
        }
    }

    /// <summary>Every live canvas in creation order: what <see cref="FindAll{T}"/> finds for them, without walking every component.</summary>
    internal void FindCanvases(List<UI.Canvas> results)
    {
        foreach (var c in canvases)
        {
            if (!c.IsDestroyed && !c.SceneObject.IsTemplate && c.SceneObject.ActiveInHierarchy) results.Add(c);
        }
    }

    /// <summary>Every object of the scene (not templates, not destroyed) in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var obj in created)
            {
                if (!obj.IsDestroyed && !obj.IsTemplate) yield return obj;
            }
        }
    }

    /// <summary>
    /// Has every label that reads its words from a source read them again, hidden ones and
    /// templates too, so copies made later say the same: after the words changed (a new language).
    /// </summary>
    public void Recaption()
    {
        foreach (var c in components)
        {
            if (c is UI.Label label && !c.IsDestroyed) label.Recaption();
        }
    }

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>
    /// One frame: the clock, the input, work posted from other threads, first-frame steps, fixed
    /// steps, updates, routines, then the frame systems.
    /// </summary>
    public void RunFrame(double realNow, IReadOnlyList<InputEvent> input)
    {
        var fixedSteps = Time.BeginFrame(realNow);
        Input.BeginFrame(input);
        UI.Route();
        MainThread.Drain(reportPosted);
        Lifecycle.RunPendingStarts();
        for (var i = 0; i < fixedSteps; i++)
        {
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            Lifecycle.RunFixedUpdate();
            Time.InFixedStep = false;
            Lifecycle.RunPendingStarts();
        }
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeAll();
        foreach (var system in systems) system.Tick(this);
        Lifecycle.Compact();
        Renderer.FrameEnded();
    }

    /// <summary>Tells every live component the application was suspended or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive) Lifecycle.Invoke(c, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), "OnApplicationPause");
        }
    }

    public void NotifyQuit()
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive) Lifecycle.Invoke(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        }
    }

    /// <summary>Destroys every object; the host calls this when the game ends.</summary>
    public void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--) Destroy(roots[i]);
        foreach (var obj in created) obj.MarkDestroyed();
    }

    public static bool PathEndsWith(SceneObject obj, string path)
    {
        var full = obj.Path;
        return full == path || (full.Length > path.Length && full.EndsWith(path, StringComparison.Ordinal) && full[^(path.Length + 1)] == '/');
    }

    internal long NextObjectId() => nextId++;

    internal void Register(Component component)
    {
        components.Add(component);
        if (component is Collider2D collider) Physics.Add(collider);
        else if (component is UI.Canvas canvas) canvases.Add(canvas);
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsTemplate) roots.Add(obj);
    }

    private SceneObject CreateObject(string name, SceneObject? parent, bool template, bool isUI = false)
    {
        var obj = new SceneObject(this, name, template, isUI);
        created.Add(obj);
        if (parent is null) AddRoot(obj);
        else obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    internal SceneObject CreateForCopy(string name, bool template, bool isUI) => CreateObject(name, null, template, isUI);

    private void NoteDestroyed()
    {
        Physics.NoteDestroyed();
        if (++destroyedSinceSweep < 256) return;
        destroyedSinceSweep = 0;
        created.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
        canvases.RemoveAll(static c => c.IsDestroyed);
    }
}
