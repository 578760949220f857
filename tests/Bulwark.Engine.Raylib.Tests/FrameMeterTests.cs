/*
 * Feeds FrameMeter made-up Stopwatch timestamps instead of real time, so each expected figure can
 * be worked out by hand. A headless host runs the sample stage only to supply a scene whose
 * objects can be counted.
 */
using System.Diagnostics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Raylib.Tests;

public sealed class FrameMeterTests
{
    [Fact]
    public void A_second_of_frames_sums_up_to_its_rate_its_update_and_draw_split_its_draws_and_the_scene_s_objects()
    {
        using var host = HeadlessHost.Create(SampleStage.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        var meter = new FrameMeter();
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        // 50 frames a second: 5 ms of update, then 3 ms of drawing, then the wait for the screen.
        var end = Ms(1000);
        // This first frame, with its 9 draws, closes nothing; its end is the mark from which the
        // next frame's update time is measured.
        Assert.False(meter.Add(end - Ms(15), end - Ms(12), end, 9, host.Scene));
        var closed = new List<int>();
        for (var i = 1; i <= 100; i++)
        {
            // Update is the gap from the previous end to this start, so start must be computed
            // before end moves on.
            var start = end + Ms(5);
            end += Ms(20);
            // Draws alternate 6 and 8 to average 7, and 50 frames of 20 ms make up each second.
            if (meter.Add(start, start + Ms(3), end, i % 2 == 0 ? 8 : 6, host.Scene)) closed.Add(i);
        }

        Assert.Equal([50, 100], closed);
        var s = meter.Last!.Value;
        Assert.Equal(50, s.FramesPerSecond, 3);
        Assert.Equal(20, s.FrameMs, 3);
        Assert.Equal(5, s.UpdateMs, 3);
        Assert.Equal(3, s.DrawMs, 3);
        Assert.Equal(7, s.DrawCalls, 3);
        Assert.Equal(host.Scene.Objects.Count(), s.Objects);
        Assert.Equal(host.Scene.Objects.Count(o => o.ActiveInHierarchy), s.ActiveObjects);
        Assert.True(s.ActiveObjects > 0);
        Assert.Equal("Frames: 50.0 fps, frame 20.00 ms (update 5.00 ms, draw 3.00 ms), 7 draw calls, " + $"{s.Objects} objects ({s.ActiveObjects} active).", s.ToString());
    }
}
