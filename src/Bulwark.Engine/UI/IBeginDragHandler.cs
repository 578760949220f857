namespace Bulwark.Engine.UI;

/// <summary>A press that started on this element has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
