using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// Places the active children of its rectangle. It lays them out when it is enabled and every
/// frame after (cheap, and children come and go without telling it); <see cref="RebuildLayout"/>
/// does it at once, for code that reads the positions straight after changing the children. A
/// placed child is anchored at the group's top-left corner, keeps its pivot, and gets its size from
/// the group where the group controls it.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public HorizontalAlign horizontalAlignment = HorizontalAlign.Left;
    public VerticalAlign verticalAlignment = VerticalAlign.Top;

    /// <summary>The group's height follows its children (plus padding); its width stays.</summary>
    public bool fitContentHeight;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public RectTransform Rect => SceneObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' needs a UI object (Scene.CreateUI).");

    /// <summary>Lays the children out now.</summary>
    public void RebuildLayout()
    {
        if (SceneObject.RectTransform is not { } rect) return;
        var height = PreferredHeight(rect);
        if (fitContentHeight && MathF.Abs(rect.Size.Y - height) > 0.001f) rect.SetSize(new Vector2(rect.Size.X, height));
        Arrange(rect);
    }

    protected internal override void OnEnable() => RebuildLayout();

    protected internal override void OnUpdate() => RebuildLayout();

    /// <summary>The height the children need, padding included.</summary>
    protected abstract float PreferredHeight(RectTransform rect);

    /// <summary>Places the children inside the group's current rectangle.</summary>
    protected abstract void Arrange(RectTransform rect);

    /// <summary>How far down from the top the block of children starts, by the vertical alignment.</summary>
    protected float BlockTop(RectTransform rect, float blockHeight)
    {
        var free = rect.Size.Y - padding.Vertical - blockHeight;
        return padding.Top + verticalAlignment switch
        {
            VerticalAlign.Middle => free / 2f,
            VerticalAlign.Bottom => free,
            _ => 0f,
        };
    }

    /// <summary>How far from the left edge an item of this width starts within <paramref name="span"/>, by the horizontal alignment.</summary>
    protected float AlignX(float span, float width) => horizontalAlignment switch
    {
        HorizontalAlign.Center => (span - width) / 2f,
        HorizontalAlign.Right => span - width,
        _ => 0f,
    };

    protected static bool IsPlaced(Transform child) => child.SceneObject.ActiveSelf && child is RectTransform;

    /// <summary>Puts a child's top-left corner at (x, y down from the group's top-left), at a size; writes only what changed.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        if (child.AnchorMin != TopLeft) child.AnchorMin = TopLeft;
        if (child.AnchorMax != TopLeft) child.AnchorMax = TopLeft;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var position = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }
}
