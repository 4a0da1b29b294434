using Game.UI;

namespace Game.Leagues;

/// <summary>How a league works: the season, the zones and the rewards. Closed by its button.</summary>
public sealed class LeagueTipPopup : UIPopup
{
}
