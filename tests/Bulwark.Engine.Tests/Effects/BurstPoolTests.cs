/*
 * Compares two ways of reusing bursts: whole scene objects switched on and off, and a BurstPool
 * that keeps bursts of a kind inside one component. Run builds the same scene for either way, with
 * the same seed and two Shooters that show bursts on fixed beats. The test steps both hosts in
 * lockstep and compares their drawn quads as text after every frame. Draw order and use of random
 * numbers must therefore agree as well as positions and colours.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests.Effects;

public sealed class BurstPoolTests
{
    /// <summary>
    /// Kept small on purpose for the test: the shooters need more than three bursts at once, so
    /// both ways have to grow.
    /// </summary>
    private const int Copies = 3;

    private static void Configure(ParticleBurst b)
    {
        b.count = 4;
        b.lifetimeMin = 0.05f;
        b.lifetimeMax = 0.2f;
        b.speedMin = 0.5f;
        b.speedMax = 2f;
        b.gravity = new Vector2(0f, -3f);
        b.rotationSpeedMin = -90f;
        b.rotationSpeedMax = 90f;
        b.endSizeMultiplier = 0.3f;
        b.startColor = new Color(1f, 0.5f, 0.2f, 1f);
        b.endColor = new Color(0.5f, 0.1f, 0.1f, 0f);
        // Needed for reuse: a finished burst switches its object off, and ObjectBursts looks for
        // an inactive copy to show.
        b.deactivateWhenDone = true;
    }

    /// <summary>Bursts as pooled objects: copies made when the scene starts, the first inactive one shown.</summary>
    private sealed class ObjectBursts : Component
    {
        public SceneObject template = null!;
        public readonly List<SceneObject> copies = [];

        protected internal override void OnCreate()
        {
            for (var i = 0; i < Copies; i++) Make();
        }

        private SceneObject Make()
        {
            var copy = Scene.Instantiate(template);
            copy.SetActive(false);
            copies.Add(copy);
            return copy;
        }

        public void Show(Vector3 at)
        {
            // The first inactive copy in creation order is reused, and a new one is made when all
            // are in flight.
            var copy = copies.FirstOrDefault(c => !c.ActiveInHierarchy) ?? Make();
            // The position is set before activation, because the burst throws its particles when
            // it is enabled.
            copy.Transform.Position = at;
            copy.SetActive(true);
        }
    }

    /// <summary>Shows a burst from its update on a fixed beat, into pooled objects or into a pool of bursts.</summary>
    private sealed class Shooter : Component
    {
        public ObjectBursts? objects;
        public BurstPool? pool;
        public int every;
        public float x;
        private long order;
        private int shots;

        /// <summary>
        /// The stamp is taken when the shooter is enabled, so the late shooter gets its own at
        /// frame 20, not when the scene is built.
        /// </summary>
        protected internal override void OnEnable() => order = pool?.Stamp() ?? 0;

        protected internal override void OnUpdate()
        {
            if (Time.FrameCount % every != 0) return;
            // Seven heights from 0 to 0.6 are used in turn, so bursts shown close together differ
            // in position.
            var at = new Vector3(x, 0.1f * (shots++ % 7), 0f);
            objects?.Show(at);
            if (pool is null) return;
            // The caller is set just around Show and put back to -1, so the stamp of one shooter
            // does not stay in place for later calls.
            pool.Caller = order;
            pool.Show(0, at);
            pool.Caller = -1;
        }
    }

    private static HeadlessHost Run(bool pooled, out Shooter late)
    {
        Shooter lateShooter = null!;
        var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            var template = scene.CreateTemplate("burst");
            Configure(template.AddComponent<ParticleBurst>());
            ObjectBursts? objects = null;
            BurstPool? pool = null;
            if (pooled)
            {
                pool = scene.Create("pool").AddComponent<BurstPool>();
                pool.AddKind(template.GetComponent<ParticleBurst>()!, Copies);
            }
            else
            {
                objects = scene.Create("objects").AddComponent<ObjectBursts>();
                objects.template = template;
            }
            // One shooter updates before every burst it shows; the other, enabled later, after the ones shown before it.
            var early = scene.Create("early").AddComponent<Shooter>();
            (early.objects, early.pool, early.every, early.x) = (objects, pool, 3, -1f);
            var lateObject = scene.Create("late");
            lateShooter = lateObject.AddComponent<Shooter>();
            (lateShooter.objects, lateShooter.pool, lateShooter.every, lateShooter.x) = (objects, pool, 2, 1f);
            lateObject.SetActive(false);
        }, new HeadlessOptions { Store = new MemoryStore(), Seed = 5 });
        // A lambda cannot capture an out parameter, so the shooter goes through a local.
        late = lateShooter;
        return host;
    }

    /// <summary>
    /// The R format writes floats so that they read back exactly, which makes this a comparison of
    /// exact values. Commands other than quads are left out, and the order of quads counts.
    /// </summary>
    private static string Quads(HeadlessHost host) => string.Join("\n", host.Scene.Renderer.List.Commands.ToArray()
        .Where(c => c.Kind == DrawKind.Quad)
        .Select(c => $"{c.Position.X:R} {c.Position.Y:R} {c.Size.X:R} {c.Size.Y:R} {c.Rotation:R} {c.Color}"));

    [Fact]
    public void A_pool_of_bursts_throws_ages_frees_and_draws_as_the_same_bursts_kept_as_pooled_objects()
    {
        using var objects = Run(pooled: false, out var lateObjects);
        using var pool = Run(pooled: true, out var latePool);
        for (var frame = 0; frame < 240; frame++)
        {
            if (frame == 20)
            {
                lateObjects.SceneObject.SetActive(true);
                latePool.SceneObject.SetActive(true);
            }
            // Uneven frames, so bursts end in the middle of a beat as well as on it.
            var step = frame % 5 == 2 ? 1.0 / 40.0 : HeadlessHost.FrameTime;
            objects.Step(1, step);
            pool.Step(1, step);
            Assert.Equal(Quads(objects), Quads(pool));
        }
        // Guards the test itself: had the pool never grown, that path would have gone unchecked.
        Assert.True(pool.Scene.GetSystem<BurstPool>()!.Copies(0) > Copies);
        // Both hosts began with seed 5, so an equal next number shows that neither way drew more
        // random values than the other.
        Assert.Equal(objects.Scene.Random.Range(0, 1 << 30), pool.Scene.Random.Range(0, 1 << 30));
    }
}
