namespace Engine.UI;

/// <summary>A control that can be dragged; the one found under a press receives the drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
