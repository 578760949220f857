/*
 * Checks that the notice shown after a screenshot appears on the window yet stays out of saved
 * pictures. NoticeShown tells whether the words are up, and Band reads the strip of each picture
 * where they would stand. The order matters: one picture before any notice, one that raises it,
 * and one while it is still up, all of which must match.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using SkiaSharp;

namespace Bulwark.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotNoticeTests(SharedWindow shared)
{
    [WindowFact]
    public void The_words_after_a_picture_show_over_the_next_frames_for_a_moment_and_no_picture_holds_them()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-notice-").FullName;
        try
        {
            var window = shared.Window;
            using var host = HeadlessHost.Create(SampleStage.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = shared.AssetsFolder });
            host.Presenter = window;
            host.Step(10);

            var before = Shot(window, host, folder, "before.png");
            var taken = Shot(window, host, folder, "taken.png", shown: "Screenshot saved");
            Assert.Equal("Screenshot saved", window.NoticeShown);
            // Taken with no words of its own, this picture neither replaces nor clears the notice
            // already up.
            var next = Shot(window, host, folder, "next.png");
            Assert.Equal("Screenshot saved", window.NoticeShown);
            // The notice outlasts the first RunFor(1) and is gone after the second, so its length
            // is bounded from both sides.
            host.RunFor(1);
            Assert.Equal("Screenshot saved", window.NoticeShown);
            host.RunFor(1);
            Assert.Null(window.NoticeShown);

            // Every picture is the game's alone: the words are drawn after it is taken.
            var plain = Band(before);
            Assert.Equal(plain, Band(taken));
            Assert.Equal(plain, Band(next));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The capture request must come before the step, which presents the frame to be saved; shown
    /// is the text to put up afterwards, or null for none.
    /// </summary>
    private static string Shot(RaylibWindow window, HeadlessHost host, string folder, string name, string? shown = null)
    {
        var path = Path.Combine(folder, name);
        window.CaptureNextFrame(path, shown: shown);
        host.Step();
        Assert.True(window.ScreenshotTaken);
        return path;
    }

    /// <summary>The band across the top of the picture where the words stand, every third pixel.</summary>
    private static uint[] Band(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        var pixels = new List<uint>();
        // Rows from a tenth to a fifth of the height and the middle half of the width, so the band
        // follows the picture's size.
        for (var y = bitmap.Height / 10; y < bitmap.Height / 5; y += 3)
        {
            for (var x = bitmap.Width / 4; x < bitmap.Width * 3 / 4; x += 3) pixels.Add((uint)bitmap.GetPixel(x, y));
        }
        return [.. pixels];
    }
}
