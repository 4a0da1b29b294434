/*
 * Holds an on/off state that subclasses draw in UpdateState. A real change is stored, drawn, then
 * announced; setting the same value does nothing, and Awake draws without announcing.
 */
using Engine;

namespace Game.UI;

/// <summary>An on/off switch that shows its state and announces changes.</summary>
public abstract class CustomToggle : Component
{
    public event Action<bool>? OnStateChanged;
    public bool _isOn = true;

    protected override void Awake() => UpdateState();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            UpdateState();
            OnStateChanged?.Invoke(value);
        }
    }

    public void Toggle() => IsOn = !IsOn;

    public abstract void UpdateState();
}
