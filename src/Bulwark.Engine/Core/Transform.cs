using System.Numerics;
using System.Runtime.InteropServices;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Core;

/// <summary>
/// Where a scene object sits: a parent, children in sibling order, and a local position, rotation
/// about z (degrees) and scale. World values are worked out from the parent chain when first read
/// and kept until a local value up the chain changes: a write marks the transform and its subtree
/// stale, and a stale subtree is not walked again, so an object moved every frame pays for one walk
/// of its own (usually empty) subtree per move. A stale transform's descendants are always stale,
/// which is what lets a write stop early.
/// </summary>
public class Transform
{
    // Null until the first child comes: most objects of a crowd are leaves, and a move's walk then
    // ends at the object without touching a list.
    private List<Transform>? children;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world values, valid while !stale; the sine and cosine of trigRotation, once trigKnown.
    // A move usually keeps the angle, so they are worked out again only for a new one.
    private Vector3 position;
    private float rotation;
    private Vector3 lossyScale;
    private float sin;
    private float cos;
    private float trigRotation;
    private bool stale = true;
    private bool trigKnown;

    // The same for the way back, from the world into this transform's space (children placed in world terms).
    private float inverseSin;
    private float inverseCos;
    private float inverseRotation;
    private bool inverseKnown;

    // And for the axes, which a shot reads every frame at an angle it keeps for its whole flight.
    private float axisSin;
    private float axisCos;
    private float axisRotation;
    private bool axisKnown;

    /// <summary>The colliders on this object, told when it moves so the physics grid can re-file them.</summary>
    private List<Collider2D>? colliders;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children?.Count ?? 0;

    public Transform GetChild(int index) => children is null ? throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has no children.") : children[index];

    public IReadOnlyList<Transform> Children => children ?? (IReadOnlyList<Transform>)[];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!SameBits(localPosition, value))
            {
                localPosition = value;
                MarkStale();
            }
            OnLocalPositionSet();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (SameBits(localRotation, value)) return;
            localRotation = value;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value)) return;
            localScale = value;
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (stale) Refresh();
            return position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (stale) Refresh();
            return rotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in world space, ignoring rotation skew (there is none in 2D about z).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (stale) Refresh();
            return lossyScale;
        }
    }

    /// <summary>The local +x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            Axes();
            return new Vector2(axisCos, axisSin);
        }
    }

    /// <summary>The local +y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            Axes();
            return new Vector2(-axisSin, axisCos);
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.RootIndex : Parent.children!.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.SetRootIndex(value);
                return;
            }
            var list = Parent.children!;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 TransformPoint(Vector3 local)
    {
        if (stale) Refresh();
        if (!trigKnown || !SameBits(rotation, trigRotation))
        {
            (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
            trigRotation = rotation;
            trigKnown = true;
        }
        var scaled = local * lossyScale;
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return position + rotated;
    }

    private void Axes()
    {
        var angle = Rotation;
        if (axisKnown && SameBits(angle, axisRotation)) return;
        var radians = angle * MathF.PI / 180f;
        axisSin = MathF.Sin(radians);
        axisCos = MathF.Cos(radians);
        axisRotation = angle;
        axisKnown = true;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = world - Position;
        if (!inverseKnown || !SameBits(rotation, inverseRotation))
        {
            (inverseSin, inverseCos) = MathF.SinCos(-rotation * MathF.PI / 180f);
            inverseRotation = rotation;
            inverseKnown = true;
        }
        var (sin, cos) = (inverseSin, inverseCos);
        var rotated = new Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        var scale = LossyScale;
        return new Vector3(Divide(rotated.X, scale.X), Divide(rotated.Y, scale.Y), Divide(rotated.Z, scale.Z));
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root), as the last
    /// child. With <paramref name="worldPositionStays"/> the world position and rotation are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is null) SceneObject.LeaveRoot();
        else Parent.children!.Remove(this);
        Parent = parent;
        MarkStale();
        if (parent is null) SceneObject.JoinRoot();
        else (parent.children ??= []).Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        OnParentChanged(worldPositionStays);
        SceneObject.Scene.Renderer.NoteHierarchyChanged();
        SceneObject.HierarchyActivationChanged(wasActive);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (current.children is null) return null;
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The local position was set from outside (a layout keeps its own numbers in step).</summary>
    private protected virtual void OnLocalPositionSet() { }

    private protected virtual void OnParentChanged(bool worldPositionStays) { }

    internal void DetachForDestroy()
    {
        Parent?.children?.Remove(this);
        Parent = null;
        MarkStale();
    }

    internal void AddCollider(Collider2D collider) => (colliders ??= []).Add(collider);

    internal void RemoveCollider(Collider2D collider) => colliders?.Remove(collider);

    /// <summary>Works the world values out from the parent's, with the same operations as a walk up the chain.</summary>
    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // TransformPoint brings the parent up to date, so its fields can be read directly.
            position = parent.TransformPoint(localPosition);
            rotation = parent.rotation + localRotation;
            lossyScale = parent.lossyScale * localScale;
        }
        stale = false;
    }

    /// <summary>Marks this subtree's world values stale; a stale transform's subtree already is.</summary>
    private void MarkStale()
    {
        if (stale) return;
        stale = true;
        if (colliders is not null)
        {
            foreach (var c in colliders) c.NoteChanged();
        }
        if (children is null) return;
        foreach (var child in CollectionsMarshal.AsSpan(children)) child.MarkStale();
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
