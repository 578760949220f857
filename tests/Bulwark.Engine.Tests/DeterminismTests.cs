/*
 * Checks that a headless game replays exactly from its seed and script, and that pointer presses
 * given in world units survive the trip through the camera. Play builds a small scene, runs the
 * script through ScriptRunner and returns the exit code, the printed output and the final dump.
 * The Gambler component turns random draws and input into stored values, so a difference in
 * timing, input or randomness can show up in the dump. The second test drives the host directly,
 * without a script.
 */
using System.Collections;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Scripting;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class DeterminismTests
{
    /// <summary>
    /// Draws from the scene's random source in fixed steps, on presses that land on a collider and
    /// in a routine with random waits, and keeps what it saw in the store.
    /// </summary>
    private sealed class Gambler : Component
    {
        public Camera? camera;
        public int total;
        private readonly List<Collider2D> hits = [];

        protected internal override void OnStart() => StartRoutine(Ticks());

        /// <summary>
        /// Fixed steps, presses and routine waits draw from one source, so a change in their order
        /// shifts the values that later draws receive.
        /// </summary>
        protected internal override void OnFixedUpdate() => total += Random.Range(0, 10);

        protected internal override void OnUpdate()
        {
            if (Input.PointerDown && Physics.OverlapPoint(camera!.ScreenToWorld(Input.PointerPosition), Physics2D.AllLayers, hits) > 0)
            {
                Store.SetInt("presses", Store.GetInt("presses") + 1);
                // Drawn only when a press hits a collider, so input also alters the random
                // sequence that follows.
                Store.SetFloat("roll", Random.Value);
            }
            if (Input.GetKeyDown(Key.Space)) Store.SetInt("jumps", Store.GetInt("jumps") + 1);
            if (Input.TypedText.Length > 0) Store.SetString("typed", Store.GetString("typed") + Input.TypedText);
        }

        private IEnumerator Ticks()
        {
            while (true)
            {
                yield return Wait.Seconds(Random.Range(0.1f, 0.5f));
                Store.SetInt("ticks", Store.GetInt("ticks") + 1);
                // The running total reaches the store only on a tick, so the dump shows it as it
                // stood at the latest one.
                Store.SetInt("total", total);
            }
        }
    }

    /// <summary>
    /// Three presses land on the pad of radius 1: the tap at 0 0, the click, and the drag that
    /// starts at 0.5 0. The tap at 3 3 is about 4.24 away and misses, hence presses = 3.
    /// </summary>
    private const string Script = """
        frames 5
        tap 0 0
        tap 3 3
        wait 1
        click pad
        drag 0.5 0 2 2
        key space
        type hi
        wait 2
        expect store.presses = 3
        expect store.jumps = 1
        expect store.typed = hi
        dump
        """;

    private static (int exit, string output, string dump) Play(int seed)
    {
        // Each run gets a new MemoryStore; a shared one would carry presses and jumps over and
        // break both the expectations and the comparison.
        using var host = HeadlessHost.Create(scene =>
        {
            var camera = scene.Create("camera").AddComponent<Camera>();
            scene.Create("pad").AddComponent<CircleCollider2D>().radius = 1f;
            scene.Create("gambler").AddComponent<Gambler>().camera = camera;
        }, new HeadlessOptions { Seed = seed, Store = new MemoryStore() });
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var exit = new ScriptRunner(host, output).Run(ScriptParser.Parse(Script), errors);

        Assert.Equal("", errors.ToString());
        return (exit, output.ToString(), host.DumpLine());
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_dump_and_another_seed_another()
    {
        var first = Play(42);
        var second = Play(42);
        var other = Play(43);

        Assert.Equal(ScriptRunner.ExitOk, first.exit);
        Assert.Equal(first, second);
        // The script ends with its only dump, so the printed text must equal the line read from
        // the host after the run.
        Assert.Equal(first.dump, first.output.TrimEnd());
        // Shows that the routine got past a random wait at least once; otherwise equal dumps would
        // say nothing about it.
        Assert.Contains("\"ticks\":", first.dump);
        Assert.NotEqual(first.dump, other.dump);
    }

    [Fact]
    public void World_taps_reach_the_screen_point_the_camera_shows_them_at()
    {
        Camera camera = null!;
        using var host = HeadlessHost.Create(scene =>
        {
            camera = scene.Create("camera").AddComponent<Camera>();
            // Moved off the origin so that a conversion ignoring the camera's position would give
            // a wrong point.
            camera.Transform.LocalPosition = new Vector3(1, -2, 0);
        }, new HeadlessOptions { Store = new MemoryStore() });

        host.PressAt(new Vector2(2.5f, 1f));
        host.Step();

        Assert.True(host.Scene.Input.PointerDown);
        var world = camera.ScreenToWorld(host.Scene.Input.PointerPosition);
        Assert.Equal(2.5f, world.X, 1e-4f);
        Assert.Equal(1f, world.Y, 1e-4f);
        // PointerDown lasts for the one step that sees the press, while PointerHeld stays true
        // because nothing releases it.
        host.Step();
        Assert.False(host.Scene.Input.PointerDown);
        Assert.True(host.Scene.Input.PointerHeld);
    }
}
