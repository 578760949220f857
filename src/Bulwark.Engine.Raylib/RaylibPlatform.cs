using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Vector2 = System.Numerics.Vector2;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The game played in a desktop window: the real clock, the mouse as the pointer, the keyboard,
/// the sound card. Escape never closes the window (the game treats it as the back key); closing
/// the window asks the game to quit; minimising is the app's pause and restoring its resume; F11
/// and Alt+Enter toggle fullscreen; F12 saves the frame it is pressed in, where <see cref="ScreenshotKey"/> says.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly WindowOptions options;
    private readonly RaylibAudioDevice? soundCard;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool minimized;
    private bool quitSent;
    private bool enterTaken;
    private bool screenshotAsked;
    private volatile bool terminated;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> signals = [];
    private int frameRate;
    private bool disposed;
    private double closedAt = double.NaN;

    public RaylibPlatform(WindowOptions options, string deviceId, string appVersion, Log log)
    {
        this.options = options;
        DeviceId = deviceId;
        AppVersion = appVersion;
        Window = new RaylibWindow(options, log, paced: true);
        frameRate = options.DefaultFrameRate;
        soundCard = RaylibAudioDevice.TryOpen();
        // Ctrl+C or a terminate signal ends the game as closing the window does: saved, not killed.
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
        {
            signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                terminated = true;
            }));
        }
        Audio = soundCard is null ? NullAudioDevice.ForMissingDevice(log, () => GetTime()) : soundCard;
    }

    public RaylibWindow Window { get; }

    /// <summary>
    /// The library's clock while the window is open, then the moment it began to close: the log
    /// stamps the library's closing messages with this, and asking the closed library for the time
    /// makes it report an error, which the log would stamp the same way, without end.
    /// </summary>
    public double RealTime => double.IsNaN(closedAt) ? GetTime() : closedAt;

    public ScreenSize ScreenSize => Window.Size;

    public string DeviceId { get; }

    public string AppVersion { get; }

    public IAudioDevice Audio { get; }

    /// <summary>
    /// Given the number of the frame F12 was pressed in (the scene's frame count once it has run),
    /// the file to save that frame in, the line the log says once it is there and the words the window
    /// shows the player; null leaves F12 to the game.
    /// </summary>
    public Func<int, (string Path, string Note, string Shown)>? ScreenshotKey { get; set; }

    public void PollEvents(List<InputEvent> input, List<AppEvent> app)
    {
        Window.Track();
        PollPointer(input);
        PollKeys(input);
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            foreach (var ch in char.ConvertFromUtf32(c)) input.Add(InputEvent.Typed(ch));
        }
        var nowMinimized = IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            app.Add(minimized ? AppEvent.Pause : AppEvent.Resume);
        }
        if ((Window.CloseRequested || terminated) && !quitSent)
        {
            quitSent = true;
            app.Add(AppEvent.Quit);
        }
        soundCard?.Update();
    }

    public void Render(Scene scene)
    {
        if (screenshotAsked && ScreenshotKey is { } where)
        {
            var (path, note, shown) = where(scene.Time.FrameCount);
            Window.CaptureNextFrame(path, note, shown);
        }
        screenshotAsked = false;
        Window.Present(scene);
    }

    /// <summary>
    /// After a crash: the game's sounds stop and the window shows <paramref name="notice"/> until the
    /// player leaves it (a terminate signal leaves it too). False when the window could not show it.
    /// </summary>
    public bool ShowCrash(CrashNotice notice, CrashNotice fallback, Log log)
    {
        soundCard?.StopAll();
        return CrashScreen.Show(Window, notice, fallback, () => terminated, log);
    }

    public void EndFrame(int targetFrameRate)
    {
        var wanted = targetFrameRate > 0 ? targetFrameRate : options.DefaultFrameRate;
        if (wanted == frameRate) return;
        frameRate = wanted;
        SetTargetFPS(frameRate);
    }

    private void PollPointer(List<InputEvent> input)
    {
        var mouse = GetMousePosition();
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            input.Add(InputEvent.Move(mouse));
        }
        // The library compares the button with the last frame, so a press and release that both
        // fall between two frames (a synthetic click) is not seen; a person's click lasts longer.
        if (IsMouseButtonPressed(MouseButton.Left)) input.Add(InputEvent.Down(mouse));
        if (IsMouseButtonReleased(MouseButton.Left)) input.Add(InputEvent.Up(mouse));
        var wheel = GetMouseWheelMove();
        if (wheel != 0f) input.Add(InputEvent.Wheel(mouse, wheel));
    }

    private void PollKeys(List<InputEvent> input)
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (native, key) in KeyMap.Keys)
        {
            if (IsKeyPressed(native))
            {
                // Alt+Enter is the window's, like F11: the game does not see that Enter, which would press its continue control.
                if (key == Key.Enter && alt)
                {
                    enterTaken = true;
                    Window.ToggleFullscreen();
                    continue;
                }
                input.Add(InputEvent.Pressed(key));
                if (key == Key.F11) Window.ToggleFullscreen();
                if (key == Key.F12) screenshotAsked = true;
            }
            if (IsKeyReleased(native))
            {
                if (key == Key.Enter && enterTaken) enterTaken = false;
                else input.Add(InputEvent.Released(key));
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closedAt = GetTime();
        foreach (var registration in signals) registration.Dispose();
        soundCard?.Dispose();
        Window.Dispose();
    }
}
