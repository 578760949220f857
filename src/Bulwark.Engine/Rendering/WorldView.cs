using System.Numerics;

namespace Bulwark.Engine.Rendering;

/// <summary>
/// How units map to screen pixels for one frame: the camera's view of the world, or a canvas's
/// view of its own units (its centre at the viewport's centre).
/// </summary>
public readonly record struct WorldView(Vector2 CameraCenter, float PixelsPerUnit, Vector2 ViewportCenter)
{
    /// <summary>Screen pixels (y down) of a point in these units (y up).</summary>
    public Vector2 ToScreen(Vector2 point) =>
        new(ViewportCenter.X + (point.X - CameraCenter.X) * PixelsPerUnit, ViewportCenter.Y - (point.Y - CameraCenter.Y) * PixelsPerUnit);

    /// <summary>The point in these units under a screen pixel.</summary>
    public Vector2 FromScreen(Vector2 screen) =>
        new(CameraCenter.X + (screen.X - ViewportCenter.X) / PixelsPerUnit, CameraCenter.Y - (screen.Y - ViewportCenter.Y) / PixelsPerUnit);

    public static WorldView Of(Camera camera)
    {
        var (x, y, width, height) = camera.Viewport;
        var centre = camera.Transform.Position;
        return new WorldView(new Vector2(centre.X, centre.Y), height / (camera.orthographicSize * 2f), new Vector2(x + width / 2f, y + height / 2f));
    }
}
