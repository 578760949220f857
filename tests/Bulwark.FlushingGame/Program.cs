using System.Diagnostics;
using System.Globalization;
using Bulwark.Engine.Hosting;

namespace Bulwark.FlushingGame;

/// <summary>
/// A small game for the tests that kill a game mid-play: on the save in the data folder given as
/// its argument it saves the values of <see cref="FlushPlan"/> every frame, each with a flush of
/// its own, and prints "flushed N" once frame N is over. Frames start at least 1/60 s of real time
/// apart, as in the window, until it is killed.
/// </summary>
public static class Program
{
    public const string Done = "flushed ";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Bulwark.FlushingGame DATA-FOLDER");
            return 2;
        }
        using var host = HeadlessHost.Create(scene => scene.Create("flusher").AddComponent<Flusher>(), new HeadlessOptions { DataFolder = args[0] });
        var frame = TimeSpan.FromSeconds(HeadlessHost.FrameTime);
        var clock = Stopwatch.StartNew();
        var started = -frame;
        // Ten minutes at most, should the test that started it be gone.
        for (var i = 0; i < 36_000; i++)
        {
            var wait = started + frame - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            started = clock.Elapsed;
            host.Step();
            Console.Out.WriteLine(Done + host.Scene.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
