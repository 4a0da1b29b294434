using Engine.UI;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// Shown while a card waits to be put into the deck: the card, a hint and a cancel button. It
/// dims everything but the deck row, whose slots stay tappable through the gap it leaves.
/// </summary>
public class SwapDeckCardPopup : UIPopup
{
    public CollectionCard? card;

    /// <summary>The four dim panels around the gap: below, above, left and right of it.</summary>
    public RectTransform? dimBelow;
    public RectTransform? dimAbove;
    public RectTransform? dimLeft;
    public RectTransform? dimRight;

    /// <summary>The rectangle left open, over the deck row of the screen that started the swap.</summary>
    public RectTransform? gapTarget;

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        if (active) PlaceGap();
        base.EnableCanvas(active, fadeDuration);
    }

    /// <summary>Lays the dims around the target's screen rectangle, in this popup's own units.</summary>
    public void PlaceGap()
    {
        var root = GetComponent<RectTransform>();
        if (root == null || gapTarget == null || dimBelow == null || dimAbove == null || dimLeft == null || dimRight == null) return;
        var screen = gapTarget.ScreenRect;
        if (!root.ScreenToLocal(screen.Min, out var min) || !root.ScreenToLocal(screen.Max, out var max)) return;
        var area = root.Rect;
        // Local points are from the popup's pivot; offsets are from its edges.
        var left = min.X - area.Min.X;
        var bottom = min.Y - area.Min.Y;
        var right = area.Max.X - max.X;
        var top = area.Max.Y - max.Y;
        dimBelow.Stretch(0f, 0f, 0f, area.Height - bottom);
        dimAbove.Stretch(0f, area.Height - top, 0f, 0f);
        dimLeft.Stretch(0f, bottom, area.Width - left, top);
        dimRight.Stretch(area.Width - right, bottom, 0f, top);
    }
}
