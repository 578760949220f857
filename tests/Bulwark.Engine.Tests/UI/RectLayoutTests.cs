/*
 * Checks how anchors, pivot, offset and size turn into an element's bounds on the canvas. Each
 * test makes a bare canvas, adds rect transforms below it, changes them and reads the result with
 * UIGeometry.CanvasBounds, without stepping the host, so a change has to show at once. Bounds are
 * given as left, bottom, width and height, with the origin at the canvas's centre and y upwards.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The canvas goes through a local because a lambda cannot capture an out parameter. It is
    /// filled in while Host runs the set-up, before root is assigned.
    /// </summary>
    private static HeadlessHost Canvas(out SceneObject root)
    {
        SceneObject? canvas = null;
        var host = Host(scene => canvas = AddCanvas(scene).SceneObject);
        root = canvas!;
        return host;
    }

    private static RectTransform Add(HeadlessHost host, string name, SceneObject parent) => host.Scene.CreateUI(name, parent).RectTransform!;

    [Fact]
    public void The_canvas_spans_its_reference_resolution_about_its_centre()
    {
        using var host = Canvas(out var root);

        AssertRect(new UIRect(-540f, -960f, 1080f, 1920f), UIGeometry.CanvasBounds(root.RectTransform!));
    }

    /// <summary>
    /// The anchor picks a point of the parent, the offset moves from it, and the same fraction of
    /// the element sits there. For (1, 1) with offset (−10, −20), the right edge is 540 − 10 = 530
    /// and the left 430; the top is 960 − 20 = 940 and the bottom 890.
    /// </summary>
    [Theory]
    // Anchor and pivot (both), offset, size → the bounds on a 1080×1920 canvas.
    [InlineData(0f, 0f, 10f, 20f, -530f, -940f)]
    [InlineData(1f, 1f, -10f, -20f, 430f, 890f)]
    [InlineData(0.5f, 1f, 0f, -30f, -50f, 880f)]
    [InlineData(1f, 0f, 0f, 0f, 440f, -960f)]
    public void A_corner_anchor_holds_the_element_to_that_corner(float ax, float ay, float px, float py, float x, float y)
    {
        using var host = Canvas(out var root);
        var rect = Add(host, "badge", root);

        rect.Place(new Vector2(ax, ay), new Vector2(px, py), new Vector2(100f, 50f));

        AssertRect(new UIRect(x, y, 100f, 50f), UIGeometry.CanvasBounds(rect));
    }

    /// <summary>
    /// The left and bottom edges lie at minus pivot times size from the position: pivot (0.25, 1)
    /// on 200×100 gives −50 and −100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, -200f, -100f)]
    [InlineData(0.5f, 0.5f, -100f, -50f)]
    [InlineData(0.25f, 1f, -50f, -100f)]
    public void The_pivot_is_the_point_that_sits_on_the_position(float pivotX, float pivotY, float x, float y)
    {
        using var host = Canvas(out var root);
        var rect = Add(host, "tag", root);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));

        // Set after placing, so the position stays at the canvas's centre and the rectangle shifts
        // around it.
        rect.Pivot = new Vector2(pivotX, pivotY);

        AssertRect(new UIRect(x, y, 200f, 100f), UIGeometry.CanvasBounds(rect));
    }

    [Fact]
    public void Resizing_a_parent_moves_anchored_children_and_stretches_stretched_ones_all_the_way_down()
    {
        using var host = Canvas(out var root);
        var panel = Add(host, "panel", root.RectTransform!.SceneObject);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var close = Add(host, "close", panel.SceneObject);
        close.Place(Vector2.One, Vector2.Zero, new Vector2(50f, 50f));
        var body = Add(host, "body", panel.SceneObject);
        body.Stretch(20f);
        var bar = Add(host, "bar", body.SceneObject);
        // The anchors span the body's whole top edge, so a width delta of 0 means exactly as wide
        // as the body, while the height of 60 is absolute and hangs down from the top pivot.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 60f);
        bar.AnchoredPosition = Vector2.Zero;

        AssertRect(new UIRect(150f, 150f, 50f, 50f), UIGeometry.CanvasBounds(close));
        AssertRect(new UIRect(-180f, -180f, 360f, 360f), UIGeometry.CanvasBounds(body));
        AssertRect(new UIRect(-180f, 120f, 360f, 60f), UIGeometry.CanvasBounds(bar));

        // Only the panel is touched. The close button keeps its size and follows the corner to 400
        // − 50 = 350, the body keeps its margin of 20, and the bar follows the body: its bottom is
        // 280 − 60 = 220.
        panel.SizeDelta = new Vector2(800f, 600f);

        AssertRect(new UIRect(350f, 250f, 50f, 50f), UIGeometry.CanvasBounds(close));
        AssertRect(new UIRect(-380f, -280f, 760f, 560f), UIGeometry.CanvasBounds(body));
        AssertRect(new UIRect(-380f, 220f, 760f, 60f), UIGeometry.CanvasBounds(bar));

        panel.AnchoredPosition = new Vector2(100f, -50f);
        // The scale halves everything about the panel's pivot: the bar's left edge becomes 100 −
        // 380 / 2 = −90, its bottom −50 + 220 / 2 = 60, and its size 380×30.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new UIRect(100f - 190f, -50f + 110f, 380f, 30f), UIGeometry.CanvasBounds(bar));
    }

    [Fact]
    public void A_child_reparented_with_its_place_kept_stays_where_it_was_on_the_canvas()
    {
        using var host = Canvas(out var root);
        var left = Add(host, "left", root);
        left.Place(new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(300f, 300f));
        var right = Add(host, "right", root);
        right.Place(new Vector2(1f, 0.5f), new Vector2(-200f, 100f), new Vector2(300f, 300f));
        // The left panel spans x −340…−40, so its centre is at −190, and the chip, 10 further
        // right and up, covers −200…−160 and −10…30.
        var chip = Add(host, "chip", left.SceneObject);
        chip.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(40f, 40f));
        var before = UIGeometry.CanvasBounds(chip);

        // Keeping the place means a new offset: the right panel's centre is (190, 100), so the
        // chip's centre at (−180, 10) is now (−370, −90) from it.
        chip.SetParent(right, worldPositionStays: true);

        AssertRect(before, UIGeometry.CanvasBounds(chip));
        AssertRect(new UIRect(-200f, -10f, 40f, 40f), before);
        right.SizeDelta = new Vector2(500f, 500f);
        // The parent grows to the left of its right-hand pivot, so its centre, and the chip anchored
        // there, move 100 to the left.
        AssertRect(new UIRect(-300f, -10f, 40f, 40f), UIGeometry.CanvasBounds(chip));
    }
}
