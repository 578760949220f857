namespace Bulwark.Engine.UI;

/// <summary>Each frame a drag that started on this element moves; also what makes a press able to drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
