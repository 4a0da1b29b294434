using Engine.Core;
using Engine.UI;

namespace Game.Menu;

/// <summary>
/// A button with two looks, on (active) and off (inactive); a press flips the look and is
/// announced. The on look can refuse presses, as the equip button does for a card already in the deck.
/// </summary>
public class SwitchButton : Component
{
    public Button? button;
    public Entity? activeLook;
    public Entity? inactiveLook;
    public bool interactableWhenActive = true;
    public bool interactableWhenInactive = true;

    /// <summary>Raised after a press, with the new look.</summary>
    public event Action<bool>? OnSwitch;

    private bool _bound;

    public bool IsActive { get; private set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        button ??= GetComponent<Button>();
        if (_bound || button == null) return;
        _bound = true;
        button.Clicked += OnPressed;
    }

    private void OnPressed()
    {
        SetActive(!IsActive);
        OnSwitch?.Invoke(IsActive);
    }

    public void SetActive(bool isActive)
    {
        Bind();
        IsActive = isActive;
        activeLook?.SetActive(isActive);
        inactiveLook?.SetActive(!isActive);
        if (button != null) button.Interactable = isActive ? interactableWhenActive : interactableWhenInactive;
    }
}
