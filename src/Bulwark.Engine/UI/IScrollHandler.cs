namespace Bulwark.Engine.UI;

/// <summary>The wheel rolled with the pointer over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
