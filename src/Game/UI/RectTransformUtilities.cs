/*
 * Translates between anchor pairs and named snap positions, edits one axis of an anchored
 * position, and finds where one rectangle must go to meet another. The methods keep no state; the
 * setters write to the transform passed in, while SwitchToRectTransform only returns a position
 * for the caller to assign.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Anchor placements and conversions between rectangles.</summary>
public static class RectTransformUtilities
{
    /// <summary>
    /// The limit is on the squared distance, so points closer than 0.00001 count as equal.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    public static RectSnapTypes GetSnapType(RectTransform rectTransform)
    {
        var min = rectTransform.AnchorMin;
        var max = rectTransform.AnchorMax;
        bool Both(float x, float y) => Same(min, new Vector2(x, y)) && Same(max, new Vector2(x, y));
        bool Pair(float x0, float y0, float x1, float y1) => Same(min, new Vector2(x0, y0)) && Same(max, new Vector2(x1, y1));

        if (Both(0, 0)) return RectSnapTypes.BottomLeftCorner;
        if (Both(1, 0)) return RectSnapTypes.BottomRightCorner;
        if (Both(0, 1)) return RectSnapTypes.TopLeftCorner;
        if (Both(1, 1)) return RectSnapTypes.TopRightCorner;
        // An edge matches in two ways: both anchors at its middle, or the anchors stretched along
        // its whole length, here from (1, 0) to (1, 1).
        if (Both(1, 0.5f) || Pair(1, 0, 1, 1)) return RectSnapTypes.CenterOfRightEdge;
        if (Both(0, 0.5f) || Pair(0, 0, 0, 1)) return RectSnapTypes.CenterOfLeftEdge;
        if (Both(0.5f, 1) || Pair(0, 1, 1, 1)) return RectSnapTypes.CenterOfTopEdge;
        if (Both(0.5f, 0) || Pair(0, 0, 1, 0)) return RectSnapTypes.CenterOfBottomEdge;
        if (Both(0.5f, 0.5f)) return RectSnapTypes.Center;
        return RectSnapTypes.None;
    }

    /// <summary>
    /// Puts both anchors on one point, so a stretched edge read by GetSnapType comes back as that
    /// edge's middle. None and undefined values fall to the centre.
    /// </summary>
    public static void SetAnchorSnap(RectTransform rectTransform, RectSnapTypes anchorSnap)
    {
        var p = anchorSnap switch
        {
            RectSnapTypes.BottomLeftCorner => new Vector2(0, 0),
            RectSnapTypes.BottomRightCorner => new Vector2(1, 0),
            RectSnapTypes.TopLeftCorner => new Vector2(0, 1),
            RectSnapTypes.TopRightCorner => new Vector2(1, 1),
            RectSnapTypes.CenterOfLeftEdge => new Vector2(0, 0.5f),
            RectSnapTypes.CenterOfTopEdge => new Vector2(0.5f, 1),
            RectSnapTypes.CenterOfBottomEdge => new Vector2(0.5f, 0),
            RectSnapTypes.CenterOfRightEdge => new Vector2(1, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        rectTransform.AnchorMin = p;
        rectTransform.AnchorMax = p;
    }

    public static void SetAnchoredPosX(RectTransform rectTransform, float anchoredX) =>
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = anchoredX };

    public static void SetAnchoredPosY(RectTransform rectTransform, float anchoredY) =>
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { Y = anchoredY };

    /// <summary>The anchored position for <paramref name="to"/> that puts its pivot over <paramref name="from"/>'s pivot.</summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        var fromRect = from.Rect;
        // The pivot's place in the rectangle's own space: width 200, pivot 0.25 and XMin -50 give
        // 50 - 50 = 0.
        var fromOffset = new Vector2(fromRect.Width * from.Pivot.X + fromRect.XMin, fromRect.Height * from.Pivot.Y + fromRect.YMin);
        var screenPoint = Vector2.Transform(fromOffset, from.LocalToScreen);
        to.ScreenToLocal(screenPoint, out var local);
        var toRect = to.Rect;
        var toOffset = new Vector2(toRect.Width * to.Pivot.X + toRect.XMin, toRect.Height * to.Pivot.Y + toRect.YMin);
        // The difference between the target point and the pivot is the shift needed, added to the
        // current position: 10 + 30 - 0 = 40 on one axis. This adds a local distance to an
        // anchored one, so it relies on both using the same scale and direction.
        return to.AnchoredPosition + local - toOffset;
    }
}
