using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;

namespace Bulwark.Engine.Physics;

/// <summary>A shape on its object's layer that physics queries can find; only live colliders count.</summary>
public abstract class Collider2D : Component, IClickTarget
{
    private Vector2 offsetValue;

    // Where the physics grid has this collider filed. Plain values, so a copy made by Instantiate
    // carries no list of the original's; the physics resets them when the copy is registered.
    private Physics2D? physics;
    internal long sequence;
    internal int slot = -1;
    internal bool queued;
    internal GridPlace place;
    internal int cellX0;
    internal int cellY0;
    internal int cellX1;
    internal int cellY1;

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            NoteChanged();
        }
    }

    public Vector2 Center
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(offsetValue, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The radius of a circle about <see cref="Center"/> that holds the whole shape, in world units.</summary>
    public abstract float BoundingRadius { get; }

    public int Layer => SceneObject.Layer;

    public bool TryGetScreenCenter(out Vector2 screen)
    {
        var camera = Scene.MainCamera;
        screen = camera?.WorldToScreen(Center) ?? default;
        return camera is not null;
    }

    public abstract bool OverlapsCircle(Vector2 center, float radius);

    public abstract bool ContainsPoint(Vector2 point);

    /// <summary>The shape, its place or its being live may have changed: the grid files it again before the next query.</summary>
    internal void NoteChanged()
    {
        if (queued || physics is null) return;
        queued = true;
        physics.Queue(this);
    }

    internal void Register(Physics2D owner, long order)
    {
        physics = owner;
        sequence = order;
        slot = -1;
        queued = false;
        place = GridPlace.None;
    }
}
