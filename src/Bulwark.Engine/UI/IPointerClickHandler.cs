namespace Bulwark.Engine.UI;

/// <summary>Pressed and released on this element without dragging in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
