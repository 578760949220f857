/*
 * Checks that an image's fill amount is kept in range and that its fill settings reach the draw
 * list. Gauges builds four images covering the cases, a Step draws them, and Quads picks the quad
 * commands out of the renderer's list. The tests address quads by index, so they rely on canvas
 * order and on an empty filled image producing no command.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class ImageFillTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void The_fill_amount_stays_between_empty_and_full(float given, float kept)
    {
        using var host = Host(scene => AddImage(scene, "bar", AddCanvas(scene).SceneObject, Vector2.Zero, new Vector2(10f, 10f)));
        var image = Get<Image>(host, "bar");

        // No Step runs before the read, so the limit applies as the value is set: 1.7 already
        // reads back as 1.
        image.FillAmount = given;

        Assert.Equal(kept, image.FillAmount);
    }

    /// <summary>A health bar, a cooldown ring, a plain panel and an empty bar, in that order on the canvas.</summary>
    private static HeadlessHost Gauges() => Host(scene =>
    {
        var canvas = AddCanvas(scene).SceneObject;
        var bar = AddImage(scene, "bar", canvas, new Vector2(100f, 50f), new Vector2(200f, 100f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 1;
        bar.FillAmount = 0.3f;
        var ring = AddImage(scene, "ring", canvas, Vector2.Zero, new Vector2(100f, 100f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        ring.FillAmount = 0.75f;
        // The type is not set to Filled here, so the 0.2 must have no effect: the quad is expected
        // with no fill method and an amount of 1.
        AddImage(scene, "plain", canvas, Vector2.Zero, new Vector2(100f, 100f)).FillAmount = 0.2f;
        var empty = AddImage(scene, "empty", canvas, Vector2.Zero, new Vector2(100f, 100f));
        empty.type = ImageType.Filled;
        empty.FillAmount = 0f;
    });

    private static DrawCommand[] Quads(HeadlessHost host) => host.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    [Fact]
    public void The_draw_list_carries_each_image_s_fill_and_leaves_out_an_empty_one()
    {
        using var host = Gauges();

        host.Step();

        var quads = Quads(host);
        Assert.Equal(3, quads.Length);
        var (bar, ring, plain) = (quads[0], quads[1], quads[2]);
        Assert.Equal((FillMethod.Horizontal, 0.3f, 1), (bar.Fill, bar.FillAmount, bar.FillOrigin));
        Assert.Equal((FillMethod.Radial360, 0.75f, 2, false), (ring.Fill, ring.FillAmount, ring.FillOrigin, ring.FillClockwise));
        Assert.Equal((FillMethod.None, 1f), (plain.Fill, plain.FillAmount));
        // At 540×960 a canvas pixel is half a screen pixel and the canvas centre is the screen's.
        AssertNear(new Vector2(320f, 455f), bar.Position);
        // The bar's centre is (100, 50) from the canvas centre: 270 + 50 = 320 across and 480 − 25
        // = 455 down, as screen y grows downwards. Its 200×100 size is halved too.
        AssertNear(new Vector2(100f, 50f), bar.Size);
    }

    [Fact]
    public void A_fill_changed_between_frames_is_drawn_in_the_next_one()
    {
        using var host = Gauges();
        host.Step();

        Get<Image>(host, "bar").FillAmount = 1.5f;
        // Above zero this image gains a quad, the fourth by canvas order. Gauges sets no fill
        // method on it, so the Horizontal expected below is the default.
        Get<Image>(host, "empty").FillAmount = 0.5f;
        host.Step();

        var quads = Quads(host);
        Assert.Equal(4, quads.Length);
        Assert.Equal(1f, quads[0].FillAmount);
        Assert.Equal((FillMethod.Horizontal, 0.5f), (quads[3].Fill, quads[3].FillAmount));
    }
}
