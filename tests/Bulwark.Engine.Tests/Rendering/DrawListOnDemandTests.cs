using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class DrawListOnDemandTests
{
    [Fact]
    public void A_headless_run_draws_nothing_until_the_draw_list_is_read_and_then_draws_the_frame_as_it_ended()
    {
        using var host = Start(out var counter);

        host.Step(30);
        Assert.Equal(0, counter.draws);

        // Read: built once for the frame, showing where the walker stood when the frame ended.
        var first = host.Scene.Renderer.List.Commands.ToArray();
        Assert.Equal(1, counter.draws);
        Assert.Equal(first, host.Scene.Renderer.List.Commands.ToArray());
        Assert.Equal(1, counter.draws);
        var walker = host.Scene.FindByPath("walker")!.Transform.Position.X;
        Assert.Equal(new Vector2(walker, 0f), View(host).FromScreen(first.Single(c => c.Sprite?.Name == "walker").Position), new Near());

        host.Step(5);
        Assert.Equal(1, counter.draws);
        var later = host.Scene.Renderer.List.Commands.ToArray();
        Assert.Equal(2, counter.draws);
        Assert.NotEqual(first, later);
        // The same list a forced build makes of the same moment.
        host.Scene.Renderer.Build(host.Scene);
        Assert.Equal(later, host.Scene.Renderer.List.Commands.ToArray());
    }

    [Fact]
    public void A_presenter_is_handed_a_fresh_draw_list_every_frame()
    {
        using var host = Start(out var counter);
        var presenter = new RecordingPresenter();
        host.Presenter = presenter;

        host.Step(4);

        Assert.Equal(4, counter.draws);
        Assert.Equal(4, presenter.WalkerAt.Distinct().Count());
    }

    private static HeadlessHost Start(out CountingDrawable counter)
    {
        CountingDrawable made = null!;
        var host = HeadlessHost.Create(scene =>
        {
            scene.Create("cam").AddComponent<Camera>();
            made = scene.Create("counter").AddComponent<CountingDrawable>();
            var walker = scene.Create("walker");
            walker.AddComponent<SpriteRenderer>().sprite = Sprite.Solid("walker", 0.1f, 0.1f);
            walker.AddComponent<Walker>();
        }, new HeadlessOptions { Store = new MemoryStore() });
        counter = made;
        return host;
    }

    private static WorldView View(HeadlessHost host) => WorldView.Of(host.Scene.MainCamera!);

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>Counts how often it is drawn.</summary>
    private sealed class CountingDrawable : Component, IWorldDrawable
    {
        public int draws;

        int IWorldDrawable.SortingOrder => 0;

        void IWorldDrawable.Draw(DrawList list, in WorldView view) => draws++;
    }

    /// <summary>Moves its object right every frame.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnUpdate() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    /// <summary>Shows frames as a window does, by reading the draw list.</summary>
    private sealed class RecordingPresenter : IFramePresenter
    {
        public List<float> WalkerAt { get; } = [];

        public ScreenSize ScreenFor(Scene scene) => scene.Screen;

        public void Present(Scene scene)
        {
            foreach (var c in scene.Renderer.List.Commands)
            {
                if (c.Sprite?.Name == "walker") WalkerAt.Add(c.Position.X);
            }
        }
    }
}
