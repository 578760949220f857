/*
 * Measures the placed children and their gaps as one block, then positions them in child order
 * from that block's top; both loops must skip the same children and use the same heights.
 */
using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>Stacks the active children from the top down, <see cref="spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Children take the group's inner width instead of keeping their own.</summary>
    public bool controlChildWidth;

    protected override float PreferredHeight(RectTransform rect) => padding.Vertical + StackHeight(rect);

    protected override void Arrange(RectTransform rect)
    {
        var inner = rect.Size.X - padding.Horizontal;
        var y = BlockTop(rect, StackHeight(rect));
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsPlaced(children[i])) continue;
            var child = (RectTransform)children[i];
            var size = child.Size;
            // Only the width changes, so the heights StackHeight summed still hold.
            if (controlChildWidth) size.X = inner;
            Place(child, padding.Left + AlignX(inner, size.X), y, size);
            y += size.Y + spacing;
        }
    }

    private float StackHeight(RectTransform rect)
    {
        var total = 0f;
        var count = 0;
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsPlaced(children[i])) continue;
            total += ((RectTransform)children[i]).Size.Y;
            count++;
        }
        // Gaps lie only between children: heights 20, 20 and 20 with spacing 5 give 60 + 10 = 70.
        // Without the zero case, an empty group would measure minus one spacing.
        return count == 0 ? 0f : total + spacing * (count - 1);
    }
}
