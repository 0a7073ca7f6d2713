namespace Quickchange.Engine.UI;

/// <summary>The drag from this element ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
