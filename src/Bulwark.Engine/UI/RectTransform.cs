using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.UI;

/// <summary>A rectangle in a parent's units: x, y of its bottom-left corner, width and height (y up).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}

/// <summary>
/// The transform of a user-interface element: a rectangle laid out in its parent's rectangle. The
/// anchors (0–1 of the parent's size) fix a reference point or stretch the element with the parent,
/// <see cref="AnchoredPosition"/> places the pivot relative to that reference point, and
/// <see cref="SizeDelta"/> is the size beyond what the anchors span. Units are canvas pixels of the
/// reference resolution. Moving the element by its position keeps the anchored position in step.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool applying;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            LayoutChanged();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            LayoutChanged();
        }
    }

    /// <summary>The point of the rectangle (0–1 from its bottom-left) that sits on its position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            LayoutChanged();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            ApplyOwnPosition();
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            LayoutChanged();
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize;
            return new Vector2(parent.X * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle relative to the pivot, in its own units.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize;
        SizeDelta = new Vector2(size.X - parent.X * (anchorMax.X - anchorMin.X), size.Y - parent.Y * (anchorMax.Y - anchorMin.Y));
    }

    /// <summary>Anchors at one point of the parent (0–1), with the pivot there too, at an offset and size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        this.anchoredPosition = anchoredPosition;
        LayoutChanged();
    }

    /// <summary>Stretches over the parent's whole rectangle, inset by a margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-2f * margin, -2f * margin);
        anchoredPosition = Vector2.Zero;
        LayoutChanged();
    }

    /// <summary>True when a point in the canvas's units falls inside this rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        var local = InverseTransformPoint(new Vector3(point, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal void CopyLayoutFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        sizeDelta = other.sizeDelta;
        anchoredPosition = other.anchoredPosition;
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>Where the anchors put the pivot before the anchored offset, in the parent's units.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not RectTransform p) return Vector2.Zero;
            var r = p.Rect;
            return new Vector2(
                r.X + r.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
                r.Y + r.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));
        }
    }

    private protected override void OnLocalPositionSet()
    {
        if (applying) return;
        var local = LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference;
    }

    private protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays) OnLocalPositionSet();
        else ApplyOwnPosition();
        foreach (var child in Children)
        {
            if (child is RectTransform rect) rect.LayoutChanged();
        }
    }

    private void ApplyOwnPosition()
    {
        var position = AnchorReference + anchoredPosition;
        applying = true;
        LocalPosition = new Vector3(position, LocalPosition.Z);
        applying = false;
    }

    /// <summary>Places this element and, since its size or pivot may have changed, its children.</summary>
    private void LayoutChanged()
    {
        ApplyOwnPosition();
        foreach (var child in Children)
        {
            if (child is RectTransform rect) rect.LayoutChanged();
        }
    }
}
