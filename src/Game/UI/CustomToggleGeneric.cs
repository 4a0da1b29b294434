namespace Game.UI;

/// <summary>An on/off state owned by a screen; changes are not announced.</summary>
[Serializable]
public abstract class CustomToggleGeneric
{
    public bool _isOn = true;

    public virtual void Init() => UpdateState();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            UpdateState();
        }
    }

    public void Toggle() => IsOn = !IsOn;

    public abstract void UpdateState();
}
