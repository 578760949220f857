using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Engine.Tweens;

namespace Bulwark.Engine.Tests.Tweens;

/// <summary>
/// A headless scene to run tweens in. Frames last an eighth of a second, a binary fraction, so the
/// clocks land exactly on quarter and half seconds and event times can be checked exactly.
/// </summary>
internal sealed class TweenStage : IDisposable
{
    public const double Frame = 0.125;

    private readonly List<string> events = [];

    private TweenStage(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public TweenEngine Tweens => Scene.Tweens;

    /// <summary>Real seconds the frames have covered so far.</summary>
    public double Now => Scene.Time.RealTimeSinceStartup;

    public static TweenStage Create(Action<Scene>? build = null) =>
        new(HeadlessHost.Create(build ?? (_ => { }), new HeadlessOptions { Store = new MemoryStore() }));

    public SceneObject Make(string name = "target") => Scene.Create(name);

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>Runs frames of <see cref="Frame"/> until <paramref name="seconds"/> more real seconds have passed.</summary>
    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Frame), Frame);

    /// <summary>A callback that writes "name@seconds" (real time at that frame's end) to the event record.</summary>
    public Action Note(string name) => () => events.Add($"{name}@{Now:0.###}");

    public void Add(string entry) => events.Add(entry);

    public string[] TakeEvents()
    {
        var taken = events.ToArray();
        events.Clear();
        return taken;
    }

    public IEnumerable<string> Errors => Host.LogCapture.Messages(LogLevel.Error);

    public void Dispose() => Host.Dispose();
}
