using Engine.Core;

namespace Engine.UI;

/// <summary>The pointer as the event system routes it. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;

    /// <summary>Wheel notches this frame (y positive: away from the player).</summary>
    public Vector2 ScrollDelta;

    /// <summary>What the pointer is over now (topmost hit).</summary>
    public RaycastResult CurrentRaycast;

    /// <summary>The entity that received the press, if any.</summary>
    public Entity? PointerPress;

    public bool Dragging;
    public bool EligibleForClick;
}
