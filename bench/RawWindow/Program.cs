using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.RawWindow;

/// <summary>
/// The floor of the cold-start benchmark: the same window the game opens (size, flags, frame
/// pacing), one cleared frame shown, and a line on standard output once it is on screen.
/// </summary>
public static class Program
{
    public const string FirstFrameLine = "first frame";

    public static int Main()
    {
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(540, 960, "Bulwark");
        if (!IsWindowReady()) return 1;
        SetTargetFPS(60);
        BeginDrawing();
        ClearBackground(new Color(12, 14, 20, 255));
        EndDrawing();
        Console.WriteLine(FirstFrameLine);
        CloseWindow();
        return 0;
    }
}
