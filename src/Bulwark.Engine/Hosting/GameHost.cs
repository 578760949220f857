using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Mathematics;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Runs one game on a platform: owns the scene, feeds it the platform's clock, input and
/// application events, saves the store when the app is suspended and when it quits. Creating a
/// host clears all class-wide state, so each game starts as a fresh process would.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<InputEvent> input = [];
    private readonly List<AppEvent> app = [];
    private bool quit;
    private int frames;
    private bool disposed;

    public GameHost(IPlatform platform, IKeyValueStore store, Log log, int? seed = null, string? assetsFolder = null)
    {
        StaticState.ResetAll();
        Platform = platform;
        Log = log;
        log.UseClock(() => platform.RealTime);
        // A store made without a log reports what it cannot read to the game's.
        if (store is KeyValueStore { Log: null } shared) shared.Log = log;
        Scene = new Scene(log, store, new GameRandom(seed)) { Screen = platform.ScreenSize, AssetsFolder = assetsFolder, DeviceId = platform.DeviceId, AppVersion = platform.AppVersion, VirtualClock = platform.VirtualClock };
        Scene.Current = Scene;
        Scene.Audio = platform.Audio;
        // A store that writes in the background hands each frame's saves over at the frame's end.
        if (store is IFrameSystem frameEnd) Scene.AddSystem(frameEnd);
    }

    public Scene Scene { get; }

    public IPlatform Platform { get; }

    public Log Log { get; }

    public IKeyValueStore Store => Scene.Store;

    /// <summary>Writes every frame's outside input down, when the session is recorded.</summary>
    public SessionRecorder? Recorder { get; internal set; }

    /// <summary>The frame is being drawn: a crash now came from the draw, after the frame's update was recorded.</summary>
    public bool Drawing { get; private set; }

    /// <summary>The platform asked the game to close.</summary>
    public bool QuitRequested { get; private set; }

    public void Load(Action<Scene> build) => Scene.Load(scene =>
    {
        build(scene);
        ForcedCrash.WhileLoading();
    });

    public void RunFrame()
    {
        input.Clear();
        app.Clear();
        Platform.PollEvents(input, app);
        // Read once: a real clock moves between two reads, and the recording must hold the time and size the frame ran with.
        var now = Platform.RealTime;
        var screen = Platform.ScreenSize;
        Recorder?.BeginFrame(now, screen, input, app);
        try
        {
            if (Log.MinimumLevel <= LogLevel.Debug) TracePresses();
            ForcedCrash.At(frames++);
            foreach (var e in app) Handle(e);
            Scene.Screen = screen;
            Scene.RunFrame(now, input);
        }
        finally
        {
            // Also the frame that threw, so a recording reaches the moment it went wrong.
            Recorder?.EndFrame();
        }
        // A platform that shows the frame reads the draw list, which builds it; one that does not draws nothing.
        Drawing = true;
        Platform.Render(Scene);
        Drawing = false;
        Platform.EndFrame(Scene.Time.TargetFrameRate);
    }

    /// <summary>Ends a game that crashed without the quit's save, as a crashed process would: the save keeps what the game had saved before.</summary>
    public void Abandon() => quit = true;

    /// <summary>Ends the game: components hear of it, then the store is saved. Safe to call twice.</summary>
    public void Quit()
    {
        if (quit) return;
        quit = true;
        Scene.NotifyQuit();
        SaveStore("quit");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Quit();
        Scene.DestroyAll();
        if (Scene.Current == Scene) Scene.Current = null;
    }

    /// <summary>
    /// Says at debug level each press and release of the pointer and of a key the game takes, so
    /// a click lost between two frames can be told from one the game took and ignored.
    /// </summary>
    private void TracePresses()
    {
        foreach (var e in input)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                    var what = e.Kind == InputEventKind.PointerDown ? "down" : "up";
                    Log.Write(LogLevel.Debug, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Pointer {what} at {e.Position.X:0},{e.Position.Y:0}."));
                    break;
                case InputEventKind.KeyDown:
                    Log.Write(LogLevel.Debug, $"Key down {e.Key}.");
                    break;
                case InputEventKind.KeyUp:
                    Log.Write(LogLevel.Debug, $"Key up {e.Key}.");
                    break;
            }
        }
    }

    private void Handle(AppEvent e)
    {
        switch (e)
        {
            case AppEvent.Pause:
                Scene.NotifyPause(true);
                SaveStore("suspend");
                break;
            case AppEvent.Resume:
                Scene.NotifyPause(false);
                break;
            case AppEvent.Quit:
                QuitRequested = true;
                break;
        }
    }

    /// <summary>Saves the store and waits until it is all on the disk: the process may end right after.</summary>
    private void SaveStore(string reason)
    {
        try
        {
            Store.Save();
            Store.WaitForWrites();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            Log.Error($"Saving the store at {reason} failed: {ex.Message}");
        }
    }
}
