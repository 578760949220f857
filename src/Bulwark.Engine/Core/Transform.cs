using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bulwark.Engine.Physics;

namespace Bulwark.Engine.Core;

/// <summary>
/// Where a scene object sits: a parent, children in sibling order, and a local position, rotation
/// about z (degrees) and scale. World values are worked out from the parent chain when read and
/// kept until a local value up the chain changes. A write touches only the transform written: it
/// marks it changed and moves the scene's transform clock on. A read checks the chain above it,
/// and only when the clock has moved since its last check, so the frame's drawing, which writes
/// nothing, reads each transform's kept values directly. Moving an enemy thus costs the same
/// whatever hangs under it. Colliders are the exception: they are told of every move up their
/// chain at once, so the physics grid can re-file them.
/// </summary>
public class Transform
{
    // Null until the first child comes: most objects of a crowd are leaves and need no list.
    private List<Transform>? children;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world values, worked out when changed is false and the parent's were those of
    // parentStamp; stamp moves on each time they are worked out again. checkedAt is the scene's
    // transform clock when they were last found current.
    private readonly TransformClock clock;
    private Vector3 position;
    private float rotation;
    private Vector3 lossyScale;
    private bool changed = true;
    private int stamp;
    private int parentStamp;
    private long checkedAt;

    // The sine and cosine of trigRotation, once trigKnown. A move usually keeps the angle, so
    // they are worked out again only for a new one.
    private float sin;
    private float cos;
    private float trigRotation;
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

    /// <summary>The colliders on the transforms below this one: a move walks down only where there are some.</summary>
    private int collidersBelow;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        clock = owner.Scene.TransformClock;
    }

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
                Changed();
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
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value)) return;
            localScale = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            Validate();
            return position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            Validate();
            return rotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in world space, ignoring rotation skew (there is none in 2D about z).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Validate();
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
        Validate();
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
        // Each scene keeps its own clock of transform writes, so a chain never crosses scenes.
        if (parent is not null && parent.clock != clock) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of '{parent.SceneObject.Name}', which is in another scene.");
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is null) SceneObject.LeaveRoot();
        else Parent.children!.Remove(this);
        CountColliders(Parent, -CollidersHere);
        Parent = parent;
        CountColliders(parent, CollidersHere);
        Changed();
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
        CountColliders(Parent, -CollidersHere);
        Parent = null;
        Changed();
    }

    internal void AddCollider(Collider2D collider)
    {
        (colliders ??= []).Add(collider);
        CountColliders(Parent, 1);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (colliders?.Remove(collider) == true) CountColliders(Parent, -1);
    }

    /// <summary>The colliders on this transform and below it.</summary>
    private int CollidersHere => (colliders?.Count ?? 0) + collidersBelow;

    private static void CountColliders(Transform? from, int change)
    {
        if (change == 0) return;
        for (var t = from; t is not null; t = t.Parent) t.collidersBelow += change;
    }

    /// <summary>A local value or the parent changed: the world values are worked out again when next read.</summary>
    private void Changed()
    {
        changed = true;
        clock.Now++;
        if (colliders is not null || collidersBelow > 0) CollidersMoved();
    }

    private void CollidersMoved()
    {
        if (colliders is not null)
        {
            foreach (var c in colliders) c.NoteChanged();
        }
        if (collidersBelow == 0) return;
        foreach (var child in CollectionsMarshal.AsSpan(children))
        {
            if (child.CollidersHere > 0) child.CollidersMoved();
        }
    }

    /// <summary>Brings the world values up to date; with nothing written in the scene since the last check, they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Validate()
    {
        if (checkedAt != clock.Now) Check();
    }

    private void Check()
    {
        var now = clock.Now;
        var parent = Parent;
        if (parent is null)
        {
            if (changed) Refresh(null);
        }
        else
        {
            parent.Validate();
            if (changed || parentStamp != parent.stamp) Refresh(parent);
        }
        checkedAt = now;
    }

    /// <summary>Works the world values out from the parent's (already current), with the same operations as a walk up the chain.</summary>
    private void Refresh(Transform? parent)
    {
        if (parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            position = parent.TransformPoint(localPosition);
            rotation = parent.rotation + localRotation;
            lossyScale = parent.lossyScale * localScale;
            parentStamp = parent.stamp;
        }
        changed = false;
        stamp++;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
