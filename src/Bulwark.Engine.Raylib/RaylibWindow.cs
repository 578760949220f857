using System.Diagnostics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// The native window and what draws into it: it opens the window, draws a scene's draw list,
/// saves a frame as PNG on request. The interactive platform shows the game through it; a
/// scripted run on the virtual clock hands it each frame to show (and to photograph).
/// </summary>
public sealed class RaylibWindow : IFramePresenter, IDisposable
{
    private static readonly Color Backdrop = new(12, 14, 20, 255);

    private readonly Log log;
    private readonly FontBook fonts;
    private readonly ScreenshotNotice notice = new();
    private readonly RaylibRenderer renderer;
    private readonly FrameMeter meter = new();
    private readonly bool logFrames;
    private string? screenshotPath;
    private string? screenshotNote;
    private string? screenshotShown;
    private bool overlayShown;
    private ScreenRect windowed;
    private double nextPlaceCheck;
    private bool disposed;

    public RaylibWindow(WindowOptions options, Log log, bool paced)
    {
        this.log = log;
        // Without a display the native library fails deep inside and takes the process with it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set).");
        RaylibLog.Attach(log);
        // Started first, so the pictures decode while the window opens.
        var early = options.EarlyTextures is { } names ? new TextureDecoder(options.AssetsFolder, names) : null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (paced) flags |= ConfigFlags.VSyncHint;
        // Placed while still hidden, so it shows once, where it belongs.
        if (options.FitScreen) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            early?.Dispose();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        X11Errors.Install(log, () => DisplayLost?.Invoke() ?? 1, () => DisplayLostSays);
        SetWindowMinSize(180, 180);
        Place(options);
        SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.Make();
        SetWindowIcon(icon);
        UnloadImage(icon);
        SetTargetFPS(paced ? options.DefaultFrameRate : 0);
        fonts = new FontBook(options.FontPath, [.. options.Codepoints], log);
        renderer = new RaylibRenderer(options.AssetsFolder, fonts, log, early);
        logFrames = options.LogFrameRate;
    }

    /// <summary>The font book the game's texts are drawn from, which the crash screen shares.</summary>
    internal FontBook Fonts => fonts;

    /// <summary>The words over the last frame drawn after a picture was written, or null.</summary>
    internal string? NoticeShown => notice.Showing;

    /// <summary>True after the screenshot asked for with <see cref="CaptureNextFrame"/> was written.</summary>
    public bool ScreenshotTaken { get; private set; }

    /// <summary>The player closed the window, or it was destroyed under the game.</summary>
    public bool CloseRequested => WindowShouldClose() || X11Errors.WindowGone;

    /// <summary>
    /// The last step when the connection to the display is lost (the game cannot go on drawing):
    /// save, and return the exit code. Without one the process ends with code 1.
    /// </summary>
    public Func<int>? DisplayLost { get; set; }

    /// <summary>What the log says <see cref="DisplayLost"/> does, after "The connection to the display was lost; ".</summary>
    public string DisplayLostSays { get; set; } = "the game saves and ends.";

