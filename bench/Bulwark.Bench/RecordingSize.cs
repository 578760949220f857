using System.Globalization;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Storage;
using Bulwark.Game;

namespace Bulwark.Bench;

/// <summary>
/// `recsize MINUTES`: how large a recording grows per minute of play. The real game is recorded on
/// a window's clock (a step that wobbles around 1/60 s), and, as a player does, the pointer is
/// dragged for a third of the time and still the rest: a press, a second of moves, a release,
/// then two seconds still.
/// </summary>
public static class RecordingSize
{
    public static int Run(double minutes, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-bench-recsize-").FullName;
        try
        {
            var path = Path.Combine(folder, "size.rec");
            var frames = (int)(minutes * 60 * 60);
            using (var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = LongRunSave.AssetsFolder, RecordTo = path, RecordSounds = false }))
            {
                var now = 0.0;
                for (var frame = 0; frame < frames; frame++)
                {
                    now += 1.0 / 60 + (frame % 7 - 3) * 0.000033;
                    var inCycle = frame % 180;
                    var at = new System.Numerics.Vector2(100 + inCycle * 2, 600 - inCycle);
                    if (inCycle == 0) host.Platform.Inject(InputEvent.Down(at));
                    else if (inCycle < 60) host.Platform.Inject(InputEvent.Move(at));
                    else if (inCycle == 60) host.Platform.Inject(InputEvent.Up(at));
                    host.Platform.Clock.AdvanceTo(now);
                    host.Host.RunFrame();
                }
            }
            var bytes = new FileInfo(path).Length;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} frames ({1} min) recorded in {2:N0} bytes: {3:N0} bytes a minute, {4:F1} a frame", frames, minutes, bytes, bytes / minutes, (double)bytes / frames));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
