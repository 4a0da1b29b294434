namespace Engine.UI;

/// <summary>A press and release on the same control, with no drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
