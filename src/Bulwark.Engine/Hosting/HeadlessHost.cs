using System.Numerics;
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// The game without a window, on a virtual clock: the bench that tests and scripts drive. It
/// builds the scene, steps frames of a chosen length (real time and game time move as in a run),
/// injects the pointer and keys in world or screen coordinates, captures the log and dumps state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;
    public const string SaveFileName = "save.db";

    private readonly List<Action<Scene, JsonObject>> dumpFields = [];
    private readonly bool ownsFolder;
    private readonly bool ownsStore;
    private bool killed;

    private HeadlessHost(HeadlessOptions options)
    {
        ownsFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("bulwark-test-").FullName;
        Directory.CreateDirectory(DataFolder);
        Log = new Log { MinimumLevel = options.MinimumLogLevel };
        Log.AddSink(LogCapture);
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        ownsStore = options.Store is null;
        var store = options.Store ?? SqliteStore.Open(Path.Combine(DataFolder, SaveFileName), Log);
        foreach (var (key, value) in options.InitialStore) Put(store, key, value);
        if (options.InitialStore.Count > 0)
        {
            store.Save();
            store.WaitForWrites();
        }
        Platform = new HeadlessPlatform(options.DeviceId ?? DeviceIdentity.Resolve(DataFolder), options.AppVersion, options.RecordSounds);
        Host = new GameHost(Platform, store, Log, options.Seed, options.AssetsFolder);
        if (options.Settings is not null) Host.Scene.Settings = options.Settings;
        Host.Scene.DataFolder = DataFolder;
        if (options.RecordTo is { } path) SessionRecorder.Start(path, Host);
    }

    private static void Put(IKeyValueStore store, string key, StoreValue value)
    {
        switch (value.Kind)
        {
            case StoreValueKind.Int: store.SetInt(key, value.Int); break;
            case StoreValueKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text ?? ""); break;
        }
    }

    /// <summary>A host with the scene the builder makes, already loaded.</summary>
    public static HeadlessHost Create(Action<Scene> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options ?? new HeadlessOptions());
        try
        {
            host.Host.Load(build);
        }
        catch
        {
            // A builder that refuses to build (a broken data file) leaves nothing open behind it.
            host.Kill();
            throw;
        }
        return host;
    }

    public GameHost Host { get; }

    public HeadlessPlatform Platform { get; }

    public Scene Scene => Host.Scene;

    public IKeyValueStore Store => Host.Store;

    public Log Log { get; }

    public CaptureLogSink LogCapture { get; } = new();

    public string DataFolder { get; }

    /// <summary>Shows each frame somewhere (a window), or null to draw nothing.</summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>Adds fields to every dump (the game adds its own).</summary>
    public void AddDumpFields(Action<Scene, JsonObject> fields) => dumpFields.Add(fields);

    /// <summary>Runs <paramref name="frames"/> frames, each moving the virtual clock by <paramref name="frameTime"/> first.</summary>
    public void Step(int frames = 1, double frameTime = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Platform.Clock.Advance(frameTime);
            if (Presenter is not null) Platform.ScreenSize = Presenter.ScreenFor(Scene);
            Host.RunFrame();
            Presenter?.Present(Scene);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameTime = FrameTime) => Step(FramesIn(seconds, frameTime), frameTime);

    public static int FramesIn(double seconds, double frameTime = FrameTime) =>
        seconds <= 0 ? 0 : (int)Math.Ceiling(seconds / frameTime - 1e-9);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var camera = Scene.MainCamera ?? throw new HostCommandException("world coordinates need a live camera in the scene");
        return camera.WorldToScreen(world);
    }

    public void PressAt(Vector2 world) => Platform.Inject(InputEvent.Down(WorldToScreen(world)));

    public void MoveTo(Vector2 world) => Platform.Inject(InputEvent.Move(WorldToScreen(world)));

    public void ReleaseAt(Vector2 world) => Platform.Inject(InputEvent.Up(WorldToScreen(world)));

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 world)
    {
        PressAt(world);
        Step();
        ReleaseAt(world);
        Step();
    }

    /// <summary>Press at the start, move over ten frames to the end, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        PressAt(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        ReleaseAt(to);
        Step();
    }

    /// <summary>Rolls the wheel by <paramref name="delta"/> notches (positive up) with the pointer at a world point, then one frame.</summary>
    public void Scroll(Vector2 world, float delta)
    {
        Platform.Inject(InputEvent.Wheel(WorldToScreen(world), delta));
        Step();
    }

    /// <summary>Key down, one frame, key up, one frame.</summary>
    public void PressKey(Key key)
    {
        Platform.Inject(InputEvent.Pressed(key));
        Step();
        Platform.Inject(InputEvent.Released(key));
        Step();
    }

    public void Type(string text)
    {
        foreach (var c in text) Platform.Inject(InputEvent.Typed(c));
        Step();
    }

    /// <summary>Presses and releases the centre of the one live click target whose path ends with <paramref name="path"/>.</summary>
    public void Click(string path)
    {
        var target = FindClickTarget(path);
        if (!target.TryGetScreenCenter(out var screen)) throw new HostCommandException($"'{target.SceneObject.Path}' cannot be reached by the pointer");
        Platform.Inject(InputEvent.Down(screen));
        Step();
        Platform.Inject(InputEvent.Up(screen));
        Step();
    }

    public IClickTarget FindClickTarget(string path)
    {
        var matches = new List<IClickTarget>();
        var targets = new List<IClickTarget>();
        Scene.FindAll(targets);
        foreach (var t in targets)
        {
            if (!t.IsActiveAndEnabled || !Scene.PathEndsWith(t.SceneObject, path)) continue;
            if (matches.Exists(m => m.SceneObject == t.SceneObject)) continue;
            matches.Add(t);
        }
        return matches.Count switch
        {
            1 => matches[0],
            0 => throw new HostCommandException($"no active control or collider at '{path}'"),
            _ => throw new HostCommandException($"'{path}' matches {matches.Count} objects: {string.Join(", ", matches.Select(m => m.SceneObject.Path))}"),
        };
    }

    public void Suspend() => Platform.Suspend();

    public void Resume() => Platform.Resume();

    public JsonObject Dump() => StateDump.Build(Scene, dumpFields);

    public string DumpLine() => StateDump.ToLine(Dump());

    /// <summary>Ends the run as a normal exit does: components hear of the quit and the store is saved.</summary>
    public void Quit() => Host.Quit();

    /// <summary>
    /// Stops without the normal exit: nothing is saved, as when the process is killed. The host
    /// cannot be used afterwards.
    /// </summary>
    public void Kill()
    {
        if (killed) return;
        killed = true;
        Host.Recorder?.Dispose();
        if (ownsStore) Store.Dispose();
        if (Scene.Current == Scene) Scene.Current = null;
        Cleanup();
    }

    public void Dispose()
    {
        if (killed) return;
        killed = true;
        Host.Dispose();
        Host.Recorder?.Dispose();
        if (ownsStore) Store.Dispose();
        Cleanup();
    }

    private void Cleanup()
    {
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
