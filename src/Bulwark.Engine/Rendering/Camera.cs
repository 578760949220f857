using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// An orthographic camera at its object's position. It shows <see cref="orthographicSize"/> world
/// units above and below its centre, at the fixed <see cref="aspect"/>; on a screen of another shape
/// the view is letterboxed, centred.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 8f;

    /// <summary>Width over height of the view.</summary>
    public float aspect = 9f / 16f;

    /// <summary>The view's rectangle on the screen, in pixels: x, y of its top-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) Viewport => Letterbox.Fit(Scene.Screen, aspect, Scene.ReservedBottom);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / Viewport.Height;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var (x, y, width, height) = Viewport;
        var centre = Transform.Position;
        var u = (screen.X - x) / width - 0.5f;
        var v = 0.5f - (screen.Y - y) / height;
        return new Vector2(centre.X + u * orthographicSize * 2f * aspect, centre.Y + v * orthographicSize * 2f);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var (x, y, width, height) = Viewport;
        var centre = Transform.Position;
        var u = (world.X - centre.X) / (orthographicSize * 2f * aspect) + 0.5f;
        var v = 0.5f - (world.Y - centre.Y) / (orthographicSize * 2f);
        return new Vector2(x + u * width, y + v * height);
    }
}
