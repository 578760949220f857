using Bulwark.Engine.Core;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Board;

/// <summary>Hands a press on a cannon's own collider to the board's <see cref="DragObject"/>.</summary>
public sealed class CannonTouch : Component, IWorldPointerHandler
{
    public void OnPointerDown() => DragObject.I?.OnPointerDown();

    public void OnPointerDrag() => DragObject.I?.OnPointerDrag();

    public void OnPointerUp() => DragObject.I?.OnPointerUp();
}
