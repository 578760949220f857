/*
 * Checks that the camera, the canvas and pointer presses agree on where things are, whatever the
 * window's shape. Field builds one scene for a given window size, and the tests compare corners,
 * round trips and hits against the 9:16 area that Letterbox.Fit finds in that window. The last
 * test also reserves a strip at the bottom, which moves the camera's view and the ordinary canvas
 * but not a full-view one.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class ScreenMappingTests
{
    /// <summary>
    /// One window of exactly 9:16, two wider ones, where the height limits the view and the bars
    /// are at the sides, and a taller one, where the width limits it and the bars are above and
    /// below.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1920, 1080 },
        { 800, 600 },
        { 1080, 2400 },
    };

    /// <summary>A camera, a collider low on the right of the field, and a button in the canvas's top-right corner.</summary>
    private static HeadlessHost Field(int width, int height, List<string> clicks)
    {
        var host = Host(scene =>
        {
            AddCamera(scene);
            var piece = scene.Create("piece");
            piece.Transform.LocalPosition = new Vector3(3f, -6f, 0f);
            piece.AddComponent<CircleCollider2D>().radius = 0.25f;
            piece.AddComponent<WorldProbe>();
            var canvas = AddCanvas(scene);
            var corner = scene.CreateUI("corner", canvas.SceneObject);
            corner.RectTransform!.Place(Vector2.One, Vector2.Zero, new Vector2(120f, 80f));
            corner.AddComponent<Image>();
            corner.AddComponent<Button>().AddListener(() => clicks.Add("corner"));
        });
        // The host copies the platform's size into the scene every frame.
        host.Platform.ScreenSize = new ScreenSize(width, height);
        // Set by hand as well, because the mapping tests measure without stepping the host and
        // would otherwise see the size the scene was built with.
        host.Scene.Screen = host.Platform.ScreenSize;
        return host;
    }

    /// <summary>
    /// World y points up and screen y down, so the world's top-left corner (−4.5, 8) has to land on
    /// the letterbox's own origin and (4.5, −8) on its far corner. The points inside are then taken
    /// to the screen and back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_camera_maps_its_view_onto_the_letterbox_and_back(int width, int height)
    {
        using var host = Field(width, height, []);
        var camera = host.Scene.MainCamera!;
        var (x, y, w, h) = Letterbox.Fit(host.Scene.Screen);

        AssertNear(new Vector2(x, y), camera.WorldToScreen(new Vector2(-4.5f, 8f)));
        AssertNear(new Vector2(x + w, y + h), camera.WorldToScreen(new Vector2(4.5f, -8f)));
        AssertNear(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(Vector2.Zero));
        foreach (var world in new[] { new Vector2(3.5f, -7f), new Vector2(-1.25f, 2.5f), new Vector2(0f, 7.9f) })
            AssertNear(world, camera.ScreenToWorld(camera.WorldToScreen(world)), 0.001f);
    }

    /// <summary>
    /// The canvas's corners at ±540 and ±960 must land on the same two screen points as the
    /// camera's corners, or interface and world would drift apart as the window changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_maps_its_reference_resolution_onto_the_same_letterbox_and_back(int width, int height)
    {
        using var host = Field(width, height, []);
        var canvas = host.Scene.FindFirstActive<Canvas>()!;
        var (x, y, w, h) = Letterbox.Fit(host.Scene.Screen);

        AssertNear(new Vector2(x, y), canvas.CanvasToScreen(new Vector2(-540f, 960f)));
        AssertNear(new Vector2(x + w, y + h), canvas.CanvasToScreen(new Vector2(540f, -960f)));
        foreach (var point in new[] { new Vector2(500f, 900f), new Vector2(-100f, -333f), Vector2.Zero })
            AssertNear(point, canvas.ScreenToCanvas(canvas.CanvasToScreen(point)), 0.01f);
        // One world unit of the camera is 120 canvas pixels at every size: the two views agree.
        var camera = host.Scene.MainCamera!;
        AssertNear(canvas.CanvasToScreen(new Vector2(360f, -720f)), camera.WorldToScreen(new Vector2(3f, -6f)));
    }

    /// <summary>
    /// The tap at (3.1, −5.9) is about 0.14 from the piece's centre, inside its radius of 0.25 but
    /// off the exact middle, so a mapping that is slightly wrong in scale or offset is likely to
    /// miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Presses_find_the_corner_button_and_the_world_piece_at_every_window_size(int width, int height)
    {
        var clicks = new List<string>();
        using var host = Field(width, height, clicks);

        host.Click("canvas/corner");
        host.Tap(new Vector2(3.1f, -5.9f));

        Assert.Equal(["corner"], clicks);
        Assert.Equal(["piece.down", "piece.up"], Journal.For(host.Scene).Take());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_strip_kept_clear_at_the_bottom_shrinks_the_camera_and_canvas_above_it_while_a_full_view_canvas_still_covers_it(int width, int height)
    {
        var clicks = new List<string>();
        using var host = Field(width, height, clicks);
        var scene = host.Scene;
        // Measured before the strip is reserved, as the yardstick for both the shrunken view and
        // the full one.
        var full = Letterbox.Fit(scene.Screen);
        // A second root canvas beside the one from Field. It holds no elements, so it covers the
        // view without taking the presses made below.
        var overlay = scene.CreateUI("overlay");
        var overlayCanvas = overlay.AddComponent<Canvas>();
        overlayCanvas.fullView = true;
        scene.ReservedBottom = 0.1f;

        // The game's view is 9:16 again, centred across, touching the view's top and the strip.
        var (x, y, w, h) = scene.MainCamera!.Viewport;
        // Losing a tenth of the height costs a tenth of the width too, as the shape is kept: a
        // 540×960 window leaves 486×864, starting at x = 27 and y = 0.
        Assert.Equal(full.Y, y, 0.01f);
        Assert.Equal(full.Height * 0.9f, h, 0.01f);
        Assert.Equal(9f / 16f, w / h, 0.001f);
        Assert.Equal(full.X + full.Width / 2f, x + w / 2f, 0.01f);
        var canvas = scene.FindByPath("canvas")!.GetComponent<Canvas>()!;
        // The canvas must take exactly the camera's rectangle, while the full-view one ignores the
        // strip.
        Assert.Equal((x, y, w, h), canvas.ViewRect);
        Assert.Equal(full, overlayCanvas.ViewRect);
        AssertNear(canvas.CanvasToScreen(new Vector2(360f, -720f)), scene.MainCamera.WorldToScreen(new Vector2(3f, -6f)));

        // Presses follow the smaller view.
        host.Click("canvas/corner");
        host.Tap(new Vector2(3.1f, -5.9f));
        Assert.Equal(["corner"], clicks);
        Assert.Equal(["piece.down", "piece.up"], Journal.For(scene).Take());

        // The world is clipped to the camera's view, each canvas to its own.
        host.Scene.Renderer.Build(scene);
        var clipSizes = host.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.PushClip).Select(c => c.Size).ToList();
        // The strip makes the two sizes differ, so finding both shows that the world and the
        // overlay were not given one shared clip. Other clips may be in the list as well.
        Assert.Contains(new Vector2(w, h), clipSizes);
        Assert.Contains(new Vector2(full.Width, full.Height), clipSizes);
    }
}
