using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;

namespace Bulwark.Bench;

/// <summary>
/// One steady-state frame of a busy scene: a thousand live components that each move their
/// transform in OnUpdate and each run a looping routine on a cached wait. After warm-up every
/// list the frame walks is at its final size, so the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ComponentCount = 1000;

    /// <summary>Frames run before measuring, enough for every routine to have gone round its loop many times.</summary>
    public const int WarmupFrames = 300;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(BuildScene, new HeadlessOptions { Store = new MemoryStore() });
        host.Step(WarmupFrames);
        // A scene that quietly failed to start would make an empty frame look fast and lean.
        if (host.Scene.Routines.Count != ComponentCount || host.LogCapture.Entries.Count > 0)
            throw new InvalidOperationException($"the bench scene is not running as built: {host.Scene.Routines.Count} routines, {host.LogCapture.Entries.Count} log entries");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private static void BuildScene(Scene scene)
    {
        for (var i = 0; i < ComponentCount; i++)
        {
            var mover = scene.Create($"mover-{i}").AddComponent<Mover>();
            mover.WaitChoice = i % 3;
            mover.Velocity = new Vector3(i % 7 - 3, i % 5 - 2, 0f);
        }
    }

    /// <summary>Drifts across the field and pulses on a routine, as a live unit does.</summary>
    public sealed class Mover : Component
    {
        private static readonly WaitSeconds Pulse = Wait.Seconds(0.1f);

        public int WaitChoice { get; set; }

        public Vector3 Velocity { get; set; }

        public int Pulses { get; private set; }

        protected override void OnStart() => StartRoutine(Loop());

        protected override void OnUpdate()
        {
            var position = Transform.LocalPosition + Velocity * Time.DeltaTime;
            // Bounce inside the field so positions stay bounded however long the run.
            if (MathF.Abs(position.X) > 100f || MathF.Abs(position.Y) > 100f)
            {
                Velocity = -Velocity;
                position = Transform.LocalPosition;
            }
            Transform.LocalPosition = position;
            Transform.LocalRotation = (Transform.LocalRotation + 90f * Time.DeltaTime) % 360f;
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                Pulses++;
                yield return WaitChoice switch
                {
                    0 => Wait.Frame,
                    1 => Pulse,
                    _ => null,
                };
            }
        }
    }
}
