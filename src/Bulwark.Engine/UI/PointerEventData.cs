using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// What a pointer handler hears: where the pointer is and where the press began, in screen pixels
/// (y down), how far it moved this frame, and the wheel's notches. The router reuses one instance,
/// so a handler reads it during the call and keeps nothing.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer's movement since the last frame, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame, positive rolled up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True once the press has moved far enough to count as a drag; it then makes no click.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The element the press started on (the raycast hit), or null.</summary>
    public Graphic? PressedGraphic { get; internal set; }
}
