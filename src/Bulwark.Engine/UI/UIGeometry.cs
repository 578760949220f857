using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.UI;

/// <summary>Where user-interface rectangles are on their canvas and on the screen.</summary>
public static class UIGeometry
{
    /// <summary>
    /// The outermost canvas above an object: the one whose view draws it (a canvas inside another
    /// is drawn as part of the outer one's tree), or null outside any canvas.
    /// </summary>
    public static Canvas? RootCanvasOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) root = canvas;
        }
        return root;
    }

    /// <summary>The axis-aligned bounds of a rectangle in canvas units (y up), after scale and rotation.</summary>
    public static UIRect CanvasBounds(RectTransform rect)
    {
        var r = rect.Rect;
        var a = Corner(rect, r.X, r.Y);
        var b = Corner(rect, r.XMax, r.Y);
        var c = Corner(rect, r.X, r.YMax);
        var d = Corner(rect, r.XMax, r.YMax);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The screen pixel at the centre of a rectangle, or false when it is on no canvas.</summary>
    public static bool TryGetScreenCenter(RectTransform rect, out Vector2 screen)
    {
        var canvas = RootCanvasOf(rect.SceneObject);
        if (canvas is null)
        {
            screen = default;
            return false;
        }
        var center = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        screen = canvas.CanvasToScreen(new Vector2(center.X, center.Y));
        return true;
    }

    private static Vector2 Corner(RectTransform rect, float x, float y)
    {
        var p = rect.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }
}
