/*
 * Checks the F3 overlay by its pixels: a headless host runs the sample stage, the shared window
 * presents it, and saved pictures are decoded and compared. Three pictures are taken, before F3,
 * after one press and after a second. Ink looks for the overlay's colour in the corner, while
 * Pixels samples a region away from it that must stay the same.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Storage;
using SkiaSharp;

namespace Bulwark.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameOverlayTests(SharedWindow shared)
{
    [WindowFact]
    public void F3_shows_the_frame_figures_in_the_top_left_corner_and_a_picture_holds_them_only_while_shown()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-overlay-").FullName;
        try
        {
            var window = shared.Window;
            using var host = HeadlessHost.Create(SampleStage.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = shared.AssetsFolder });
            host.Presenter = window;
            host.Step(10);

            var hidden = Shot(window, host, folder, "hidden.png");
            PressF3(host);
            var shown = Shot(window, host, folder, "shown.png");
            PressF3(host);
            var hiddenAgain = Shot(window, host, folder, "hidden-again.png");

            Assert.Equal(0, Ink(hidden));
            Assert.True(Ink(shown) > 100, $"the corner holds only {Ink(shown)} pixels of the overlay's ink");
            Assert.Equal(0, Ink(hiddenAgain));
            // Only the corner: the game's picture beside it is the same.
            Assert.Equal(Pixels(hidden, 300, 400), Pixels(shown, 300, 400));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Press and release each get a step of their own, so the next call arrives as a new press and
    /// not as a key still held down.
    /// </summary>
    private static void PressF3(HeadlessHost host)
    {
        host.Platform.Inject(InputEvent.Pressed(Key.F3));
        host.Step();
        host.Platform.Inject(InputEvent.Released(Key.F3));
        host.Step();
    }

    /// <summary>
    /// Capturing only asks for a picture; the step after it presents the frame that is saved, so
    /// the file can be read only once this returns.
    /// </summary>
    private static string Shot(RaylibWindow window, HeadlessHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        window.CaptureNextFrame(path);
        host.Step();
        Assert.True(window.ScreenshotTaken);
        return path;
    }

    /// <summary>The overlay's green ink in the top-left corner, where the figures stand.</summary>
    private static int Ink(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        var count = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // The tolerance accepts red 109 to 131, green from 241 and blue 129 to 151,
                // leaving out the fainter edge pixels of the letters.
                if (Math.Abs(c.Red - 120) < 12 && c.Green > 240 && Math.Abs(c.Blue - 140) < 12) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Takes every seventh pixel right and down from the given point, in row order, so two lists
    /// match only if the sampled areas have the same size and colours.
    /// </summary>
    private static uint[] Pixels(string path, int fromX, int fromY)
    {
        using var bitmap = SKBitmap.Decode(path);
        var pixels = new List<uint>();
        for (var y = fromY; y < bitmap.Height; y += 7)
        {
            for (var x = fromX; x < bitmap.Width; x += 7) pixels.Add((uint)bitmap.GetPixel(x, y));
        }
        return [.. pixels];
    }
}
