namespace Bulwark.Engine.UI;

/// <summary>
/// A component on a world object with a collider that hears the pointer: the press on its collider
/// (only when no user-interface element is under the pointer), every later frame while the pointer
/// stays held, and the release, wherever the pointer is by then.
/// </summary>
public interface IWorldPointerHandler
{
    void OnPointerDown();

    void OnPointerDrag();

    void OnPointerUp();
}
