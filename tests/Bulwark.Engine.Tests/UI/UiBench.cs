using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Small scenes of canvases and elements, and the pointer driven in canvas units.</summary>
internal static class UiBench
{
    public static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    public static Camera AddCamera(Scene scene) => scene.Create("cam").AddComponent<Camera>();

    public static Canvas AddCanvas(Scene scene, string name = "canvas", int sortingOrder = 0)
    {
        var canvas = scene.CreateUI(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image centred on a point of its parent's centre, in canvas pixels.</summary>
    public static Image AddImage(Scene scene, string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(new Vector2(0.5f, 0.5f), center, size);
        return obj.AddComponent<Image>();
    }

    /// <summary>The screen pixel of a point on the first canvas.</summary>
    public static Vector2 Screen(HeadlessHost host, Vector2 canvasPoint) =>
        host.Scene.FindFirstActive<Canvas>()!.CanvasToScreen(canvasPoint);

    public static void PressAt(HeadlessHost host, Vector2 canvasPoint) => host.Platform.Inject(InputEvent.Down(Screen(host, canvasPoint)));

    public static void MoveTo(HeadlessHost host, Vector2 canvasPoint) => host.Platform.Inject(InputEvent.Move(Screen(host, canvasPoint)));

    public static void ReleaseAt(HeadlessHost host, Vector2 canvasPoint) => host.Platform.Inject(InputEvent.Up(Screen(host, canvasPoint)));

    public static void Tap(HeadlessHost host, Vector2 canvasPoint)
    {
        PressAt(host, canvasPoint);
        host.Step();
        ReleaseAt(host, canvasPoint);
        host.Step();
    }

    public static void Wheel(HeadlessHost host, Vector2 canvasPoint, float notches)
    {
        host.Platform.Inject(InputEvent.Wheel(Screen(host, canvasPoint), notches));
        host.Step();
    }

    public static string? HitName(HeadlessHost host, Vector2 canvasPoint) => host.Scene.UI.Raycast(Screen(host, canvasPoint))?.Name;

    public static T Get<T>(HeadlessHost host, string path) where T : class =>
        host.Scene.FindByPath(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}'");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertRect(UIRect expected, UIRect actual, float tolerance = 0.01f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
