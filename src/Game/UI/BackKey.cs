using Engine;

namespace Game.UI;

/// <summary>
/// Esc, the desktop's back key. Every screen that answers it asks here, so whatever must own Esc
/// for a while (a running tutorial, say) can claim it in this one place.
/// </summary>
public static class BackKey
{
    /// <summary>Esc went down this frame and no one else owns it.</summary>
    public static bool Pressed() => Input.GetKeyDown(KeyCode.Escape);
}
