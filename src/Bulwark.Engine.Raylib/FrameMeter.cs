using System.Diagnostics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// Times the window's frames on the real clock and sums them up once a second. A frame runs from
/// the end of the last one to the end of its own (the wait for the screen included); its drawing
/// from the start of the window's work on it to the hand-over of the picture, and its update is
/// the time before that: the game's step and the input.
/// </summary>
internal sealed class FrameMeter
{
    private long lastEnd;
    private long secondStart;
    private int frames;
    private long frameTicks;
    private long updateTicks;
    private long drawTicks;
    private long drawCalls;

    /// <summary>The last whole second, or null before the first one ends.</summary>
    public FrameSummary? Last { get; private set; }

    /// <summary>Counts one frame; true when it closed a second, whose sums are then <see cref="Last"/>.</summary>
    public bool Add(long start, long drawn, long end, int calls, Scene scene)
    {
        if (lastEnd == 0)
        {
            lastEnd = secondStart = end;
            return false;
        }
        frames++;
        frameTicks += end - lastEnd;
        updateTicks += Math.Max(0, start - lastEnd);
        drawTicks += drawn - start;
        drawCalls += calls;
        lastEnd = end;
        var elapsed = end - secondStart;
        if (elapsed < Stopwatch.Frequency) return false;
        var (objects, active) = Count(scene);
        Last = new FrameSummary(frames * (double)Stopwatch.Frequency / elapsed, Ms(frameTicks), Ms(updateTicks), Ms(drawTicks), drawCalls / (double)frames, objects, active);
        secondStart = end;
        frames = 0;
        frameTicks = updateTicks = drawTicks = drawCalls = 0;
        return true;
    }

    private double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;

    private static (int objects, int active) Count(Scene scene)
    {
        int objects = 0, active = 0;
        foreach (var o in scene.Objects)
        {
            objects++;
            if (o.ActiveInHierarchy) active++;
        }
        return (objects, active);
    }
}
