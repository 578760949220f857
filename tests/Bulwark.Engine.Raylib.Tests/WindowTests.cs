using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using SkiaSharp;

namespace Bulwark.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(SharedWindow shared)
{
    [WindowFact]
    public void A_stage_of_atlas_sprites_fills_and_texts_is_drawn_in_a_real_window_and_saved_as_a_portrait_png()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var window = shared.Window;
            using var host = HeadlessHost.Create(SampleStage.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = shared.AssetsFolder });
            host.Presenter = window;

            host.Step(10);
            window.CaptureNextFrame(shot);
            host.Step();

            Assert.True(window.ScreenshotTaken);
            var commands = host.Scene.Renderer.List.Commands.ToArray();
            Assert.Contains(commands, c => c.Kind == DrawKind.Quad && c.Fill == FillMethod.Radial360);
            Assert.Contains(commands, c => c.Kind == DrawKind.Text);
            Assert.Contains(commands, c => c.Kind == DrawKind.PushClip);
            // A texture or font the window could not load is a warning, and the sprites turn plain.
            Assert.DoesNotContain(shared.Capture.Entries, e => e.Level >= LogLevel.Warning);
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);

            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            // The atlas's shaded art gives the sprite grid many colours; plain quads would give one.
            var colours = new HashSet<SKColor>();
            for (var y = 0; y < bitmap.Height / 2; y += 2)
            {
                for (var x = 0; x < bitmap.Width; x += 2) colours.Add(bitmap.GetPixel(x, y));
            }
            Assert.True(colours.Count > 500, $"the sprite grid has only {colours.Count} colours");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
