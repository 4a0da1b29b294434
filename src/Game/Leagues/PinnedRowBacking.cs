using Engine.Core;
using Engine.UI;

namespace Game.Leagues;

/// <summary>
/// A strip of the table's own colour behind the player's pinned row, across the table's width:
/// the rows scrolled under the pinned row are hidden by it instead of showing round its edges.
/// </summary>
public sealed class PinnedRowBacking : Component
{
    public LeaderboardUserInfo? row;
    public Image? image;

    protected override void LateUpdate()
    {
        if (row == null || image == null) return;
        var shown = row.Entity.ActiveSelf;
        image.Enabled = shown;
        if (shown) image.RectTransform.AnchoredPosition = row.RectTransform.AnchoredPosition;
    }
}
