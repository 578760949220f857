/*
 * Checks which object a pointer event ends up at: an interface element before the world behind it,
 * the front-most of several, and nothing that is hidden, destroyed or masked away. Each test
 * builds a scene with one of the private builders, injects input, steps the host where frames
 * matter, then compares the journal the probes write in call order, or asks directly what lies at
 * a point. Methods called on the host, such as Tap and Drag, aim in world units, while the
 * statically imported helpers that take the host as an argument aim in canvas pixels, 120 to a
 * world unit.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// A 240-pixel button over the world's origin (2×2 world units at 540×960), a collider under it
    /// and one beside it.
    /// </summary>
    private static HeadlessHost Board(bool hideButton = false) => Host(scene =>
    {
        AddCamera(scene);
        AddWorld(scene, "under", Vector2.Zero);
        AddWorld(scene, "beside", new Vector2(2.5f, 0f));
        var canvas = AddCanvas(scene);
        // At 120 canvas pixels to a world unit the button spans −1…1 both ways, so it covers the
        // middle of "under" and leaves the one at x = 2.5 clear.
        var button = AddImage(scene, "buy", canvas.SceneObject, Vector2.Zero, new Vector2(240f, 240f));
        button.SceneObject.AddComponent<PointerProbe>();
        // With the button inactive, the same press at the origin has to fall through to "under".
        if (hideButton) button.SceneObject.SetActive(false);
    });

    /// <summary>
    /// The collider and the probe sit on the same object, so the object found by its collider is
    /// also the one whose handlers write to the journal.
    /// </summary>
    private static WorldProbe AddWorld(Scene scene, string name, Vector2 at)
    {
        var obj = scene.Create(name);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>();
        return obj.AddComponent<WorldProbe>();
    }

    /// <summary>
    /// The press at y = 0.9 is still inside the button, whose half height is 1. World objects are
    /// expected to hear only a press and a release, with no click, and a press at x = −2.5 meets
    /// neither element nor collider, so the journal stays empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, new[] { "buy.down", "buy.up", "buy.click" })]
    [InlineData(0f, 0.9f, false, new[] { "buy.down", "buy.up", "buy.click" })]
    [InlineData(2.5f, 0f, false, new[] { "beside.down", "beside.up" })]
    [InlineData(0f, 0f, true, new[] { "under.down", "under.up" })]
    [InlineData(-2.5f, 0f, false, new string[0])]
    public void A_press_on_an_element_never_reaches_the_world_under_it(float x, float y, bool hideButton, string[] expected)
    {
        using var host = Board(hideButton);

        host.Tap(new Vector2(x, y));

        Assert.Equal(expected, Journal.For(host.Scene).Take());
    }

    /// <summary>
    /// The object pressed keeps the pointer until release: each of the four move frames gives one
    /// drag entry, and the release arrives although the pointer is then 5 units above the collider.
    /// WorldPressed must be null afterwards, or a later move would still have an owner.
    /// </summary>
    [Fact]
    public void A_world_press_drags_every_held_frame_and_is_released_off_its_collider()
    {
        using var host = Board();

        host.Drag(new Vector2(2.5f, 0f), new Vector2(2.5f, 5f), moveFrames: 4);

        Assert.Equal(["beside.down", "beside.drag", "beside.drag", "beside.drag", "beside.drag", "beside.up"], Journal.For(host.Scene).Take());
        Assert.Null(host.Scene.UI.WorldPressed);
    }

    /// <summary>
    /// The drag ends over the button at the origin, yet no "buy" entry may appear: the target is
    /// chosen at the press and not looked up again while the pointer is held.
    /// </summary>
    [Fact]
    public void A_world_press_dragged_over_the_interface_keeps_going_to_its_object()
    {
        using var host = Board();

        host.Drag(new Vector2(2.5f, 0f), Vector2.Zero, moveFrames: 2);

        Assert.Equal(["beside.down", "beside.drag", "beside.drag", "beside.up"], Journal.For(host.Scene).Take());
    }

    /// <summary>
    /// The probe hides or destroys its own object inside the press handler. The three moves and the
    /// release that follow must then be dropped without a journal entry and without an error in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void An_object_that_leaves_on_its_press_hears_nothing_more_and_breaks_nothing(string onDown)
    {
        using var host = Board();
        host.Scene.FindByPath("beside")!.GetComponent<WorldProbe>()!.onDown = onDown;

        host.Drag(new Vector2(2.5f, 0f), new Vector2(2.5f, 3f), moveFrames: 3);

        Assert.Equal(["beside.down"], Journal.For(host.Scene).Take());
        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_once_seen_there()
    {
        using var host = Host(scene =>
        {
            AddCamera(scene);
            var canvas = AddCanvas(scene);
            // Centred at (−490, 910), the element covers x −540…−440 and y 860…960, which is the
            // canvas's top-left corner and so the screen's (0, 0).
            AddImage(scene, "corner", canvas.SceneObject, new Vector2(-490f, 910f), new Vector2(100f, 100f));
        });
        var ui = host.Scene.UI;
        host.Step();

        // The pointer starts at the screen's corner, where the element is, but nothing has been seen yet.
        Assert.True(ui.IsPointerOverUI(Vector2.Zero));
        Assert.False(ui.IsPointerOverUI());

        // This aims in world units: (1, 1) is (120, 120) on the canvas, well away from the corner
        // element, so the pointer has now been seen, but not over the interface.
        host.MoveTo(new Vector2(1f, 1f));
        host.Step();
        Assert.False(ui.IsPointerOverUI());
        Assert.Null(ui.Hovered);

        // This one aims in canvas pixels, and (−480, 900) lies within the corner element.
        MoveTo(host, new Vector2(-480f, 900f));
        host.Step();
        Assert.True(ui.IsPointerOverUI());
        Assert.Equal("corner", ui.Hovered?.Name);
    }

    /// <summary>
    /// Two canvases of order 0 and one of order 5 made first; on the first, a panel with a child and
    /// a later sibling overlapping its corner.
    /// </summary>
    private static HeadlessHost Layers() => Host(scene =>
    {
        // The canvas with the highest order is created first, so "popup" can win only by its
        // sorting order and not by being the latest.
        var front = AddCanvas(scene, "front", sortingOrder: 5);
        AddImage(scene, "popup", front.SceneObject, new Vector2(-250f, -250f), new Vector2(200f, 200f));
        var back = AddCanvas(scene, "back");
        var panel = AddImage(scene, "panel", back.SceneObject, Vector2.Zero, new Vector2(600f, 600f));
        AddImage(scene, "icon", panel.SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        AddImage(scene, "later", back.SceneObject, new Vector2(250f, 250f), new Vector2(100f, 100f));
        // It shares order 0 with "back", which leaves creation order to decide between them: the
        // later canvas lies on top.
        var same = AddCanvas(scene, "same");
        AddImage(scene, "overlay", same.SceneObject, new Vector2(250f, -250f), new Vector2(100f, 100f));
    });

    /// <summary>
    /// Each point isolates one rule: a child over its parent, a later sibling over an earlier one,
    /// a higher order over a lower one, and a later canvas over an equal one. The point (150, −150)
    /// is inside the panel's ±300 but outside the icon's ±100 and the overlay, which starts at x =
    /// 200, so the panel itself is hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "icon")]
    [InlineData(250f, 250f, "later")]
    [InlineData(-250f, -250f, "popup")]
    [InlineData(250f, -250f, "overlay")]
    [InlineData(150f, -150f, "panel")]
    [InlineData(800f, 0f, null)]
    public void The_top_most_element_is_the_one_drawn_last(float x, float y, string? expected)
    {
        using var host = Layers();

        Assert.Equal(expected, HitName(host, new Vector2(x, y)));
    }

    /// <summary>A full-screen backdrop on one canvas, then, while the scene runs, canvases over it made, copied, hidden and destroyed.</summary>
    [Theory]
    [InlineData("made", "made")]
    [InlineData("copied", "copied")]
    [InlineData("template only", "backdrop")]
    [InlineData("hidden", "backdrop")]
    [InlineData("destroyed", "backdrop")]
    [InlineData("many destroyed, one kept", "kept")]
    public void Canvases_that_come_and_go_while_the_scene_runs_are_hit_while_they_live(string change, string expected)
    {
        using var host = Host(scene => AddImage(scene, "backdrop", AddCanvas(scene).SceneObject, Vector2.Zero, new Vector2(1080f, 1920f)));
        // A frame runs and the backdrop is hit before anything changes, so the canvases below are
        // added to a scene that is already running.
        host.Step();
        Assert.Equal("backdrop", HitName(host, Vector2.Zero));
        var scene = host.Scene;
        // Builds a canvas of order 1 with an image at its centre, then climbs from the image to
        // its parent to return the canvas, which the cases hide or destroy as a whole.
        Canvas Top(string name) => AddImage(scene, name, AddCanvas(scene, name + " canvas", sortingOrder: 1).SceneObject, Vector2.Zero, new Vector2(200f, 200f)).SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        switch (change)
        {
            case "made":
                Top("made");
                break;
            case "copied":
            case "template only":
                // The template has its own canvas and image, but must not be hit itself. Only the
                // copy made by Instantiate counts, which is why "template only" still expects the
                // backdrop.
                var template = scene.CreateUITemplate("card");
                template.AddComponent<Canvas>().sortingOrder = 1;
                AddImage(scene, "copied", template, Vector2.Zero, new Vector2(200f, 200f));
                if (change == "copied") scene.Instantiate(template);
                break;
            case "hidden":
                Top("hidden").SceneObject.SetActive(false);
                break;
            case "destroyed":
                scene.Destroy(Top("destroyed").SceneObject);
                break;
            case "many destroyed, one kept":
                // Enough to make the scene sweep what was destroyed from its lists.
                for (var i = 0; i < 300; i++) scene.Destroy(Top("gone" + i).SceneObject);
                Top("kept");
                break;
        }
        // A frame passes between the change and the hit test, so the answer is that of the scene
        // after it has taken the change in.
        host.Step();

        Assert.Equal(expected, HitName(host, Vector2.Zero));
    }

    /// <summary>A full-screen backdrop, and on it a masked 400×400 window with a row straddling its top edge.</summary>
    private static HeadlessHost Window(string change) => Host(scene =>
    {
        var canvas = AddCanvas(scene);
        AddImage(scene, "backdrop", canvas.SceneObject, Vector2.Zero, new Vector2(1080f, 1920f));
        var window = AddImage(scene, "window", canvas.SceneObject, Vector2.Zero, new Vector2(400f, 400f));
        var mask = window.SceneObject.AddComponent<RectMask>();
        // The row is centred on the window's top edge at y = 200 and spans 150…250: y = 175 is
        // inside both, while y = 225 is on the row but outside the window.
        var row = AddImage(scene, "row", window.SceneObject, new Vector2(0f, 200f), new Vector2(400f, 100f));
        switch (change)
        {
            case "row hidden": row.SceneObject.SetActive(false); break;
            case "window hidden": window.SceneObject.SetActive(false); break;
            case "row image off": row.Enabled = false; break;
            case "row not a target": row.raycastTarget = false; break;
            case "row is a label":
                // Only the image component is destroyed, since row is the Image and not its
                // object. The object stays and carries a label in its place.
                scene.Destroy(row);
                row.SceneObject.AddComponent<Label>().text = "row";
                break;
            case "mask off": mask.Enabled = false; break;
        }
    });

    /// <summary>
    /// At y = 225 the mask alone decides: with it the backdrop is hit, without it the row. At y =
    /// 175 the row loses to the window when it is hidden, disabled, not a raycast target or only a
    /// label, and hiding the window takes its child row along, leaving the backdrop.
    /// </summary>
    [Theory]
    [InlineData("none", 175f, "row")]
    [InlineData("none", 225f, "backdrop")]
    [InlineData("mask off", 225f, "row")]
    [InlineData("row hidden", 175f, "window")]
    [InlineData("window hidden", 175f, "backdrop")]
    [InlineData("row image off", 175f, "window")]
    [InlineData("row not a target", 175f, "window")]
    [InlineData("row is a label", 175f, "window")]
    public void Masks_clip_hits_and_only_live_targets_are_hit(string change, float y, string expected)
    {
        using var host = Window(change);

        Assert.Equal(expected, HitName(host, new Vector2(0f, y)));
    }

    /// <summary>A card whose handler sits on the parent of its picture, beside another card.</summary>
    private static HeadlessHost Cards() => Host(scene =>
    {
        var canvas = AddCanvas(scene);
        // The card has a place and a handler but no image, so a hit lands on its child "art" and
        // has to climb to the parent to find the handler.
        var card = scene.CreateUI("card", canvas.SceneObject);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(300f, 300f));
        card.AddComponent<PointerProbe>();
        AddImage(scene, "art", card, Vector2.Zero, new Vector2(300f, 300f));
        AddImage(scene, "other", canvas.SceneObject, new Vector2(200f, 0f), new Vector2(300f, 300f)).SceneObject.AddComponent<PointerProbe>();
    });

    /// <summary>
    /// The release goes to the handler that was pressed wherever the pointer is. At x = 200 it is
    /// over "other", which hears nothing, and at x = 600 it is beyond the canvas edge at 540; both
    /// give "up" without "click".
    /// </summary>
    [Theory]
    [InlineData(-200f, new[] { "card.down", "card.up", "card.click" })]
    [InlineData(200f, new[] { "card.down", "card.up" })]
    [InlineData(600f, new[] { "card.down", "card.up" })]
    public void A_click_needs_the_release_on_the_pressed_handler(float releaseX, string[] expected)
    {
        using var host = Cards();

        PressAt(host, new Vector2(-200f, 0f));
        host.Step();
        ReleaseAt(host, new Vector2(releaseX, 0f));
        host.Step();

        Assert.Equal(expected, Journal.For(host.Scene).Take());
    }

    /// <summary>
    /// Both events are queued before the single step, so they must be handled one by one and in
    /// order. Looking only at the state at the end of the frame would miss the press.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        using var host = Cards();

        PressAt(host, new Vector2(-200f, 0f));
        ReleaseAt(host, new Vector2(-200f, 0f));
        host.Step();

        Assert.Equal(["card.down", "card.up", "card.click"], Journal.For(host.Scene).Take());
    }

    /// <summary>
    /// The two distances lie on either side of the drag threshold. A press becomes either a click
    /// or a drag, never both, and a drag has exactly one end.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(60f, true)]
    public void A_press_that_moves_past_the_threshold_drags_instead_of_clicking(float screenPixels, bool drags)
    {
        using var host = Cards();
        var card = host.Scene.FindByPath("card")!;
        var probe = card.AddComponent<DragProbe>();
        // The events are injected in raw screen pixels, so the distance under test needs no
        // conversion from canvas units.
        var start = Screen(host, new Vector2(-200f, 0f));

        host.Platform.Inject(InputEvent.Down(start));
        host.Step();
        // The way is split into four equal moves, 15 pixels each for 60, so the threshold can be
        // passed partway and the moves before it are put to the test too.
        for (var i = 1; i <= 4; i++)
        {
            host.Platform.Inject(InputEvent.Move(start + new Vector2(0f, screenPixels * i / 4f)));
            host.Step();
        }
        host.Platform.Inject(InputEvent.Up(start + new Vector2(0f, screenPixels)));
        host.Step();

        var journal = Journal.For(host.Scene).Take();
        Assert.Equal(drags, journal.Contains("card.begin"));
        Assert.Equal(!drags, journal.Contains("card.click"));
        Assert.Equal(drags ? 1 : 0, journal.Count(e => e == "card.end"));
        // The drag covers the whole way from the press, the part before the threshold included.
        AssertNear(drags ? new Vector2(0f, screenPixels) : Vector2.Zero, probe.moved);
    }

    /// <summary>
    /// The probe writes "card.down" before it throws, so the entry is there either way. What
    /// matters is that the release and the click still follow, and that the log names the handler
    /// and the object's path.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_logged_and_the_press_goes_on()
    {
        using var host = Cards();
        var card = host.Scene.FindByPath("card")!;
        card.GetComponent<PointerProbe>()!.failOnDown = true;

        Tap(host, new Vector2(-200f, 0f));

        Assert.Equal(["card.down", "card.up", "card.click"], Journal.For(host.Scene).Take());
        Assert.Contains(host.LogCapture.Messages(LogLevel.Error), m => m.Contains("PointerProbe.OnPointerDown on 'canvas/card' failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts circle colliders on top of each other at the origin, piece i on layer i so that a mask
    /// can pick it out. An order of int.MinValue marks a piece that gets no renderer even when the
    /// others do.
    /// </summary>
    private static HeadlessHost Stack(int[] orders, bool withRenderers) => Host(scene =>
    {
        AddCamera(scene);
        for (var i = 0; i < orders.Length; i++)
        {
            var obj = scene.Create($"piece{i}");
            obj.Layer = i;
            obj.AddComponent<CircleCollider2D>();
            if (withRenderers && orders[i] != int.MinValue) obj.AddComponent<SpriteRenderer>().sortingOrder = orders[i];
        }
    });

    /// <summary>
    /// With orders 3, 1, 2 piece0 wins by order, but a mask of layers 1 and 2 leaves it out and
    /// piece2 wins with 2. A piece without a renderer beats an earlier one of order 0, and without
    /// any renderers the latest piece wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, false, Physics2D.AllLayers, "piece2")]
    [InlineData(new[] { 3, 1, 2 }, true, Physics2D.AllLayers, "piece0")]
    [InlineData(new[] { 0, int.MinValue }, true, Physics2D.AllLayers, "piece1")]
    [InlineData(new[] { 0, -1 }, true, Physics2D.AllLayers, "piece0")]
    [InlineData(new[] { 3, 1, 2 }, true, (1 << 1) | (1 << 2), "piece2")]
    public void The_top_most_collider_has_the_highest_sorting_order_then_the_latest_creation(int[] orders, bool withRenderers, int mask, string expected)
    {
        using var host = Stack(orders, withRenderers);
        var ui = host.Scene.UI;
        ui.worldLayerMask = mask;

        Assert.Equal(expected, ui.RaycastWorld(host.WorldToScreen(Vector2.Zero))?.Name);
        Assert.Null(ui.RaycastWorld(host.WorldToScreen(new Vector2(3f, 3f))));
    }
}
