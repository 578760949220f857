/*
 * Runs the game scene in a real window and checks the screenshot it saves, the draw list and the
 * error log. A headless host steps the scene while the shared window serves as its presenter.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(SharedWindow shared)
{
    [WindowFact]
    public void The_stage_is_drawn_in_a_real_window_and_saved_as_a_portrait_png()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var window = shared.Window;
            using var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
            host.Presenter = window;

            host.Step(10);
            // Asked for between steps, because the capture is taken from the next frame presented;
            // the single step after it produces that frame.
            window.CaptureNextFrame(shot);
            host.Step();

            Assert.True(window.ScreenshotTaken);
            var (width, height) = PngSize(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.NotEmpty(host.Scene.Renderer.List.Commands.ToArray());
            Assert.DoesNotContain(shared.Capture.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(bytes, 1, 3));
        // After the 8-byte signature come the first chunk's length and type, 4 bytes each, so
        // width starts at byte 16 and height at 20, both big-endian.
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
