using Engine.Core;
using Engine.Devices;
using Engine.Platform;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Shows the pointing hand over what can be pressed (an interactable control) or carried (asked of
/// <see cref="CanCarryAt"/>), and the arrow elsewhere. One per scene; it gives the arrow back when it goes.
/// </summary>
public sealed class HandCursor : Component
{
    /// <summary>Whether a press at a screen point would pick something up; set by the battle.</summary>
    public Func<Vector2, bool>? CanCarryAt;

    protected override void Update() => PointerCursor.Shape = WantsHand() ? CursorShape.Hand : CursorShape.Arrow;

    protected override void OnDisable() => PointerCursor.Shape = CursorShape.Arrow;

    private bool WantsHand()
    {
        if (!Input.HasPointer) return false;
        var events = EventSystem.Current;
        var over = events?.Hovered;
        for (var e = over; e != null; e = e.Transform.Parent?.Entity)
        {
            if (e.GetComponent<Selectable>() is { } control) return control.IsInteractable();
        }
        // Over a control that takes no press (a panel, a dim), nothing under it can be carried.
        if (events != null && events.PointerOverControl) return false;
        return CanCarryAt?.Invoke(Input.MousePosition) == true;
    }
}
