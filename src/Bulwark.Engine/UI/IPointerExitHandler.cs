namespace Bulwark.Engine.UI;

/// <summary>The pointer left this element, or it stopped being hit (hidden, covered).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}
