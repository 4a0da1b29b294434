using Engine;

namespace Game.Battle.Interaction;

/// <summary>Lifts, carries and drops cells with the first finger.</summary>
public sealed class DragManager : Component
{
    /// <summary>True when a cell lifts, false when the finger is released.</summary>
    public static event Action<bool>? OnDraggingStateChanged;

    /// <summary>A cell is lifted.</summary>
    public bool IsDragged { get; private set; }

    private void SetDraggedState(bool isDragged)
    {
        IsDragged = isDragged;
        OnDraggingStateChanged?.Invoke(isDragged);
    }
}
