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
        Place<CircleCollider2D>(scene, "far", 0.9f, layer: 2);
        Place<CircleCollider2D>(scene, "out of reach", 5f);
        var holder = scene.Create("holder");
        Place<BoxCollider2D>(scene, "box", -0.8f, parent: holder);
        Place<CircleCollider2D>(scene, "near", 0.1f);
        Place<CircleCollider2D>(scene, "hidden", 0f).SceneObject.SetActive(false);
        Place<CircleCollider2D>(scene, "switched off", 0f).Enabled = false;
        var closed = scene.Create("closed");
        Place<CircleCollider2D>(scene, "inside closed", 0f, parent: closed);
        closed.SetActive(false);
        Place<CircleCollider2D>(scene, "side", 0.3f, layer: 7);
        holder.Transform.SetAsLastSibling();
    });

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
        Hits(host, Physics2D.AllLayers, results);

        Assert.Equal(expected, Hits(host, mask, results));
    }

    [Fact]
    public void The_order_stays_the_creation_order_as_colliders_come_and_go()
    {
        using var host = Crowd();
        var scene = host.Scene;

        scene.FindByPath("hidden")!.SetActive(true);
        scene.FindByPath("closed")!.SetActive(true);
        scene.Destroy(scene.FindByPath("near")!);
        Place<CircleCollider2D>(scene, "newcomer", 0f);
        host.Step();

        Assert.Equal(["far", "box", "hidden", "inside closed", "side", "newcomer"], Hits(host, Physics2D.AllLayers));
    }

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
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var results = new List<Collider2D>();

        Assert.Equal(1, host.Scene.Physics.OverlapCircle(new Vector2(11, 2), 0.05f, Physics2D.AllLayers, results));
        Assert.Equal(0, host.Scene.Physics.OverlapCircle(new Vector2(1, 2), 0.05f, Physics2D.AllLayers, results));
    }
}
