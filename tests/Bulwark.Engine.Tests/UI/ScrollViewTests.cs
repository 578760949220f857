/*
 * Checks how a scroll view moves its content by wheel, by drag and by setting its normalized
 * position, and how that decides which rows can be clicked. Shop builds the list, and the tests
 * read the outcome both as the position, 1 at the top and 0 at the bottom, and as the content's
 * offset in canvas pixels. With ten rows the two are tied by offset = (1 − position) × 1200; with
 * fewer rows than fill the window there is nothing to scroll.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// A 600×800 shop at the centre of the canvas (its window spans y −400…400) listing rows of 200
    /// pixels, each a button; with ten rows the list can move 1200 pixels. A camera lets the host
    /// aim in world units.
    /// </summary>
    private static HeadlessHost Shop(int rows, List<string> clicks)
    {
        return Host(scene =>
        {
            AddCamera(scene);
            var canvas = AddCanvas(scene);
            var shop = AddImage(scene, "shop", canvas.SceneObject, Vector2.Zero, new Vector2(600f, 800f));
            var scroll = shop.SceneObject.AddComponent<ScrollView>();
            var viewport = scene.CreateUI("viewport", shop.SceneObject);
            viewport.RectTransform!.Stretch();
            viewport.AddComponent<RectMask>();
            var content = scene.CreateUI("content", viewport).RectTransform!;
            // The content is pinned to the viewport's top edge with its pivot there too, so it
            // grows downwards as rows are added, and its anchored y is simply the distance
            // scrolled.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            list.fitContentHeight = true;
            list.controlChildWidth = true;
            scroll.viewport = viewport.RectTransform;
            scroll.content = content;
            for (var i = 0; i < rows; i++)
            {
                // A fresh local for each turn of the loop, so every listener keeps its own row's
                // name. Capturing i instead would give all of them its final value.
                var name = $"row{i}";
                var row = AddImage(scene, name, content.SceneObject, Vector2.Zero, new Vector2(100f, 200f));
                row.SceneObject.AddComponent<Button>().AddListener(() => clicks.Add(name));
            }
        });
    }

    private static ScrollView ScrollOf(HeadlessHost host) => Get<ScrollView>(host, "shop");

    /// <summary>How far the list has moved up from its top position.</summary>
    private static float Offset(HeadlessHost host) => Get<VerticalLayoutGroup>(host, "content").Rect.AnchoredPosition.Y;

    /// <summary>
    /// One notch is 120 pixels, a tenth of the way. Each notch is held to the ends as it comes and
    /// the excess is forgotten: after −100 the list is at 0, and two notches back bring it to 0.2
    /// at once.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f }, 0.9f)]
    [InlineData(new[] { -1f, -1f, 1f }, 0.9f)]
    [InlineData(new[] { 5f }, 1f)]
    [InlineData(new[] { -100f }, 0f)]
    [InlineData(new[] { -100f, 2f }, 0.2f)]
    public void The_wheel_moves_the_list_within_its_ends(float[] notches, float expected)
    {
        using var host = Shop(10, []);

        foreach (var n in notches) Wheel(host, new Vector2(0f, 100f), n);

        Assert.Equal(expected, ScrollOf(host).VerticalNormalizedPosition, 3);
        Assert.Equal((1f - expected) * 1200f, Offset(host), 1);
    }

    /// <summary>
    /// From y = 300 to 600 the list moves up 300 of its 1200 pixels, giving 0.75. Up 2000 stops at
    /// the bottom, and down 300 from the top does nothing. The press begins on row 0's button, so
    /// an empty click list shows that dragging cancels its click.
    /// </summary>
    [Theory]
    [InlineData(600f, 0.75f)]
    [InlineData(2300f, 0f)]
    [InlineData(0f, 1f)]
    public void Dragging_moves_the_list_with_the_pointer_within_its_ends_and_clicks_nothing(float toY, float expected)
    {
        var clicks = new List<string>();
        using var host = Shop(10, clicks);

        PressAt(host, new Vector2(0f, 300f));
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            MoveTo(host, new Vector2(0f, 300f + (toY - 300f) * i / 5f));
            host.Step();
        }
        ReleaseAt(host, new Vector2(0f, toY));
        host.Step();

        Assert.Equal(expected, ScrollOf(host).VerticalNormalizedPosition, 3);
        Assert.Empty(clicks);
        Assert.False(ScrollOf(host).IsDragging);
    }

    /// <summary>
    /// A value of 0.25 leaves three quarters of the way scrolled, 0.75 × 1200 = 900. Values beyond
    /// 0 and 1 are taken as the nearest end and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 1200f)]
    [InlineData(0.25f, 900f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, 1200f)]
    public void The_normalized_position_places_the_list_between_top_and_bottom(float value, float offset)
    {
        using var host = Shop(10, []);

        ScrollOf(host).VerticalNormalizedPosition = value;

        Assert.Equal(offset, Offset(host), 1);
    }

    /// <summary>
    /// Unlike 2 or −1, NaN has no nearest end, so it must throw before anything is moved: the list
    /// stays at 600, half of its way.
    /// </summary>
    [Fact]
    public void A_position_that_is_not_a_number_is_refused_and_the_list_stays()
    {
        using var host = Shop(10, []);
        ScrollOf(host).VerticalNormalizedPosition = 0.5f;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ScrollOf(host).VerticalNormalizedPosition = float.NaN);

        Assert.Contains("from 0 (bottom) to 1 (top)", error.Message, StringComparison.Ordinal);
        Assert.Equal(600f, Offset(host), 1);
    }

    [Fact]
    public void Rows_outside_the_window_cannot_be_clicked_until_scrolled_into_it()
    {
        var clicks = new List<string>();
        using var host = Shop(10, clicks);

        // Row 4 spans −400…−600 below the window's bottom edge, still on the screen.
        host.Click("content/row4");
        Assert.Empty(clicks);

        // One notch down over the middle of the shop (the world's origin): row 4 comes into the
        // window and row 0 leaves it at the top.
        host.Scroll(Vector2.Zero, -1f);
        // Moved up by 120, row 4 spans −280…−480 with its centre at −380, just inside the window,
        // while row 0's centre is at 420, above the edge at 400. Row 1, centred at 220, shows that
        // the upper part still takes clicks.
        host.Click("content/row4");
        host.Click("content/row0");
        host.Click("content/row1");
        Assert.Equal(["row4", "row1"], clicks);
    }

    /// <summary>
    /// Three rows are 600 pixels in a window of 800, so the range is empty. The position reads 1
    /// even after 0 was asked for, and does not divide by a range of zero.
    /// </summary>
    [Fact]
    public void A_list_shorter_than_its_window_does_not_move()
    {
        using var host = Shop(3, []);

        Wheel(host, Vector2.Zero, -3f);
        ScrollOf(host).VerticalNormalizedPosition = 0f;

        Assert.Equal(0f, Offset(host));
        Assert.Equal(1f, ScrollOf(host).VerticalNormalizedPosition);
    }

    [Fact]
    public void A_position_set_on_the_content_from_outside_stays_until_the_next_scroll()
    {
        using var host = Shop(10, []);
        var content = Get<VerticalLayoutGroup>(host, "content").Rect;

        // Moves the content directly, past the scroll view. The three frames after it show that
        // neither the layout nor the scroll view pulls it back.
        content.LocalPosition = content.LocalPosition with { Y = content.LocalPosition.Y + 500f };
        host.Step(3);
        Assert.Equal(500f, Offset(host), 1);

        // The wheel goes on from where the content really is, 500 − 120 = 380, and not from a
        // position remembered from before.
        Wheel(host, Vector2.Zero, 1f);
        Assert.Equal(380f, Offset(host), 1);
    }
}
