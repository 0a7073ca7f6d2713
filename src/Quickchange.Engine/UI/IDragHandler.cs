namespace Quickchange.Engine.UI;

/// <summary>The pointer dragging from this element moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
