/*
 * Checks circle and point queries against colliders: which ones are found, in what order, and
 * whether changes to them are noticed. The first tests use small scenes with answers worked out by
 * hand. The later ones fill a road with colliders and compare each query with a plain check of
 * every live collider, which uses the same shape tests but no grid, so a difference points to how
 * the grid picks or orders candidates. Queries see changes to transforms and colliders directly,
 * without a Step in between.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class PhysicsTests
{
    private static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>
    /// Layer and position are set before the collider is added. The position is local, so under a
    /// parent x counts from that parent.
    /// </summary>
    private static T Place<T>(Scene scene, string name, float x, int layer = 0, SceneObject? parent = null) where T : Collider2D, new()
    {
        var obj = scene.Create(name, parent);
        obj.Layer = layer;
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        return obj.AddComponent<T>();
    }

    /// <summary>Colliders around the origin, made in an order that is neither by distance nor by hierarchy.</summary>
    private static HeadlessHost Crowd() => Host(scene =>
    {
        // Reached although its centre is 0.9 away: its radius is 0.5, as is that of the query in
        // Hits, and 0.9 is less than 1.0.
        Place<CircleCollider2D>(scene, "far", 0.9f, layer: 2);
        Place<CircleCollider2D>(scene, "out of reach", 5f);
        var holder = scene.Create("holder");
        Place<BoxCollider2D>(scene, "box", -0.8f, parent: holder);
        Place<CircleCollider2D>(scene, "near", 0.1f);
        // This collider, the switched off one and the one inside "closed" sit right on the query's
        // centre, so only their being inactive or disabled can keep them out of the results.
        Place<CircleCollider2D>(scene, "hidden", 0f).SceneObject.SetActive(false);
        Place<CircleCollider2D>(scene, "switched off", 0f).Enabled = false;
        var closed = scene.Create("closed");
        Place<CircleCollider2D>(scene, "inside closed", 0f, parent: closed);
        closed.SetActive(false);
        Place<CircleCollider2D>(scene, "side", 0.3f, layer: 7);
        // Puts "box" last in the hierarchy while it stays second among the hits by creation. By
        // distance "near" would come first, so the three possible orders give three different
        // lists.
        holder.Transform.SetAsLastSibling();
    });

    /// <summary>
    /// The returned count must equal the length of the list, which also fails if entries from an
    /// earlier query are left in a list passed in.
    /// </summary>
    private static List<string> Hits(HeadlessHost host, int mask, List<Collider2D>? results = null)
    {
        results ??= [];
        var count = host.Scene.Physics.OverlapCircle(Vector2.Zero, 0.5f, mask, results);
        Assert.Equal(results.Count, count);
        return [.. results.Select(c => c.Name)];
    }

    [Theory]
    [InlineData(Physics2D.AllLayers, new[] { "far", "box", "near", "side" })]
    [InlineData(1 << 0, new[] { "box", "near" })]
    [InlineData((1 << 2) | (1 << 7), new[] { "far", "side" })]
    [InlineData(1 << 3, new string[0])]
    public void Overlap_fills_the_list_with_live_colliders_on_the_mask_in_creation_order(int mask, string[] expected)
    {
        using var host = Crowd();
        var results = new List<Collider2D>();
        // Fills the list with four hits first, so that the narrower query has to clear them. With
        // mask 1 << 3, which no collider is on, the list must end up empty.
        Hits(host, Physics2D.AllLayers, results);

        Assert.Equal(expected, Hits(host, mask, results));
    }

    [Fact]
    public void The_order_stays_the_creation_order_as_colliders_come_and_go()
    {
        using var host = Crowd();
        var scene = host.Scene;

        // Both colliders come back to the places their creation gave them, ahead of "side",
        // instead of joining at the end. Only the newcomer, created last, goes there.
        scene.FindByPath("hidden")!.SetActive(true);
        scene.FindByPath("closed")!.SetActive(true);
        scene.Destroy(scene.FindByPath("near")!);
        Place<CircleCollider2D>(scene, "newcomer", 0f);
        host.Step();

        Assert.Equal(["far", "box", "hidden", "inside closed", "side", "newcomer"], Hits(host, Physics2D.AllLayers));
    }

    /// <summary>
    /// The default circle has radius 0.5 and the default box is one unit wide. The corner case
    /// misses because (0.9, 0.9) is about 0.57 from the corner at (0.5, 0.5). Turned by 45 degrees,
    /// the box reaches out about 0.707 along x, past the query's edge at 0.9 - 0.2 = 0.7, which the
    /// unturned box at 0.5 does not. At scale 3 its side is at 1.5, beyond 1.9 - 0.5 = 1.4.
    /// </summary>
    public static TheoryData<string, float, float, Vector2, float, bool> Shapes => new()
    {
        // Shape at the origin, its rotation in degrees, its scale, the query circle, whether they touch.
        { "circle", 0f, 1f, new Vector2(1f, 0f), 0.5f, true },
        { "circle", 0f, 1f, new Vector2(1.01f, 0f), 0.5f, false },
        { "circle", 0f, 2f, new Vector2(1.4f, 0f), 0.5f, true },
        { "box", 0f, 1f, new Vector2(1f, 0f), 0.5f, true },
        { "box", 0f, 1f, new Vector2(0.9f, 0.9f), 0.5f, false },
        { "box", 0f, 1f, new Vector2(0.9f, 0f), 0.2f, false },
        { "box", 45f, 1f, new Vector2(0.9f, 0f), 0.2f, true },
        { "box", 0f, 3f, new Vector2(1.9f, 0f), 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_honour_their_rotation_and_scale(string shape, float rotation, float scale, Vector2 center, float radius, bool touches)
    {
        using var host = Host(scene =>
        {
            var obj = scene.Create("shape");
            obj.Transform.LocalRotation = rotation;
            obj.Transform.LocalScale = new Vector3(scale, scale, 1);
            if (shape == "box") obj.AddComponent<BoxCollider2D>();
            else obj.AddComponent<CircleCollider2D>();
        });

        var count = host.Scene.Physics.OverlapCircle(center, radius, Physics2D.AllLayers, []);

        Assert.Equal(touches ? 1 : 0, count);
    }

    [Fact]
    public void The_offset_moves_the_shape_with_its_parent()
    {
        SceneObject parent = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("parent");
            var circle = Place<CircleCollider2D>(scene, "circle", 1f, parent: parent);
            circle.offset = new Vector2(0, 2);
            circle.radius = 0.1f;
        });
        // Moved after the load, so the circle's centre goes from (1, 2) to (11, 2): 10 from the
        // parent, 1 from its own position and 2 up from the offset. The second query shows that
        // nothing is left at the old place.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var results = new List<Collider2D>();

        Assert.Equal(1, host.Scene.Physics.OverlapCircle(new Vector2(11, 2), 0.05f, Physics2D.AllLayers, results));
        Assert.Equal(0, host.Scene.Physics.OverlapCircle(new Vector2(1, 2), 0.05f, Physics2D.AllLayers, results));
    }

    /// <summary>What a check of every live collider in creation order finds: the answer the grid must give.</summary>
    private static List<Collider2D> EveryOverlap(Scene scene, Vector2 center, float radius, int mask) =>
        [.. scene.Physics.Live.Where(c => (mask & (1 << c.Layer)) != 0 && c.OverlapsCircle(center, radius))];

    /// <summary>
    /// The same plain check for points. A layer n is on the mask when bit 1 &lt;&lt; n is set, and
    /// the order is that of Live.
    /// </summary>
    private static List<Collider2D> EveryContaining(Scene scene, Vector2 point, int mask) =>
        [.. scene.Physics.Live.Where(c => (mask & (1 << c.Layer)) != 0 && c.ContainsPoint(point))];

    /// <summary>Small circles, a lane, the whole road, a negative radius and points: over a few cells, many, and more than there are colliders.</summary>
    private static readonly (Vector2 center, float radius)[] Queries =
    [
        (new(0f, 0f), 0.22f), (new(0.4f, 0.3f), 0.6f), (new(-2f, 5f), 1.5f), (new(2f, -7f), 0.3f),
        (new(0f, 0f), 8f), (new(0f, 0f), 40f), (new(1f, 1f), -0.7f), (new(-4.1f, 9.9f), 0f),
    ];

    /// <summary>
    /// Comparing the lists checks the order as well as the members. One results list serves all
    /// queries, so leftovers from the previous one would show up. Road uses layers 0 to 2, so the
    /// mask 1 &lt;&lt; 1 lets through only part of the colliders.
    /// </summary>
    private static void AssertQueriesMatchEveryCollider(Scene scene, List<Collider2D> results)
    {
        foreach (var mask in new[] { Physics2D.AllLayers, 1 << 1 })
        {
            foreach (var (center, radius) in Queries)
            {
                scene.Physics.OverlapCircle(center, radius, mask, results);
                Assert.Equal(EveryOverlap(scene, center, radius, mask), results);
                scene.Physics.OverlapPoint(center, mask, results);
                Assert.Equal(EveryContaining(scene, center, mask), results);
            }
        }
    }

    /// <summary>A road of five lanes, ten wide and twenty long, with a collider about every half unit, made in shuffled order.</summary>
    private static List<Collider2D> Road(Scene scene, Random random)
    {
        // Lanes start at x = -4, -2, 0, 2 and 4, each spot shifted right by up to 0.4, and rows
        // run from y = -10 to 9.5, which makes 200 spots.
        var spots = new List<Vector2>();
        for (var lane = 0; lane < 5; lane++)
        {
            for (var row = 0; row < 40; row++) spots.Add(new Vector2(-4f + 2f * lane + (float)random.NextDouble() * 0.4f, -10f + 0.5f * row));
        }
        var made = new List<Collider2D>();
        // OrderBy draws all its keys before the loop body first runs, so the same seed gives the
        // same road. Shuffling keeps creation order unrelated to position; otherwise a result
        // sorted by place could pass for one sorted by creation.
        foreach (var spot in spots.OrderBy(_ => random.Next()))
        {
            var obj = scene.Create("c" + made.Count);
            obj.Layer = random.Next(3);
            obj.Transform.LocalPosition = new Vector3(spot, 0f);
            // About one collider in six is a box.
            if (random.Next(6) == 0)
            {
                var box = obj.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.6f, 0.3f);
                made.Add(box);
            }
            else
            {
                var circle = obj.AddComponent<CircleCollider2D>();
                circle.radius = 0.42f;
                made.Add(circle);
            }
        }
        return made;
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below, which has no default branch.
    /// </summary>
    public static TheoryData<string> GridChanges => new()
    {
        "moved across cells", "moved by its parent", "moved by its grandparent", "moved by a parent that was given it", "grown", "offset", "box turned and stretched", "object switched off",
        "switched back on", "collider disabled", "layer changed", "flown off the grid", "grown past the cells", "grown over the whole grid", "destroyed", "made anew",
    };

    /// <summary>
    /// The queries run once before the change, so the grid has already answered for the old state
    /// and must notice what is different. Several changes bring the collider to or near (-2, 5),
    /// the centre of one of the queries, so that a missed move shows as a missing hit as well as a
    /// stale one.
    /// </summary>
    [Theory]
    [MemberData(nameof(GridChanges))]
    public void A_query_after_a_collider_changes_finds_what_checking_every_collider_finds(string change)
    {
        var random = new Random(5);
        List<Collider2D> road = null!;
        using var host = Host(scene => road = Road(scene, random));
        var scene = host.Scene;
        var results = new List<Collider2D>();
        AssertQueriesMatchEveryCollider(scene, results);
        // The collider nearest the origin, which the small queries look at.
        var target = road.OrderBy(c => c.Transform.Position.LengthSquared()).First();
        // Radius and size belong to the concrete types, so the cases that change them need a
        // circle and a box of their own. Either may be the same collider as target.
        var circle = road.OfType<CircleCollider2D>().OrderBy(c => c.Transform.Position.LengthSquared()).First();
        var box = road.OfType<BoxCollider2D>().OrderBy(c => c.Transform.Position.LengthSquared()).First();

        switch (change)
        {
            // Lands about 0.14 from the small query around (2, -7).
            case "moved across cells": target.Transform.LocalPosition = new Vector3(2.1f, -7.1f, 0f); break;
            case "moved by its parent":
                var holder = scene.Create("holder");
                target.Transform.SetParent(holder.Transform);
                // A query between parenting and moving makes the later move of the holder the only
                // thing left to notice.
                AssertQueriesMatchEveryCollider(scene, results);
                holder.Transform.LocalPosition = new Vector3(-2f, 5f, 0f);
                break;
            case "moved by its grandparent":
                // Parented from the top down, so the collider's count reaches a chain already made.
                var top = scene.Create("top");
                var middle = scene.Create("middle", top);
                target.Transform.SetParent(middle.Transform);
                AssertQueriesMatchEveryCollider(scene, results);
                top.Transform.LocalPosition = new Vector3(-2f, 5f, 0f);
                break;
            case "moved by a parent that was given it":
                // The collider's holder goes under a chain that is then moved and handed to another root.
                var lower = scene.Create("lower");
                target.Transform.SetParent(lower.Transform);
                var upper = scene.Create("upper");
                lower.Transform.SetParent(upper.Transform);
                AssertQueriesMatchEveryCollider(scene, results);
                upper.Transform.LocalRotation = 90f;
                AssertQueriesMatchEveryCollider(scene, results);
                var other = scene.Create("other");
                lower.Transform.SetParent(other.Transform);
                // By now the collider hangs under "other", so this move must leave it where it is,
                // while the move of "other" below must carry it along.
                upper.Transform.LocalPosition = new Vector3(9f, 9f, 0f);
                AssertQueriesMatchEveryCollider(scene, results);
                other.Transform.LocalPosition = new Vector3(-2f, 5f, 0f);
                break;
            case "grown": circle.radius = 3f; break;
            case "offset": target.offset = new Vector2(-2f, 5f); break;
            case "box turned and stretched":
                box.Transform.LocalRotation = 90f;
                box.size = new Vector2(6f, 0.2f);
                break;
            case "object switched off": target.SceneObject.SetActive(false); break;
            case "switched back on":
                // Moves the collider while it is off, with a query in between, so switching it on
                // has to place it by its new position and not by the one it had before.
                target.SceneObject.SetActive(false);
                AssertQueriesMatchEveryCollider(scene, results);
                target.Transform.LocalPosition = new Vector3(-2f, 5f, 0f);
                target.SceneObject.SetActive(true);
                break;
            case "collider disabled": target.Enabled = false; break;
            // Picks a layer that differs from the current one, so the collider either enters or
            // leaves the results for mask 1 << 1.
            case "layer changed": target.SceneObject.Layer = target.Layer == 1 ? 2 : 1; break;
            case "flown off the grid": target.Transform.LocalPosition = new Vector3(1e9f, 0f, 0f); break;
            case "grown past the cells": circle.radius = 50f; break;
            // From the smaller circle to this one, the shape covers all the queries, so it must
            // appear once in each result, in its creation place.
            case "grown over the whole grid": circle.radius = 30_000f; break;
            case "destroyed": scene.Destroy(target.SceneObject); break;
            case "made anew":
                var fresh = scene.Create("fresh");
                fresh.Transform.LocalPosition = new Vector3(0.1f, 0.1f, 0f);
                fresh.AddComponent<CircleCollider2D>();
                break;
        }

        AssertQueriesMatchEveryCollider(scene, results);
    }

    /// <summary>
    /// Runs many small changes in a row, where a single wrong update of the grid could stay hidden
    /// until a later query. The seeds are fixed, so a failure can be repeated. No Step is made: a
    /// frame here is just one round of moves followed by two queries.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Colliders_moving_every_frame_across_cells_are_found_as_by_checking_every_collider_in_creation_order(int seed)
    {
        var random = new Random(seed);
        List<Collider2D> road = null!;
        using var host = Host(scene => road = Road(scene, random));
        var scene = host.Scene;
        var results = new List<Collider2D>();
        for (var frame = 0; frame < 300; frame++)
        {
            foreach (var c in road)
            {
                // Walk down the road, and now and then jump somewhere else or change.
                var t = c.Transform;
                // Over 300 rounds this adds up to 15 units, so many colliders leave the road at
                // the bottom. The jump below puts some back at the top, y = 10. Inactive ones walk
                // too and may come back far from where they were switched off.
                t.LocalPosition += new Vector3(0f, -0.05f, 0f);
                // Four of 200 values cause a change, so with 200 colliders about four change in
                // each round, and the rest only walk.
                switch (random.Next(200))
                {
                    case 0: t.LocalPosition = new Vector3((float)random.NextDouble() * 10f - 5f, 10f, 0f); break;
                    case 1: c.SceneObject.SetActive(!c.SceneObject.ActiveSelf); break;
                    case 2: t.LocalScale = new Vector3(0.5f + (float)random.NextDouble() * 2f, 1f, 1f); break;
                    case 3: t.LocalRotation = (float)random.NextDouble() * 360f; break;
                }
            }
            var center = new Vector2((float)random.NextDouble() * 10f - 5f, (float)random.NextDouble() * 20f - 10f);
            // One query in ten takes in a large part of the road; the others have a radius between
            // 0.2 and 1.2.
            var radius = random.Next(10) == 0 ? 8f : 0.2f + (float)random.NextDouble();
            scene.Physics.OverlapCircle(center, radius, Physics2D.AllLayers, results);
            Assert.Equal(EveryOverlap(scene, center, radius, Physics2D.AllLayers), results);
            scene.Physics.OverlapPoint(center, 1 << 2, results);
            Assert.Equal(EveryContaining(scene, center, 1 << 2), results);
        }
    }
}
