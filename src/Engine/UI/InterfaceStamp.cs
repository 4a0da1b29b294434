using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A count that moves whenever something a pointer's hit test reads may have changed: a rectangle,
/// the scale or turn of one, the hierarchy, an activation, a touch switch, an opacity group's
/// blocking, a sort order or the screen size. Equal counts mean the same interface under a pointer
/// that stood still, so the event system and the cursor can keep what they found.
/// </summary>
internal static class InterfaceStamp
{
    public static int Current => Runtime.Scenes.InterfaceStamp;

    public static void Changed() => Runtime.Scenes.InterfaceStamp++;

    /// <summary>Whether enabling or disabling this component can change what a pointer hits or hovers.</summary>
    public static bool Concerns(Component c) =>
        c.EntityRef?.RectRef != null || c is CanvasGroup or GraphicRaycaster or IPointerEnterHandler or IPointerExitHandler;
}
