using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;

namespace Bulwark.Engine.Physics;

/// <summary>A shape on its object's layer that physics queries can find; only live colliders count.</summary>
public abstract class Collider2D : Component, IClickTarget
{
    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 offset;

    public Vector2 Center
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    public int Layer => SceneObject.Layer;

    public bool TryGetScreenCenter(out Vector2 screen)
    {
        var camera = Scene.MainCamera;
        screen = camera?.WorldToScreen(Center) ?? default;
        return camera is not null;
    }

    public abstract bool OverlapsCircle(Vector2 center, float radius);

    public abstract bool ContainsPoint(Vector2 point);
}
