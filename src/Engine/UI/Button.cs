namespace Engine.UI;

/// <summary>A control that raises <see cref="Clicked"/> when tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    /// <summary>Clicks the button as a tap would (nothing while not interactable or inactive).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Clicked?.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Press();
}
