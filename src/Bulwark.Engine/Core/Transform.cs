using System.Numerics;

namespace Bulwark.Engine.Core;

/// <summary>
/// Where a scene object sits: a parent, children in sibling order, and a local position, rotation
/// about z (degrees) and scale. World values are derived from the parent chain on every read, which
/// keeps the hierarchy the single source of truth; the chains in this game are a few levels deep.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnLocalPositionSet();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation + localRotation;
        set => localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in world space, ignoring rotation skew (there is none in 2D about z).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The local +x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var radians = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The local +y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var radians = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? SceneObject.RootIndex;
        set
        {
            if (Parent is null)
            {
                SceneObject.SetRootIndex(value);
                return;
            }
            var list = Parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LossyScale;
        var radians = Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return Position + rotated;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = world - Position;
        var radians = -Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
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
        else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) SceneObject.JoinRoot();
        else parent.children.Add(this);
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
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
