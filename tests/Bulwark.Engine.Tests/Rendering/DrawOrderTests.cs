using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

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
}
