using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Raylib.Tests;

/// <summary>
/// The one real window the window tests draw in: opened by the first of them that runs and closed
/// after the last. Closing a window unloads the graphics driver, and a window opened after it in
/// the same process may call into where the driver was: on a busy machine that crashed the test run.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    private RaylibWindow? window;

    /// <summary>Everything the window has logged since it opened.</summary>
    public CaptureLogSink Capture { get; } = new();

    /// <summary>The window, opened on first use, so that where there is no display nothing is opened.</summary>
    public RaylibWindow Window => window ??= Open();

    /// <summary>The shipped assets, copied beside the tests.</summary>
    public string AssetsFolder { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public void Dispose() => window?.Dispose();

    private RaylibWindow Open()
    {
        var log = new Log();
        log.AddSink(Capture);
        return new RaylibWindow(new WindowOptions
        {
            AssetsFolder = AssetsFolder,
            FontPath = Path.Combine(AssetsFolder, "fonts", "text.ttf"),
            Codepoints = SampleStage.Codepoints,
        }, log, paced: false);
    }
}
