using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// One steady-state frame of a scene full of animation: controllers that move, turn, scale and
/// tint their parts, change state on their own at the end of each clip and on a trigger set every
/// 150 frames, and fire a clip event every attack; and looping skeletal figures. After warm-up it
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    public const int ControllerCount = 200;
    public const int FigureCount = 50;
    public const int WarmupFrames = 300;

    private HeadlessHost host = null!;
    private int hits;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(BuildScene, new HeadlessOptions { Store = new MemoryStore() });
        host.Step(WarmupFrames);
        // A scene that quietly failed to animate would make an empty frame look fast and lean.
        if (hits == 0 || host.LogCapture.Entries.Count > 0)
            throw new InvalidOperationException($"the bench scene is not animating as built: {hits} clip events, {host.LogCapture.Entries.Count} log entries");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private void BuildScene(Scene scene)
    {
        var idle = new AnimationClip("idle")
            .Move("body", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.1f, 0f)), (1f, Vector3.Zero))
            .Rotate("body/arm", (0f, 0f), (0.5f, 20f), (1f, 0f))
            .Scale("body/head", (0f, 1f), (0.5f, 1.1f), (1f, 1f));
        var attack = new AnimationClip("attack")
            .Rotate("body/arm", (0f, 0f), (0.15f, -80f), (0.4f, 0f))
            .Tint("body/arm", (0f, Color.White), (0.15f, Color.Red), (0.4f, Color.White))
            .Event(0.15f, "hit");
        var hurt = new AnimationClip("hurt").Tint("body/head", (0f, Color.Red), (0.2f, Color.White));
        for (var i = 0; i < ControllerCount; i++)
        {
            var unit = scene.Create($"unit-{i}");
            var body = scene.Create("body", unit);
            scene.Create("arm", body).AddComponent<SpriteRenderer>();
            scene.Create("head", body).AddComponent<SpriteRenderer>();
            var c = unit.AddComponent<AnimationController>();
            c.State("idle", idle);
            c.State("attack", attack);
            c.State("hurt", hurt);
            c.Transition("idle", "attack").WhenClipEnds();
            c.Transition("attack", "idle").WhenClipEnds();
            c.Transition("hurt", "idle").WhenClipEnds();
            c.TransitionFromAny("hurt").OnTrigger("hurt");
            c.OnEvent("hit", _ => hits++);
            unit.AddComponent<Pester>().controller = c;
        }
        var figure = new SkeletonFigure("walker")
            .Bone("body", y: 0.5f)
            .Bone("head", parent: "body", y: 0.6f)
            .Bone("armL", parent: "body", x: -0.3f)
            .Bone("armR", parent: "body", x: 0.3f)
            .Bone("legs", y: 0.1f)
            .StartWith("walk");
        figure.Animation("walk")
            .Rotate("armL", (0f, -20f), (0.4f, 20f), (0.8f, -20f))
            .Rotate("armR", (0f, 20f), (0.4f, -20f), (0.8f, 20f))
            .Translate("body", (0f, 0f, 0f), (0.2f, 0f, 0.05f), (0.4f, 0f, 0f), (0.6f, 0f, 0.05f), (0.8f, 0f, 0f))
            .Scale("head", (0f, 1f, 1f), (0.4f, 1.05f, 0.95f), (0.8f, 1f, 1f));
        for (var i = 0; i < FigureCount; i++) figure.Build(scene.Create($"walker-{i}"));
    }

    /// <summary>Hurts its unit every 150 frames, so the trigger path runs in the steady state too.</summary>
    public sealed class Pester : Component
    {
        public AnimationController? controller;
        private int frames;

        protected override void OnUpdate()
        {
            if (++frames % 150 == 0) controller!.SetTrigger("hurt");
        }
    }
}
