/*
 * Checks where vertical and grid layout groups put their children and how tall a fitted group
 * becomes. List and Grid build a canvas with one group and its children, already laid out when the
 * host is returned; later changes need RebuildLayout or a Step. Bounds reads rectangles in canvas
 * units, with the origin at the centre and y upwards. A rectangle is its lower-left corner and
 * size, so a child's Y is its top minus its height.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// A 600×1000 list whose top-left corner is at (−300, 500), padded 10 left, 20 right, 30 top and
    /// 40 bottom, 5 apart: "a" (stretched to 200×100), a hidden 200×50, and "c" (150×80).
    /// </summary>
    private static HeadlessHost List(Action<VerticalLayoutGroup> setUp)
    {
        return Host(scene =>
        {
            var canvas = AddCanvas(scene);
            var group = scene.CreateUI("list", canvas.SceneObject);
            // The group hangs from the top edge of the canvas, 960 above the centre, so its own
            // top is at 960 − 460 = 500.
            group.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(600f, 1000f));
            var layout = group.AddComponent<VerticalLayoutGroup>();
            layout.padding = new Padding(10f, 20f, 30f, 40f);
            layout.spacing = 5f;
            setUp(layout);
            var a = scene.CreateUI("a", group).RectTransform!;
            a.AnchorMin = new Vector2(0f, 0.5f);
            a.AnchorMax = new Vector2(1f, 0.5f);
            // The anchors span the list's 600 width, and −400 leaves 200.
            a.SizeDelta = new Vector2(-400f, 100f);
            Child(scene, "hidden", group, new Vector2(200f, 50f)).SetActive(false);
            Child(scene, "c", group, new Vector2(150f, 80f));
        });
    }

    private static SceneObject Child(Scene scene, string name, SceneObject parent, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return obj;
    }

    private static UIRect Bounds(HeadlessHost host, string name) => UIGeometry.CanvasBounds(host.Scene.FindByPath(name)!.RectTransform!);

    [Theory]
    [InlineData(HorizontalAlign.Left, -290f, -290f)]
    [InlineData(HorizontalAlign.Center, -105f, -80f)]
    [InlineData(HorizontalAlign.Right, 80f, 130f)]
    public void A_vertical_list_stacks_its_active_children_from_the_top_and_aligns_them_across(HorizontalAlign align, float ax, float cx)
    {
        using var host = List(l => l.horizontalAlignment = align);

        // Below 30 of padding the stack starts at 470, so "a" sits at 370 and "c" at 370 − 5 − 80
        // = 285; the hidden child takes neither height nor spacing. Across, the inner span is −290
        // to 280, so centring "a" gives −5 − 100 = −105.
        AssertRect(new UIRect(ax, 370f, 200f, 100f), Bounds(host, "list/a"));
        AssertRect(new UIRect(cx, 285f, 150f, 80f), Bounds(host, "list/c"));
    }

    [Theory]
    [InlineData(VerticalAlign.Middle, -2.5f, -87.5f)]
    [InlineData(VerticalAlign.Bottom, -375f, -460f)]
    public void The_stack_as_a_whole_can_sit_in_the_middle_or_at_the_bottom(VerticalAlign align, float ay, float cy)
    {
        using var host = List(l => l.verticalAlignment = align);

        // The inner height runs from 470 down to −460, with its centre at 5, and the stack is 185
        // tall. In the middle its top is 97.5, which puts "a" at −2.5; at the bottom "c" rests on
        // −460.
        Assert.Equal(ay, Bounds(host, "list/a").Y, 2);
        Assert.Equal(cy, Bounds(host, "list/c").Y, 2);
    }

    [Fact]
    public void A_list_that_controls_widths_gives_every_child_its_inner_width()
    {
        using var host = List(l => l.controlChildWidth = true);

        // The inner width is 600 − 10 − 20 = 570; heights stay the children's own.
        AssertRect(new UIRect(-290f, 370f, 570f, 100f), Bounds(host, "list/a"));
        AssertRect(new UIRect(-290f, 285f, 570f, 80f), Bounds(host, "list/c"));
    }

    [Fact]
    public void A_fitted_list_follows_its_children_at_once_when_rebuilt_and_by_itself_a_frame_later()
    {
        using var host = List(l => l.fitContentHeight = true);
        var layout = Get<VerticalLayoutGroup>(host, "list");
        Assert.Equal(30f + 100f + 5f + 80f + 40f, layout.Rect.Size.Y, 2);

        Child(host.Scene, "d", layout.SceneObject, new Vector2(300f, 45f));
        // No Step runs before the checks, so this call alone must place "d" and grow the list from
        // 255 to 305.
        layout.RebuildLayout();

        Assert.Equal(255f + 5f + 45f, layout.Rect.Size.Y, 2);
        AssertRect(new UIRect(-290f, 500f - 220f - 45f, 300f, 45f), Bounds(host, "list/d"));

        // This child comes between "a" and "c", so it starts 30 + 100 + 5 = 135 below the top. No
        // rebuild is asked for; the Step must notice the change.
        host.Scene.FindByPath("list/hidden")!.SetActive(true);
        host.Step();
        Assert.Equal(305f + 5f + 50f, layout.Rect.Size.Y, 2);
        Assert.Equal(500f - 135f - 50f, Bounds(host, "list/hidden").Y, 2);
        // The top stays put as the list grows downwards.
        Assert.Equal(500f, Bounds(host, "list").YMax, 2);
    }

    /// <summary>A 450-pixel wide grid (top at y 500) of seven children in 100×150 cells, 10 apart across and 20 down.</summary>
    private static HeadlessHost Grid(int columns, HorizontalAlign align)
    {
        return Host(scene =>
        {
            var canvas = AddCanvas(scene);
            var group = scene.CreateUI("grid", canvas.SceneObject);
            group.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(450f, 1000f));
            var grid = group.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(100f, 150f);
            grid.spacing = new Vector2(10f, 20f);
            grid.columns = columns;
            grid.horizontalAlignment = align;
            grid.fitContentHeight = true;
            // The children's size differs from the cell's, so the 100×150 expected later shows
            // that the grid resizes them.
            for (var i = 0; i < 7; i++) Child(scene, $"slot{i}", group, new Vector2(30f, 30f));
        });
    }

    [Theory]
    // Columns asked (0: as many as fit), alignment → the last slot's corner, the grid's fitted height.
    [InlineData(3, HorizontalAlign.Left, -225f, 10f, 490f)]
    [InlineData(0, HorizontalAlign.Left, -5f, 180f, 320f)]
    [InlineData(3, HorizontalAlign.Center, -160f, 10f, 490f)]
    public void A_grid_fills_rows_of_cells_from_the_top_left(int columns, HorizontalAlign align, float lastX, float lastY, float height)
    {
        using var host = Grid(columns, align);

        // With 3 columns slot 6 opens the third row: 500 − 2 × 170 − 150 = 10. With 0, four cells
        // take 430 of the 450 and a fifth would not fit, so it is third in the second row.
        // Centred, the 320-wide block starts at −160, and the unfinished last row keeps that left
        // edge.
        AssertRect(new UIRect(lastX, lastY, 100f, 150f), Bounds(host, "grid/slot6"));
        Assert.Equal(height, Get<GridLayoutGroup>(host, "grid").Rect.Size.Y, 2);
        var first = Bounds(host, "grid/slot0");
        var second = Bounds(host, "grid/slot1");
        Assert.Equal(110f, second.X - first.X, 2);
        Assert.Equal(350f, first.Y, 2);
    }
}
