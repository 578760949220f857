/*
 * Measures one headless frame of a crowded scene. Setup builds the scene once and steps it until
 * its movement, tweens, bursts and layout are under way; Frame then steps that same host again and
 * again, so the scene carries on from call to call and is not reset. The small components at the
 * end keep the scene busy without input, by wrapping, looping or replaying. Cleanup disposes the
 * host that Setup made.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;

namespace Bulwark.Bench;

/// <summary>
/// One steady-state frame of a screen as busy as a late wave: 200 sprites moving, 100 tweens
/// running, 5 particle bursts replaying, and a full UI screen (bars, buttons, labels, a scrolling
/// grid of 30 shop slots), including routing the pointer and building the draw list.
/// </summary>
[MemoryDiagnoser]
public class PresentationBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(Build, new HeadlessOptions { Store = new MemoryStore() });
        host.Step(300);
        // A scene that draws too little or has logged anything stops the benchmark here, so a
        // broken build of it cannot pass for a fast frame.
        if (host.Scene.Renderer.List.Count < 300 || host.LogCapture.Entries.Count > 0)
            throw new InvalidOperationException($"the bench scene is not running as built: {host.Scene.Renderer.List.Count} draw commands, {host.LogCapture.Entries.Count} log entries");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame and its draw list, which a headless frame builds only when it is read.</summary>
    [Benchmark]
    public int Frame()
    {
        host.Step();
        // Reading the list makes the frame build it, and returning the count hands BenchmarkDotNet
        // a result, so the work cannot be dropped as unused.
        return host.Scene.Renderer.List.Count;
    }

    private static void Build(Scene scene)
    {
        scene.Create("camera").AddComponent<Camera>().orthographicSize = 6.22f;
        var square = Sprite.Solid("square", 0.4f, 0.4f);
        for (var i = 0; i < 200; i++)
        {
            var obj = scene.Create("sprite" + i);
            // Ten columns by twenty rows, the row coming from integer division: sprite 57 is
            // column 7, row 5, at (1.2, -2.5). The rows run from y -5 to 4.5, inside the range
            // Walker wraps in.
            obj.Transform.LocalPosition = new Vector3(i % 10 * 0.6f - 3f, i / 10 * 0.5f - 5f, 0f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = square;
            renderer.sortingOrder = i % 4;
            // Seven speeds from 0.2 to 0.5, so neighbours drift apart and do not wrap in step.
            obj.AddComponent<Walker>().speed = 0.2f + i % 7 * 0.05f;
            // Half of them also pulse for ever on a tween.
            if (i % 2 == 0) obj.AddComponent<Pulse>();
        }
        for (var i = 0; i < 5; i++)
        {
            var obj = scene.Create("burst" + i);
            obj.Transform.LocalPosition = new Vector3(i - 2f, 2f, 0f);
            var burst = obj.AddComponent<ParticleBurst>();
            burst.count = 20;
            burst.gravity = new Vector2(0f, -3f);
            obj.AddComponent<Replay>();
        }
        BuildScreen(scene);
    }

    private static void BuildScreen(Scene scene)
    {
        var canvas = scene.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var top = Panel(scene, canvas, "topBar", new Vector2(0.5f, 1f), new Vector2(0f, -85f), new Vector2(1080f, 170f));
        Text(scene, top, "coins", "12.5K");
        var bottom = Panel(scene, canvas, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(1080f, 330f));
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at x -390, -130, 130 and 390; at 240 wide that leaves gaps of 20 and
            // stays within the bar's 1080.
            var button = Panel(scene, bottom, "button" + i, new Vector2(0.5f, 0.5f), new Vector2(i * 260f - 390f, 0f), new Vector2(240f, 200f));
            // Panel has already put an Image on the object, and the button takes that one as its
            // graphic.
            button.AddComponent<Button>().targetGraphic = button.GetComponent<Image>();
            Text(scene, button, "caption", "按钮 " + i);
        }
        var shop = Panel(scene, canvas, "shop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1100f));
        var viewport = scene.CreateUI("viewport", shop);
        viewport.RectTransform!.Stretch(20f);
        viewport.AddComponent<RectMask>();
        var content = scene.CreateUI("content", viewport);
        content.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860f, 2000f));
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three cells of 260 and two gaps of 20 take 820 of the 860 width. Thirty slots make ten
        // rows, 3180 high with their gaps, far more than the 1100 of the shop panel, so there is
        // something to scroll and to clip.
        grid.cellSize = new Vector2(260f, 300f);
        grid.spacing = new Vector2(20f, 20f);
        grid.columns = 3;
        grid.fitContentHeight = true;
        for (var i = 0; i < 30; i++)
        {
            var slot = Panel(scene, content, "slot" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 300f));
            var fill = slot.AddComponent<Image>();
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Radial360;
            // Runs from 0 for the first slot to 29/30 for the last, so the radial fills cover many
            // different angles; slot 15 is half full.
            fill.FillAmount = i / 30f;
            Text(scene, slot, "price", (i * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // The scroll view sits on the shop panel and needs both rectangles, so it is wired once
        // the viewport and the content exist.
        var scroll = shop.AddComponent<ScrollView>();
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;
    }

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor, position, size);
        obj.AddComponent<Image>().color = new Color(0.1f, 0.12f, 0.2f, 0.9f);
        return obj;
    }

    private static void Text(Scene scene, SceneObject parent, string name, string text)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Stretch();
        obj.AddComponent<Label>().Text = text;
    }

    /// <summary>Walks down the field and starts again at the top, as an enemy does.</summary>
    public sealed class Walker : Component
    {
        public float speed = 0.3f;

        protected override void OnUpdate()
        {
            var p = Transform.LocalPosition;
            p.Y -= speed * Time.DeltaTime;
            // Restarts at exactly 6 and drops the overshoot, so a walker stays in the field
            // however long the benchmark runs.
            if (p.Y < -6f) p.Y = 6f;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Breathes in and out for ever.</summary>
    public sealed class Pulse : Component
    {
        /// <summary>
        /// Started once and looped without end, so the measured frames advance a running tween and
        /// do not pay for creating one.
        /// </summary>
        protected override void OnStart() => Transform.ScaleTo(1.3f, 0.5f).WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.InOutQuad);
    }

    /// <summary>Replays its burst every second, as hit effects do.</summary>
    public sealed class Replay : Component
    {
        /// <summary>
        /// One wait object serves every burst and every pass, so the loop creates none as it runs.
        /// </summary>
        private static readonly WaitSeconds Second = Wait.Seconds(1f);

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            // Looked up once, before the loop; the object must already carry a ParticleBurst,
            // which Build adds before this component.
            var burst = GetComponent<ParticleBurst>()!;
            while (true)
            {
                yield return Second;
                burst.Play();
            }
        }
    }
}
