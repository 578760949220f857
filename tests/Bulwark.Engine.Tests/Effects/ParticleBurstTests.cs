/*
 * Checks ParticleBurst from the throw to the last particle: when it plays and ends, how particles
 * move, and what is drawn for them. Build makes a headless scene with a camera and one burst, and
 * the tests set the burst up in its callback before it is enabled. After stepping the host they
 * read the particles directly, or read the quads of the last frame through Drawn. View converts
 * between world and screen, so drawn quads can be checked against world positions. Lifetimes and
 * directions are random by seed, so tests that need exact numbers set minimum and maximum equal.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests.Effects;

public sealed class ParticleBurstTests
{
    private const double Frame = HeadlessHost.FrameTime;

    /// <summary>A camera, then whatever <paramref name="before"/> adds, then the burst.</summary>
    private static (HeadlessHost host, ParticleBurst burst) Build(Action<ParticleBurst> configure, int seed = 1, Action<Scene>? before = null)
    {
        ParticleBurst burst = null!;
        var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            // Runs ahead of the burst's creation, so components added here update before it. It
            // also lets configure use objects that this action has made.
            before?.Invoke(scene);
            burst = scene.Create("burst").AddComponent<ParticleBurst>();
            configure(burst);
        }, new HeadlessOptions { Store = new MemoryStore(), Seed = seed });
        return (host, burst);
    }

    private static WorldView View(HeadlessHost host) => WorldView.Of(host.Scene.MainCamera!);

    /// <summary>The quads of the frame; the list also holds the clip to the letterboxed view.</summary>
    private static DrawCommand[] Drawn(HeadlessHost host) => [.. host.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad)];

    /// <summary>Plays a burst from its own update at a chosen frame, as a cannon fires its muzzle flash.</summary>
    private sealed class Trigger : Component
    {
        /// <summary>
        /// Set by the test's configure action, and read only in the chosen frame.
        /// </summary>
        public ParticleBurst? burst;
        /// <summary>
        /// With -1 the trigger never fires, since the frame count does not go below zero.
        /// </summary>
        public int atFrame;
        /// <summary>
        /// Stays at -1 until the trigger has fired, so the test can tell that it did.
        /// </summary>
        public double playedAt = -1;

        protected internal override void OnUpdate()
        {
            if (Time.FrameCount != atFrame) return;
            burst!.Play();
            playedAt = Time.GameTime;
        }
    }

    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(2f, true, false)]
    [InlineData(1f, false, false)]
    [InlineData(1f, true, true)]
    [InlineData(0.5f, true, true)]
    public void A_burst_ends_with_its_longest_lived_particle_and_only_then_switches_its_object_off(float timeScale, bool deactivateWhenDone, bool playedFromAnUpdate)
    {
        Trigger trigger = null!;
        var (host, burst) = Build(b =>
        {
            b.count = 8;
            b.lifetimeMin = 0.3f;
            b.lifetimeMax = 0.9f;
            b.deactivateWhenDone = deactivateWhenDone;
            b.playOnEnable = !playedFromAnUpdate;
            // The trigger is already assigned here, because Build runs the before action ahead of
            // configure.
            trigger.burst = b;
            trigger.atFrame = playedFromAnUpdate ? 3 : -1;
        }, before: scene => trigger = scene.Create("trigger").AddComponent<Trigger>());
        // The trigger is made first, so in its frame it updates before the burst does.
        using var _ = host;
        host.Scene.Time.TimeScale = timeScale;
        var time = host.Scene.Time;
        // A burst that plays on enable starts while the host is created, at game time zero.
        var playedAt = 0.0;
        if (playedFromAnUpdate)
        {
            // The third step brings the frame count to 3, the frame in which the trigger plays the
            // burst.
            host.Step(3);
            playedAt = trigger.playedAt;
            Assert.True(playedAt > 0);
        }
        var longest = 0f;
        // Read while all eight are alive, since the end of the burst is measured against the
        // longest lifetime.
        foreach (var p in burst.Particles) longest = MathF.Max(longest, p.Lifetime);
        Assert.Equal(8, burst.AliveCount);
        // Makes sure the seed gives a longest life well above the 0.3 s minimum, so ending with a
        // short-lived particle would be noticed.
        Assert.InRange(longest, 0.6f, 0.9f);

        // The frame limit keeps the test from hanging if the burst never ends.
        while (burst.IsPlaying && time.FrameCount < 600)
        {
            host.Step();
            var elapsed = time.GameTime - playedAt;
            if (elapsed < longest - 1e-4) Assert.True(burst.IsPlaying && burst.SceneObject.ActiveSelf, $"ended early at {elapsed:0.000} s of {longest:0.000} s");
        }

        // The end is seen on a frame, so it may come up to one step late. A step is measured in
        // game time: at time scale 2 it covers twice the frame time.
        Assert.InRange(time.GameTime - playedAt, longest - 1e-4, longest + Frame * timeScale + 1e-4);
        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(!deactivateWhenDone, burst.SceneObject.ActiveSelf);
        // One more frame renews the draw list, which then must hold no quads.
        host.Step();
        Assert.Empty(Drawn(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_burst_plays_on_enable_unless_told_to_wait_for_play(bool playOnEnable)
    {
        var (host, burst) = Build(b =>
        {
            b.count = 6;
            b.playOnEnable = playOnEnable;
        });
        using var _ = host;
        host.Step();
        Assert.Equal(playOnEnable, burst.IsPlaying);
        Assert.Equal(playOnEnable ? 6 : 0, burst.AliveCount);
        Assert.Equal(playOnEnable ? 6 : 0, Drawn(host).Length);

        host.RunFor(0.25);
        // For the burst that played on enable this is a restart: the count stays at 6 instead of
        // growing to 12, and all ages return to zero. For the other it is the first play.
        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(6, burst.AliveCount);
        foreach (var p in burst.Particles) Assert.Equal(0f, p.Age);

        burst.Stop();
        host.Step();
        Assert.False(burst.IsPlaying);
        Assert.Empty(Drawn(host));
        Assert.True(burst.SceneObject.ActiveSelf, "stopping leaves the object to its owner");
    }

    [Fact]
    public void Play_on_an_inactive_burst_warns_and_throws_nothing()
    {
        var (host, burst) = Build(b => b.playOnEnable = false);
        using var _ = host;
        // The object is switched off after the build, so Play meets a burst that is set up but not
        // live.
        burst.SceneObject.SetActive(false);

        burst.Play();

        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(["ParticleBurst on 'burst' cannot play while inactive; activate its object first."], host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Pooled_copies_play_each_time_they_are_activated_with_particles_of_their_own()
    {
        SceneObject template = null!;
        using var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            template = scene.CreateTemplate("pop");
            var b = template.AddComponent<ParticleBurst>();
            b.count = 5;
            b.lifetimeMin = b.lifetimeMax = 0.5f;
            // With speed and lifetime fixed, a particle flies 0.25 units in the 0.25 s before the
            // check, inside the 0.3 allowed around its emitter.
            b.speedMin = b.speedMax = 1f;
            b.deactivateWhenDone = true;
        }, new HeadlessOptions { Store = new MemoryStore() });
        // A pool makes its copies up front and keeps them switched off.
        var left = host.Scene.Instantiate(template);
        var right = host.Scene.Instantiate(template);
        // Copies are live as soon as they are made, so they are switched off before any frame
        // runs. The ten quads counted below then come from the activations that follow.
        left.SetActive(false);
        right.SetActive(false);
        var leftBurst = left.GetComponent<ParticleBurst>()!;
        var rightBurst = right.GetComponent<ParticleBurst>()!;

        // Moved first and switched on second, as the particles are thrown on activation from where
        // the object stands.
        left.Transform.Position = new Vector3(-2, 0, 0);
        left.SetActive(true);
        right.Transform.Position = new Vector3(2, 0, 0);
        right.SetActive(true);
        host.RunFor(0.25);

        Assert.Equal(10, Drawn(host).Length);
        foreach (var p in leftBurst.Particles) Assert.InRange(p.Position.X, -2.3f, -1.7f);
        foreach (var p in rightBurst.Particles) Assert.InRange(p.Position.X, 1.7f, 2.3f);
        // The copies' particles must not appear in the template they were made from.
        Assert.Equal(0, template.GetComponent<ParticleBurst>()!.AliveCount);

        // The total is now 0.55 s, past the 0.5 s lifetime, so both objects have switched
        // themselves off.
        host.RunFor(0.3);
        Assert.False(left.ActiveSelf);
        Assert.False(right.ActiveSelf);

        // Handed out again at once, somewhere else.
        left.Transform.Position = new Vector3(0, 3, 0);
        left.SetActive(true);
        host.Step();
        Assert.Equal(5, leftBurst.AliveCount);
        Assert.Equal(0, rightBurst.AliveCount);
        // After one step at speed 1 the particles are still close to y = 3, which shows that none
        // are left from the earlier flight around y = 0.
        foreach (var p in leftBurst.Particles) Assert.InRange(p.Position.Y, 2.9f, 3.1f);
        Assert.Equal(5, Drawn(host).Length);

        // A copy of a burst in flight does not take its particles along.
        leftBurst.playOnEnable = false;
        // The copied object is active, so with playOnEnable still on it would throw particles of
        // its own and hide whether any had been copied.
        var copy = host.Scene.Instantiate(left).GetComponent<ParticleBurst>()!;
        Assert.Equal(0, copy.AliveCount);
        Assert.False(copy.IsPlaying);
        Assert.Equal(5, leftBurst.AliveCount);
        host.RunFor(0.5);
        Assert.False(left.ActiveSelf);
        // Although deactivateWhenDone is set, it acts when a play ends, not on a burst that is
        // merely idle.
        Assert.True(copy.SceneObject.ActiveSelf, "a copy that never played has nothing to end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_live_particle_is_one_quad_of_its_size_tinted_and_with_the_sprite_if_any(bool withSprite)
    {
        // The sprite is 32 by 16 pixels, twice as wide as high, which gives the factor of 2 in the
        // expected quad width below.
        var sprite = new Sprite("spark", "atlas.png", new PixelRect(0, 0, 32, 16), 32f, new Vector2(0.5f, 0.5f));
        var (host, burst) = Build(b =>
        {
            b.count = 20;
            b.lifetimeMin = 0.2f;
            b.lifetimeMax = 1f;
            b.sizeMin = b.sizeMax = 0.5f;
            b.sortingOrder = 3;
            if (withSprite) b.sprite = sprite;
        });
        using var _ = host;
        var view = View(host);
        var sawSome = false;

        // Seventy frames outlast the longest possible lifetime of 1 s, so the loop sees the burst
        // full, thinning out and empty.
        for (var frame = 0; frame < 70; frame++)
        {
            host.Step();
            var list = Drawn(host);
            Assert.Equal(burst.AliveCount, list.Length);
            // Notes a frame in which some particles have ended and others live. Without one, the
            // match by index below would not have been tried after a removal.
            sawSome |= burst.AliveCount is > 0 and < 20;
            for (var i = 0; i < list.Length; i++)
            {
                var quad = list[i];
                // Quads are drawn in the order of Particles, so the same index must name the same
                // particle even after others have ended.
                var p = burst.Particles[i];
                Assert.Equal(DrawKind.Quad, quad.Kind);
                Assert.Same(withSprite ? sprite : null, quad.Sprite);
                Assert.Equal(view.ToScreen(p.Position), quad.Position);
                var height = 0.5f * view.PixelsPerUnit;
                Assert.Equal(new Vector2(withSprite ? 2 * height : height, height), quad.Size);
            }
        }

        Assert.True(sawSome, "particles of different lifetimes end at different frames");
        Assert.Empty(Drawn(host));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void Colour_and_size_move_from_start_to_end_over_a_particle_life(float fraction)
    {
        var (host, burst) = Build(b =>
        {
            b.count = 1;
            b.lifetimeMin = b.lifetimeMax = 1f;
            b.sizeMin = b.sizeMax = 0.4f;
            b.endSizeMultiplier = 0.5f;
            b.startColor = new Color(1f, 0f, 0f, 1f);
            b.endColor = new Color(0f, 0f, 1f, 0f);
        });
        using var _ = host;

        // The particle lives exactly 1 s, so the seconds run equal the fraction of its life.
        host.RunFor(fraction);

        var quad = Assert.Single(Drawn(host));
        Assert.Equal(1f - fraction, quad.Color.A, 1e-4f);
        Assert.Equal(1f - fraction, quad.Color.R, 1e-4f);
        Assert.Equal(fraction, quad.Color.B, 1e-4f);
        // The size runs from 0.4 to 0.2 world units. At fraction 0.25 it is 0.4 * (1 - 0.125) =
        // 0.35, then scaled to pixels.
        Assert.Equal(0.4f * (1f - 0.5f * fraction) * View(host).PixelsPerUnit, quad.Size.Y, 1e-3f);
    }

    /// <summary>
    /// Expected places after 0.5 s at speed 2 under gravity -4: x = 2 * 0.5 = 1 and y = -4 * 0.25 /
    /// 2 = -0.5. Turned by 90 degrees the throw goes up, so y = 1 - 0.5 = 0.5. That row also shows
    /// that gravity does not turn with the emitter.
    /// </summary>
    public static TheoryData<ParticleSpace, double, float, Vector2> Flights => new()
    {
        { ParticleSpace.World, 1.0 / 60, 0f, new Vector2(1f, -0.5f) },
        { ParticleSpace.World, 1.0 / 20, 0f, new Vector2(1f, -0.5f) },
        { ParticleSpace.World, 1.0 / 60, 90f, new Vector2(0f, 0.5f) },
        { ParticleSpace.Local, 1.0 / 60, 0f, new Vector2(1f, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Particles_fly_under_gravity_alike_at_any_frame_rate_and_only_local_ones_ride_with_the_emitter(ParticleSpace space, double frameTime, float emitterRotation, Vector2 after)
    {
        var (host, burst) = Build(b =>
        {
            b.count = 1;
            b.lifetimeMin = b.lifetimeMax = 5f;
            b.direction = 0f;
            b.spread = 0f;
            b.speedMin = b.speedMax = 2f;
            b.gravity = new Vector2(0f, -4f);
            b.simulationSpace = space;
            b.Transform.Rotation = emitterRotation;
        });
        using var _ = host;

        // The same distance is covered in 30 steps or in 10. Adding up speed step by step in the
        // simplest way would give different heights for the two.
        host.RunFor(0.5, frameTime);
        Assert.Equal(after.X, Center(host).X, 1e-3f);
        Assert.Equal(after.Y, Center(host).Y, 1e-3f);

        // Frozen game time: the frame only redraws the particles after the emitter moved.
        host.Scene.Time.TimeScale = 0f;
        burst.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        // Local particles shift by the whole 10 units with the emitter, while world ones stay
        // where they were.
        var expected = after + (space == ParticleSpace.Local ? new Vector2(10f, 0f) : Vector2.Zero);
        Assert.Equal(expected.X, Center(host).X, 1e-3f);
        Assert.Equal(expected.Y, Center(host).Y, 1e-3f);
    }

    /// <summary>
    /// Goes from the drawn quad back to world units, so the test checks what is shown and not only
    /// the stored position. It needs exactly one quad in the frame.
    /// </summary>
    private static Vector2 Center(HeadlessHost host) => View(host).FromScreen(Assert.Single(Drawn(host)).Position);

    [Fact]
    public void The_same_seed_throws_the_same_particles()
    {
        static List<(Vector2, Vector2, float, Color)> Run(int seed)
        {
            var (host, _) = Build(b =>
            {
                b.count = 10;
                b.rotationSpeedMin = -90f;
                b.rotationSpeedMax = 90f;
                b.gravity = new Vector2(0f, -3f);
            }, seed);
            using var _ = host;
            // Twenty frames let speed, gravity and rotation all show in the quads, while all ten
            // particles are still alive.
            host.Step(20);
            return [.. Drawn(host).Select(q => (q.Position, q.Size, q.Rotation, q.Color))];
        }

        var first = Run(7);

        Assert.Equal(10, first.Count);
        Assert.Equal(first, Run(7));
        // A different seed must change the result; otherwise the equality above could hold with
        // the seed ignored.
        Assert.NotEqual(first, Run(8));
        Assert.True(first.Select(q => q.Item1).Distinct().Count() > 1, "a spread throws particles apart");
    }
}
