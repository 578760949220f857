using System.Numerics;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.UI;

/// <summary>
/// A vertical list behind a window: <see cref="content"/> moves up and down inside
/// <see cref="viewport"/> (which should carry a <see cref="RectMask"/>) under the wheel and drags,
/// never past its ends: its top stays at or above the viewport's top and, when it is taller than
/// the viewport, its bottom at or below the viewport's bottom. The content is expected as a child of
/// the viewport; its position set from outside is left alone until the next scroll.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? viewport;
    public RectTransform? content;

    /// <summary>Canvas pixels the content moves per wheel notch.</summary>
    public float scrollSensitivity = 120f;

    /// <summary>True from the start of a drag to its release.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>How far the content can move: its height beyond the viewport's, 0 when it fits.</summary>
    public float ScrollRange => content is null || ViewportRect is not { } view ? 0f : MathF.Max(0f, ContentHeight - view.Height);

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom; 1 when it all fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0f ? 1f : Math.Clamp(1f - Offset / range, 0f, 1f);
        }
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scroll position is a number from 0 (bottom) to 1 (top).");
            SetOffset((1f - Math.Clamp(value, 0f, 1f)) * ScrollRange);
        }
    }

    /// <summary>Moves the content up by <paramref name="canvasPixels"/> (down when negative), within its ends.</summary>
    public void ScrollBy(float canvasPixels) => SetOffset(Offset + canvasPixels);

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => IsDragging = true;

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!IsDragging) return;
        // Screen y grows downwards and the canvas's upwards: dragging down pulls the content down.
        ScrollBy(-e.Delta.Y / PixelsPerViewportUnit());
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e) => IsDragging = false;

    void IScrollHandler.OnScroll(PointerEventData e) => ScrollBy(-e.ScrollDelta * scrollSensitivity);

    protected internal override void OnDisable() => IsDragging = false;

    private UIRect? ViewportRect => viewport?.Rect;

    private float ContentHeight => content is null ? 0f : content.Rect.Height * MathF.Abs(content.LocalScale.Y);

    /// <summary>How far the content's top is above the viewport's top, in the viewport's units.</summary>
    private float Offset
    {
        get
        {
            if (content is null || ViewportRect is not { } view) return 0f;
            return ContentTop - view.YMax;
        }
    }

    private float ContentTop => content is null ? 0f : content.LocalPosition.Y + content.Rect.YMax * MathF.Abs(content.LocalScale.Y);

    private void SetOffset(float offset)
    {
        if (content is null || ViewportRect is not { } view) return;
        var clamped = Math.Clamp(offset, 0f, ScrollRange);
        var move = clamped - (ContentTop - view.YMax);
        if (move != 0f) content.AnchoredPosition += new Vector2(0f, move);
    }

    private float PixelsPerViewportUnit()
    {
        var canvas = UIGeometry.RootCanvasOf(SceneObject);
        var scale = viewport is null ? 1f : MathF.Abs(viewport.LossyScale.Y);
        var pixels = (canvas?.View.PixelsPerUnit ?? 1f) * scale;
        return pixels > 0f ? pixels : 1f;
    }
}
