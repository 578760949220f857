namespace Bulwark.Engine.Raylib.Tests;

/// <summary>A test that opens a real window: it runs where there is a display and is skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run to include the window test).";
    }
}
