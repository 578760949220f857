using System.Globalization;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// One second of the window's frames: frames per second, the mean frame time and the parts of it
/// spent updating the game (everything between two frames' ends but the drawing) and drawing,
/// the mean draws the batch sent per frame, and the scene's objects at the second's end.
/// </summary>
public readonly record struct FrameSummary(double FramesPerSecond, double FrameMs, double UpdateMs, double DrawMs, double DrawCalls, int Objects, int ActiveObjects)
{
    /// <summary>The overlay's lines: short, so the plate stays small.</summary>
    public string[] Lines() =>
    [
        Invariant($"{FramesPerSecond:0} fps  {FrameMs:0.0} ms"),
        Invariant($"update {UpdateMs:0.00} ms  draw {DrawMs:0.00} ms"),
        Invariant($"draw calls {DrawCalls:0}"),
        Invariant($"objects {Objects} ({ActiveObjects} active)"),
    ];

    /// <summary>The log's line, the same figures in one line.</summary>
    public override string ToString() =>
        Invariant($"Frames: {FramesPerSecond:0.0} fps, frame {FrameMs:0.00} ms (update {UpdateMs:0.00} ms, draw {DrawMs:0.00} ms), {DrawCalls:0} draw calls, {Objects} objects ({ActiveObjects} active).");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
