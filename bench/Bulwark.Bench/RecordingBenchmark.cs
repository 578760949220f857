using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Storage;
using Bulwark.Game;

namespace Bulwark.Bench;

/// <summary>
/// What recording a session costs a frame, and that it allocates nothing in steady state. Each
/// frame comes as a window's does: on a clock whose step wobbles around 1/60 s (so every frame
/// writes its step), and, in <see cref="RecordingInput.Drag"/>, with a pointer move as a player
/// dragging a cannon gives one. <see cref="RecordingScene.Empty"/> shows the recorder's own cost
/// with nothing else in the frame; <see cref="RecordingScene.Game"/> is the real game on a fresh
/// save (the tutorial waiting for the first buy), against which the recorder's share is seen.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmark
{
    /// <summary>Frames run before measuring: the game has loaded and every list is at its size.</summary>
    public const int WarmupFrames = 600;

    private HeadlessHost host = null!;
    private string? folder;
    private double now;
    private int frame;

    [Params(false, true)]
    public bool Recorded { get; set; }

    [Params(RecordingInput.Still, RecordingInput.Drag)]
    public RecordingInput Input { get; set; }

    [Params(RecordingScene.Empty, RecordingScene.Game)]
    public RecordingScene Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bulwark-bench-record-").FullName;
        Action<Scene> build = Kind == RecordingScene.Game ? GameScene.Build : static scene => scene.Create("only");
        host = HeadlessHost.Create(build, new HeadlessOptions
        {
            Store = new MemoryStore(),
            AssetsFolder = LongRunSave.AssetsFolder,
            RecordTo = Recorded ? Path.Combine(folder, "bench.rec") : null,
            RecordSounds = false,
        });
        for (var i = 0; i < WarmupFrames; i++) Frame();
        if (Recorded != host.Host.Recorder is not null) throw new InvalidOperationException("the session is not recorded as asked");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        // A window's clock: the step wobbles by up to a tenth of a millisecond either way.
        now += 1.0 / 60 + (frame % 7 - 3) * 0.000033;
        if (Input == RecordingInput.Drag) host.Platform.Inject(InputEvent.Move(new(100 + frame % 300, 400 + frame % 200)));
        host.Platform.Clock.AdvanceTo(now);
        host.Host.RunFrame();
    }
}
