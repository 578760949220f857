/*
 * Acts as a drag handler that writes its object's name with begin, drag or end to the scene's
 * journal, so the order of drag events can be checked.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Journals the drags it hears and adds up their movement.</summary>
internal sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Sum of the deltas heard so far; a new drag does not reset it.
    /// </summary>
    public Vector2 moved;

    public void OnBeginDrag(PointerEventData e) => Journal.For(Scene).Add($"{Name}.begin");

    public void OnDrag(PointerEventData e)
    {
        moved += e.Delta;
        Journal.For(Scene).Add($"{Name}.drag");
    }

    public void OnEndDrag(PointerEventData e) => Journal.For(Scene).Add($"{Name}.end");
}
