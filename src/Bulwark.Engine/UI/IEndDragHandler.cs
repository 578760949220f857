namespace Bulwark.Engine.UI;

/// <summary>The drag that started on this element was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
