namespace Bulwark.Engine.UI;

/// <summary>The pointer that went down on this element was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