    public Rendering.ScreenSize Size => new(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));

    /// <summary>Fullscreen (F11, Alt+Enter) rather than a plain window.</summary>
    public bool Fullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();

    /// <summary>
    /// The window's inside when it was last a plain window on the screen (not fullscreen, not
    /// minimised): what the next start opens with, and still known once the window is gone.
    /// </summary>
    public ScreenRect Windowed => windowed;

    /// <summary>The frame figures of the last whole second, as the F3 overlay shows them.</summary>
    public FrameSummary? Frames => meter.Last;

    /// <summary>Notes the window's size and place while it is a plain one; <paramref name="now"/> asks the screen for the place at once, not at the next check.</summary>
    public void Track(bool now = false)
    {
        if (X11Errors.WindowGone || IsWindowMinimized() || IsWindowHidden() || Fullscreen) return;
        var x = windowed.X;
        var y = windowed.Y;
        // The size is the library's own; the place costs the display a round trip, so it is asked a few times a second.
        var time = GetTime();
        if (now || time >= nextPlaceCheck)
        {
            var at = GetWindowPosition();
            (x, y) = ((int)at.X, (int)at.Y);
            nextPlaceCheck = time + 0.25;
        }
        windowed = new ScreenRect(x, y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The window's last size and place as it closes: a resize the game has not yet taken is read first.</summary>
    public void TrackClosing()
    {
        if (X11Errors.WindowGone) return;
        PollInputEvents();
        Track(now: true);
    }

    /// <summary>Between fullscreen and the plain window it was.</summary>
    public void ToggleFullscreen()
    {
        if (X11Errors.WindowGone) return;
        if (!Fullscreen) Track(now: true);
        ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG file; <paramref name="note"/> is what the log says once it
    /// is written, when not the plain line, and <paramref name="shown"/> what the window shows the
    /// player for a moment after (the picture never holds it).
    /// </summary>
    public void CaptureNextFrame(string path, string? note = null, string? shown = null)
    {
        screenshotPath = path;
        screenshotNote = note;
        screenshotShown = shown;
        ScreenshotTaken = false;
    }

    /// <summary>Lets the window take what the desktop sends it (a close, a move) while no frame is drawn.</summary>
    public void Idle()
    {
        if (!X11Errors.WindowGone) PollInputEvents();
    }

    /// <summary>Makes the window's inside this size, when it is not already.</summary>
    public void Resize(Rendering.ScreenSize size)
    {
        if (X11Errors.WindowGone || size == Size) return;
        SetWindowSize(size.Width, size.Height);
    }

    /// <summary>Draws the scene's draw list and shows it; the frame is saved first when a screenshot is due.</summary>
    public void Present(Scene scene)
    {
        // A destroyed window shows nothing, and every call to it is one more error.
        if (X11Errors.WindowGone) return;
        var start = Stopwatch.GetTimestamp();
        if (scene.Input.GetKeyDown(Key.F3)) overlayShown = !overlayShown;
        var drawn = Draw(scene);
        if (meter.Add(start, drawn, Stopwatch.GetTimestamp(), renderer.DrawCalls, scene) && logFrames) log.Info(meter.Last.GetValueOrDefault().ToString());
    }

    /// <summary>
    /// Draws the frame shown last once more and saves it as <paramref name="path"/>: the scene has not
    /// moved since, so the picture is that frame's, as a replay's last frame draws it.
    /// </summary>
    public void SaveShown(Scene scene, string path, string note)
    {
        if (X11Errors.WindowGone) return;
        CaptureNextFrame(path, note);
        Draw(scene);
    }

    /// <summary>
    /// One frame: the draw list, the F3 figures, the picture when one is due, the notice over it
    /// (never in the picture); when the draw list was drawn.
    /// </summary>
    private long Draw(Scene scene)
    {
        BeginDrawing();
        ClearBackground(Backdrop);
        renderer.Draw(scene.Renderer.List);
        var drawn = Stopwatch.GetTimestamp();
        if (overlayShown) FrameOverlay.Draw(meter.Last, GetScreenWidth());
        // The notice keeps the scene's clock: real time in the window, the virtual one in a test.
        var now = scene.Time.RealTimeSinceStartup;
        if (screenshotPath is not null) Capture(screenshotPath, now);
        notice.Draw(fonts, GetScreenWidth(), GetScreenHeight(), now);
        EndDrawing();
        return drawn;
    }

    /// <summary>The size the scene should lay itself out for.</summary>
    public Rendering.ScreenSize ScreenFor(Scene scene) => Size;

    /// <summary>
    /// Opens the window as it was left last time (or as asked), wholly on one of today's monitors:
    /// a monitor may have gone, or be smaller, since. A remembered place is set, an unknown one is
    /// the library's (centred); then the window shows, fullscreen if it was.
    /// </summary>
    private void Place(WindowOptions options)
    {
        if (!options.FitScreen)
        {
            windowed = new ScreenRect(0, 0, options.Width, options.Height);
            return;
        }
        var opened = GetWindowPosition();
        var wanted = new ScreenRect(options.X ?? (int)opened.X, options.Y ?? (int)opened.Y, options.Width, options.Height);
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var fitted = wanted.FitInto(monitors);
        if (fitted != wanted)
            log.Info($"The window as asked ({wanted}) is not wholly on a screen ({string.Join(", ", monitors)}); it opens as {fitted}.");
        if (fitted.Width != options.Width || fitted.Height != options.Height) SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X != (int)opened.X || fitted.Y != (int)opened.Y) SetWindowPosition(fitted.X, fitted.Y);
        windowed = fitted;
        ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen) ToggleBorderlessWindowed();
    }

    /// <summary>Writes the frame drawn so far; a file that cannot be written is one error in the log, and the game draws on.</summary>
    private void Capture(string path, double now)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        string? failure = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!ExportImage(image, path)) failure = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $" ({e.Message})";
        }
        finally
        {
            UnloadImage(image);
        }
        if (failure is null)
        {
            log.Info(screenshotNote ?? $"Screenshot saved to {path}.");
            if (screenshotShown is { } words) notice.Show(words, now);
        }
        else
        {
            log.Error($"Screenshot could not be written to {path}{failure}.");
        }
        ScreenshotTaken = failure is null;
        screenshotPath = null;
        screenshotNote = null;
        screenshotShown = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        fonts.Dispose();
        CloseWindow();
    }
}
