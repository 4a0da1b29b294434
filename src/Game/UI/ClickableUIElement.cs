/*
 * Turns the engine's pointer callbacks into plain events and remembers whether the element is held
 * down. While locked, both callbacks return early, so neither the pressed state nor the listeners
 * are touched by them.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Reports presses and releases unless locked.</summary>
public class ClickableUIElement : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action? onPointerDown;
    public event Action? onPointerUp;
    protected bool _locked;
    protected bool _isPressed;

    public bool IsPressed => _isPressed;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_locked) return;
        // The state changes before the event is raised, so a listener that reads IsPressed sees
        // the new value.
        _isPressed = true;
        onPointerDown?.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_locked) return;
        _isPressed = false;
        onPointerUp?.Invoke();
    }

    public virtual bool Lock
    {
        get => _locked;
        set
        {
            if (!value && _isPressed && !_locked)
            {
                _isPressed = false;
                onPointerUp?.Invoke();
            }
            _locked = value;
        }
    }
}
