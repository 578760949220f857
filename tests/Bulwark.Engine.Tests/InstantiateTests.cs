/*
 * Checks how Scene.Instantiate turns a template into a live copy. Build makes an "enemy" template
 * with an active body, an inactive fx and a Links component, plus an object outside the tree.
 * Probe components write their hooks to the scene's Journal, which shows what ran and in which
 * order. Links shows where references lead after copying: those into the template must move to the
 * copy, and others must stay.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class InstantiateTests
{
    /// <summary>Holds every kind of reference a game component keeps into its own tree and beyond.</summary>
    private sealed class Links : Component
    {
        public SceneObject? root;
        public SceneObject? child;
        public Transform? childTransform;
        public Probe? childProbe;
        public SceneObject? outside;
        public List<SceneObject> list = [];
        public SceneObject?[] array = [];
        /// <summary>
        /// A plain value among the references, which must be copied as it is.
        /// </summary>
        public int hits;
    }

    private sealed record Fixture(HeadlessHost Host, SceneObject Template, SceneObject Outside);

    private static Fixture Build()
    {
        SceneObject template = null!;
        SceneObject outside = null!;
        var host = HeadlessHost.Create(scene =>
        {
            outside = scene.Create("outside");
            template = scene.CreateTemplate("enemy");
            template.Layer = 5;
            template.AddComponent<Probe>();
            var body = scene.Create("body", template);
            body.Transform.LocalPosition = new Vector3(1, 2, 0);
            var probe = body.AddComponent<Probe>();
            var fx = scene.Create("fx", template);
            fx.AddComponent<Probe>();
            // Switched off in the template, so its Probe must stay silent in a copy too.
            fx.SetActive(false);
            var links = template.AddComponent<Links>();
            links.root = template;
            links.child = body;
            links.childTransform = body.Transform;
            links.childProbe = probe;
            links.outside = outside;
            // Each collection holds a mix: one object inside the template, and one entry, an
            // outside object or null, that must come through unchanged.
            links.list = [body, outside];
            links.array = [fx, null];
            links.hits = 7;
        }, new HeadlessOptions { Store = new MemoryStore() });
        return new Fixture(host, template, outside);
    }

    [Fact]
    public void Templates_never_run_a_hook()
    {
        var (host, template, _) = Build();
        using var _ = host;

        host.Step(5);

        Assert.False(template.ActiveInHierarchy);
        // Steps have run, yet no hook of the enemy, body or fx may be in the journal.
        Assert.DoesNotContain(Journal.For(host.Scene).Entries, e => !e.StartsWith("outside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_is_live_on_return_with_its_children_in_order_and_inactive_children_left_dormant()
    {
        var (host, template, _) = Build();
        using var _ = host;
        var journal = Journal.For(host.Scene);

        var copy = host.Scene.Instantiate(template);

        // Hooks run during Instantiate, parent before child, with create and enable together for
        // each object. The fx is missing because it is inactive.
        Assert.Equal(["enemy.create", "enemy.enable", "body.create", "body.enable"], journal.Take());
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(5, copy.Layer);
        Assert.Equal(["body", "fx"], copy.Transform.Children.Select(t => t.SceneObject.Name));
        var fx = copy.Transform.GetChild(1).SceneObject;
        Assert.False(fx.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.GetChild(0).LocalPosition);

        host.Step();
        // Take empties the journal, so these are the hooks of the first step alone. Start waits
        // for that step, and all starts come before any update.
        Assert.Equal(["enemy.start", "body.start", "enemy.update", "body.update"], journal.Take());
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_others_stay()
    {
        var (host, template, outside) = Build();
        using var _ = host;

        var copy = host.Scene.Instantiate(template);

        var links = copy.GetComponent<Links>()!;
        // Looked up by name in the copy, so the expected objects do not come from the references
        // under test.
        var body = copy.Transform.Find("body")!.SceneObject;
        var fx = copy.Transform.Find("fx")!.SceneObject;
        Assert.Same(copy, links.root);
        Assert.Same(body, links.child);
        Assert.Same(body.Transform, links.childTransform);
        Assert.Same(body.GetComponent<Probe>(), links.childProbe);
        Assert.Same(outside, links.outside);
        Assert.Equal([body, outside], links.list);
        Assert.Equal([fx, null], links.array);
        Assert.Equal(7, links.hits);

        // The copy has lists of its own; the template still points at its own tree.
        var original = template.GetComponent<Links>()!;
        // Shared collections would let a change in one copy reach the template and all its other
        // copies.
        Assert.NotSame(original.list, links.list);
        Assert.NotSame(original.array, links.array);
        Assert.Same(template, original.root);
        Assert.Same(template.Transform.Find("body")!.SceneObject, original.child);
    }

    [Fact]
    public void Copies_are_independent_of_each_other_and_can_go_under_a_parent()
    {
        var (host, template, outside) = Build();
        using var _ = host;

        var first = host.Scene.Instantiate(template, outside);
        var second = host.Scene.Instantiate(template, outside);

        Assert.Same(outside.Transform, first.Transform.Parent);
        // Copies are added after the children already there, in the order they were made.
        Assert.Equal([first.Transform, second.Transform], outside.Transform.Children);
        Assert.NotSame(first.GetComponent<Links>()!.child, second.GetComponent<Links>()!.child);
        // Both copies keep the template's name, so they have the same path and only the references
        // tell them apart.
        Assert.Equal("outside/enemy/body", second.GetComponent<Links>()!.child!.Path);
    }
}
