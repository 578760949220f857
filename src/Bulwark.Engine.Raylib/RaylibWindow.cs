using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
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
    private readonly RaylibRenderer renderer;
    private string? screenshotPath;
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
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            early?.Dispose();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        SetWindowMinSize(180, 180);
        SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.Make();
        SetWindowIcon(icon);
        UnloadImage(icon);
        SetTargetFPS(paced ? options.DefaultFrameRate : 0);
        fonts = new FontBook(options.FontPath, [.. options.Codepoints], log);
        renderer = new RaylibRenderer(options.AssetsFolder, fonts, log, early);
    }

    /// <summary>True after the screenshot asked for with <see cref="CaptureNextFrame"/> was written.</summary>
    public bool ScreenshotTaken { get; private set; }

    public bool CloseRequested => WindowShouldClose();

    public Rendering.ScreenSize Size => new(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));

    /// <summary>Saves the next drawn frame as a PNG file.</summary>
    public void CaptureNextFrame(string path)
    {
        screenshotPath = path;
        ScreenshotTaken = false;
    }

    /// <summary>Draws the scene's draw list and shows it; the frame is saved first when a screenshot is due.</summary>
    public void Present(Scene scene)
    {
        BeginDrawing();
        ClearBackground(Backdrop);
        renderer.Draw(scene.Renderer.List);
        if (screenshotPath is not null) Capture(screenshotPath);
        EndDrawing();
    }

    /// <summary>The size the scene should lay itself out for.</summary>
    public Rendering.ScreenSize ScreenFor(Scene scene) => Size;

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (ExportImage(image, path)) log.Info($"Screenshot saved to {path}.");
            else log.Error($"Screenshot could not be written to {path}.");
        }
        finally
        {
            UnloadImage(image);
        }
        screenshotPath = null;
        ScreenshotTaken = true;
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
