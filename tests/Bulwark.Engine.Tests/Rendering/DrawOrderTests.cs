using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Only_live_sprites_draw_in_order_then_creation_however_often_a_pool_switches_them_on_and_off()
    {
        var sprites = new List<SpriteRenderer>();
        using var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            for (var i = 0; i < 40; i++)
            {
                var renderer = scene.Create("s" + i).AddComponent<SpriteRenderer>();
                renderer.sprite = Sprite.Solid("s" + i, 0.1f, 0.1f);
                // Two orders, so the draw order is by order first and creation second.
                renderer.sortingOrder = i % 2 == 0 ? 5 : 1;
                sprites.Add(renderer);
            }
        }, new HeadlessOptions { Store = new MemoryStore() });

        // Off and on again many times, as pooled copies are, with some left off and one disabled.
        for (var round = 0; round < 5; round++)
        {
            foreach (var s in sprites) s.SceneObject.SetActive(false);
            host.Step();
            foreach (var s in sprites) s.SceneObject.SetActive(true);
            host.Step();
        }
        for (var i = 0; i < 40; i += 3) sprites[i].SceneObject.SetActive(false);
        sprites[1].Enabled = false;
        host.Step();

        var drawn = host.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.Sprite!.Name).ToList();
        var expected = Enumerable.Range(0, 40).Where(i => i % 3 != 0 && i != 1)
            .OrderBy(i => i % 2 == 0 ? 5 : 1).ThenBy(i => i).Select(i => "s" + i).ToList();
        Assert.Equal(expected, drawn);
    }

    /// <summary>
    /// Hundreds of frames of pooled sprites switched on and off, re-ordered, made, destroyed, and UI
    /// sprites moved in and out of a canvas (which then draws them in its tree): each frame the
    /// world draws exactly the live sprites outside a canvas, by sorting order, then creation.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_world_draws_by_order_then_creation_through_every_kind_of_change(int seed)
    {
        var random = new Random(seed);
        var sprites = new List<SpriteRenderer>();
        SceneObject canvas = null!;
        SceneObject holder = null!;
        SceneObject template = null!;
        var made = 0;
        SpriteRenderer Make(Scene scene, bool ui, SceneObject? parent = null)
        {
            var name = "s" + made++;
            var obj = ui ? scene.CreateUI(name, parent) : scene.Create(name, parent);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = Sprite.Solid(name, 0.1f, 0.1f);
            renderer.sortingOrder = random.Next(-2, 4);
            sprites.Add(renderer);
            return renderer;
        }
        using var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            canvas = scene.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            // A UI object that is no canvas: a canvas is put on it and taken off again.
            holder = scene.CreateUI("holder");
            template = scene.CreateTemplate("template");
            template.AddComponent<SpriteRenderer>().sprite = Sprite.Solid("copy", 0.1f, 0.1f);
            for (var i = 0; i < 60; i++) Make(scene, ui: i % 4 == 0, parent: i % 8 == 4 ? holder : null);
        }, new HeadlessOptions { Store = new MemoryStore() });
        var scene = host.Scene;

        for (var frame = 0; frame < 300; frame++)
        {
            for (var change = random.Next(0, 8); change > 0; change--)
            {
                var live = sprites.Where(s => !s.IsDestroyed).ToList();
                var s = live[random.Next(live.Count)];
                switch (random.Next(9))
                {
                    case 0 or 1: s.SceneObject.SetActive(!s.SceneObject.ActiveSelf); break;
                    case 2: s.Enabled = !s.Enabled; break;
                    case 3: s.sortingOrder = random.Next(-2, 4); break;
                    // An order of its own, as each enemy of a wave takes.
                    case 4: s.sortingOrder = random.Next(-60, 60); break;
                    case 5 when s.SceneObject.RectTransform is not null:
                        s.Transform.SetParent(s.Transform.Parent is null ? (random.Next(2) == 0 ? canvas : holder).Transform : null);
                        break;
                    case 6: scene.Destroy(s.SceneObject); break;
                    case 7:
                        var copy = scene.Instantiate(template).GetComponent<SpriteRenderer>()!;
                        copy.sortingOrder = random.Next(-2, 4);
                        sprites.Add(copy);
                        break;
                    case 8:
                        if (holder.GetComponent<Canvas>() is { } put) scene.Destroy(put);
                        else holder.AddComponent<Canvas>().Enabled = random.Next(2) == 0;
                        break;
                }
            }
            host.Step();
            // Read on some frames only: the list is built when read, from the frame as it ended.
            if (random.Next(3) != 0) continue;

            var expected = sprites.Where(s => s.IsActiveAndEnabled && !InCanvas(s.SceneObject))
                .OrderBy(s => s.sortingOrder).ThenBy(s => s.SceneObject.Id).Select(s => s.sprite!.Name);
            Assert.Equal(expected, WorldQuads(scene).Select(c => c.Sprite!.Name));
        }
    }

    private static bool InCanvas(SceneObject obj)
    {
        if (obj.RectTransform is null) return false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Components.Any(c => c is Canvas && !c.IsDestroyed)) return true;
        }
        return false;
    }

    /// <summary>The quads between the camera's clip and its end: the world's part of the frame.</summary>
    private static IEnumerable<DrawCommand> WorldQuads(Scene scene)
    {
        var commands = scene.Renderer.List.Commands.ToArray();
        var end = Array.FindIndex(commands, c => c.Kind == DrawKind.PopClip);
        return commands[2..end].Where(c => c.Kind == DrawKind.Quad);
    }
}
