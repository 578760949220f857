namespace Bulwark.Engine.UI;

/// <summary>
/// An element that takes the keyboard focus: a press on it selects it, a press anywhere else
/// (another element, the world, nothing) deselects it.
/// </summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
