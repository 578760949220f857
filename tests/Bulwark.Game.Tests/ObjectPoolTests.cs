/*
 * Checks ObjectPool in small headless scenes: when its copies are made, which one is handed out,
 * how the pool grows and how copies come back. Build makes one pool and TwoPools makes two,
 * setting template and size while the scene is built. Pools made then stay empty until a first
 * request or FillAll, and a request to one of them fills the others too. A copy counts as in use
 * only while it is active, so the tests switch copies on and off themselves.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests;

public sealed class ObjectPoolTests
{
    /// <summary>Counts its own creation steps, so tests see which copies were made live.</summary>
    private sealed class Marker : Component
    {
        public int created;
        public SceneObject? child;

        /// <summary>
        /// A copy that ends at 1 ran this step once and took over no count from the template.
        /// </summary>
        protected override void OnCreate() => created++;
    }

    /// <summary>
    /// The pool is assigned inside the build callback, which has run by the time Create returns.
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, ObjectPool pool) Build(int size)
    {
        ObjectPool pool = null!;
        var host = HeadlessHost.Create(scene =>
        {
            var template = scene.CreateTemplate("enemy");
            var marker = template.AddComponent<Marker>();
            // A reference inside the template, so a test can see whether each copy's reference is
            // moved to its own child.
            marker.child = scene.Create("body", template);
            pool = scene.Create("enemyPool").AddComponent<ObjectPool>();
            pool.templateObject = template;
            pool.poolSize = size;
        }, new HeadlessOptions { Store = new MemoryStore() });
        return (host, pool);
    }

    [Fact]
    public void Makes_its_inactive_copies_named_like_the_template_under_a_root_container_when_first_asked()
    {
        var (host, pool) = Build(3);
        using var _ = host;

        pool.GetObjectFromPool();

        Assert.Equal(3, pool.pool.Count);
        Assert.Equal("Pool - enemy", pool.poolContainer.Name);
        Assert.Null(pool.poolContainer.Transform.Parent);
        Assert.All(pool.pool, copy =>
        {
            Assert.Equal("enemy", copy.Name);
            Assert.False(copy.ActiveSelf);
            Assert.Same(pool.poolContainer.Transform, copy.Transform.Parent);
            var marker = copy.GetComponent<Marker>()!;
            Assert.Equal(1, marker.created);
            // Each copy points at its own child, not the template's.
            Assert.Same(copy.Transform, marker.child!.Transform.Parent);
        });
    }

    [Fact]
    public void Grows_by_one_when_every_copy_is_in_use()
    {
        var (host, pool) = Build(3);
        using var _ = host;

        // Each copy has to be activated before the next request, or the same one would come back
        // three times and the pool would not need to grow.
        for (var i = 0; i < 3; i++) pool.GetObjectFromPool().SetActive(true);
        var fourth = pool.GetObjectFromPool();

        Assert.Equal(4, pool.pool.Count);
        Assert.Same(pool.pool[3], fourth);
        Assert.False(fourth.ActiveSelf);
        Assert.Equal("Pool - enemy", pool.poolContainer.Name);
    }

    [Fact]
    public void Hands_out_the_first_free_copy_in_creation_order()
    {
        var (host, pool) = Build(3);
        using var _ = host;

        // Handing out marks nothing: without activation the same copy comes back.
        Assert.Same(pool.GetObjectFromPool(), pool.GetObjectFromPool());

        foreach (var copy in pool.pool) copy.SetActive(true);
        ObjectPool.ReturnToPool(pool.pool[2]);
        // Index 2 went back before index 1, yet index 1 is handed out next: the place in the list
        // decides, not which copy was freed first.
        ObjectPool.ReturnToPool(pool.pool[1]);
        Assert.Same(pool.pool[1], pool.GetObjectFromPool());

        pool.ReturnAllToPool();
        Assert.All(pool.pool, copy => Assert.False(copy.ActiveInHierarchy));
        Assert.Same(pool.pool[0], pool.GetObjectFromPool());
    }

    [Fact]
    public void A_pool_of_size_zero_names_its_container_at_the_first_copy()
    {
        var (host, pool) = Build(0);
        using var _ = host;
        // Filling a pool of size zero makes no copy, so the container still has no name. The
        // request below grows the pool by one, and that first copy brings the name.
        PoolFilling.FillAll(host.Scene);

        Assert.Empty(pool.pool);
        Assert.Equal("", pool.poolContainer.Name);
        pool.GetObjectFromPool();
        Assert.Equal("Pool - enemy", pool.poolContainer.Name);
    }

    [Fact]
    public void Delayed_return_waits_in_game_time()
    {
        var (host, pool) = Build(1);
        using var _ = host;
        var copy = pool.GetObjectFromPool();
        copy.SetActive(true);
        pool.StartRoutine(ObjectPool.ReturnToPoolWithDelay(copy, 0.5f));

        host.Scene.Time.TimeScale = 0f;
        host.Step(60);
        Assert.True(copy.ActiveSelf);

        host.Scene.Time.TimeScale = 1f;
        // The 60 steps at time scale 0 did not count towards the delay. 29 steps fall just short
        // of the half second, and two more pass it.
        host.Step(29);
        Assert.True(copy.ActiveSelf);
        host.Step(2);
        Assert.False(copy.ActiveSelf);
    }

    /// <summary>Draws a number each time it is enabled, as an enemy picks its walk.</summary>
    private sealed class Drawer : Component
    {
        public int drawn;

        /// <summary>
        /// The draws come from one seeded sequence, so the numbers reveal the order in which the
        /// copies were enabled.
        /// </summary>
        protected override void OnEnable() => drawn = Random.Range(0, 1_000_000);
    }

    /// <summary>Two pools of copies that draw a number when made; <paramref name="ask"/> picks the pool asked first.</summary>
    private static (List<long> ids, List<int> draws) TwoPools(int? seed, Func<ObjectPool, ObjectPool, ObjectPool> ask)
    {
        ObjectPool first = null!, second = null!;
        using var host = HeadlessHost.Create(scene =>
        {
            foreach (var (name, size) in new[] { ("a", 2), ("b", 3) })
            {
                var template = scene.CreateTemplate(name);
                template.AddComponent<Drawer>();
                var pool = scene.Create(name + "Pool").AddComponent<ObjectPool>();
                pool.templateObject = template;
                pool.poolSize = size;
                if (name == "a") first = pool;
                else second = pool;
            }
        }, new HeadlessOptions { Store = new MemoryStore(), Seed = seed });

        Assert.Empty(first.pool);
        Assert.Empty(second.pool);
        ask(first, second).GetObjectFromPool();

        var copies = first.pool.Concat(second.pool).ToList();
        // Both lists are filled here, before the host is disposed on return.
        return ([.. copies.Select(c => c.Id)], [.. copies.Select(c => c.GetComponent<Drawer>()!.drawn)]);
    }

    [Fact]
    public void The_starting_pools_make_their_copies_only_when_one_is_first_asked_for_and_then_all_in_pool_order()
    {
        // Both runs use seed 5, so the pool asked first is the only difference between them.
        var askedFirst = TwoPools(5, (a, _) => a);
        var askedSecond = TwoPools(5, (_, b) => b);

        // Whichever pool is asked first, the copies and their draws come in the order the pools were made.
        Assert.Equal(askedFirst.ids, askedSecond.ids);
        Assert.Equal(askedFirst.draws, askedSecond.draws);
        Assert.Equal(askedFirst.ids.Order(), askedFirst.ids);
        // A fresh generator with the same seed must give the same five numbers, two for pool a and
        // then three for pool b. An extra draw before or between the copies would shift them.
        var random = new Engine.Mathematics.GameRandom(5);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => random.Range(0, 1_000_000)), askedFirst.draws);
    }

    [Fact]
    public void A_pool_made_after_the_first_frame_fills_at_once()
    {
        var (host, pool) = Build(2);
        using var _ = host;
        host.Step();

        var holder = host.Scene.Create("latePool");
        // Inactive while the component is added, so the template and size are in place before the
        // pool wakes. Switching the holder on is what fills it.
        holder.SetActive(false);
        var late = holder.AddComponent<ObjectPool>();
        late.templateObject = pool.templateObject;
        late.poolSize = 2;
        holder.SetActive(true);

        Assert.True(late.Filled);
        Assert.Equal(2, late.pool.Count);
        // The pool made at start still waits for its first request.
        Assert.Empty(pool.pool);
    }
}
