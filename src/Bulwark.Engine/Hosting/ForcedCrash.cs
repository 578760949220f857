using System.Globalization;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// A test aid: BULWARK_TEST_CRASH_AT_FRAME=N makes the game throw in frame N (counted from 0),
/// =draw:N while drawing frame N, =load while the scene is built, so what a crash leaves behind
/// can be checked on a real session. Unset, it costs one compare per check.
/// </summary>
public static class ForcedCrash
{
    public const string EnvironmentVariable = "BULWARK_TEST_CRASH_AT_FRAME";
    private const string DrawPrefix = "draw:";
    private const string LoadValue = "load";

    private static readonly string? Value = Environment.GetEnvironmentVariable(EnvironmentVariable);
    private static readonly int Frame = Parse(Value);
    private static readonly int DrawFrame = Value is not null && Value.StartsWith(DrawPrefix, StringComparison.Ordinal) ? Parse(Value[DrawPrefix.Length..]) : -1;
    private static readonly bool Load = Value == LoadValue;

    // The frame being run, so a draw knows which one it is drawing.
    private static int current = -1;

    public static void At(int frame)
    {
        current = frame;
        if (frame == Frame) throw new InvalidOperationException($"A crash forced at frame {frame} by {EnvironmentVariable}.");
    }

    /// <summary>Called as the frame's draw list is built, which only a window (or a screenshot) asks for.</summary>
    public static void WhileDrawing()
    {
        if (DrawFrame >= 0 && current == DrawFrame) throw new InvalidOperationException($"A crash forced while drawing frame {current} by {EnvironmentVariable}.");
    }

    public static void WhileLoading()
    {
        if (Load) throw new InvalidOperationException($"A crash forced while loading by {EnvironmentVariable}.");
    }

    private static int Parse(string? text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
}
