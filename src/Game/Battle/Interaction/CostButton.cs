using Engine;
using Game.Meta;

namespace Game.Battle.Interaction;

/// <summary>A price button: shows a cost and is clickable while the balance covers it.</summary>
public class CostButton : Component
{
    /// <summary>The button was clicked.</summary>
    public event Action? OnClick;

    /// <summary>The clickable state changed.</summary>
    public event Action<bool>? OnInteractibleChange;

    public Cost _cost = new();

    public Cost Cost => _cost;

    protected void RaiseClick() => OnClick?.Invoke();

    protected void RaiseInteractibleChange(bool isInteractable) => OnInteractibleChange?.Invoke(isInteractable);
}
