using Engine.Mathematics;

namespace Game.Settings;

/// <summary>One league: its emblem, rewards, zones, season length and how fast its players gain trophies.</summary>
[Serializable]
public sealed class LeagueData
{
    public string Name = "";

    [SpriteRef]
    public string Title = "";

    public List<Cost> TopRewards = new();
    public Cost PromotionReward = new();
    public int DurationSeconds;
    public int PromotionZoneUsersNumber;
    public int DowngradeZoneUsersNumber;
    public Vector2Int UsersTrophiesByGame;
    public float PlayerPromotionZoneUsersTrophiesSpeed;
    public float PlayerDowngradeZoneUsersTrophiesSpeed;
    public float UsersTrophiesByOfflineHour;
}
