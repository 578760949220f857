using System.Runtime.CompilerServices;

namespace Bulwark.Desktop.Tests;

/// <summary>A table of cases played in the real window with real mouse and keys; it needs a display and xdotool.</summary>
public sealed class WindowPlayTheoryAttribute : TheoryAttribute
{
    public WindowPlayTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run to include the window play tests).";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "No xdotool to move the mouse (apt-get install xdotool).";
    }
}
