using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>The player level reward rule the menu pays by, shared with the economy's projection.</summary>
public static class LevelRewards
{
    /// <summary>
    /// The reward of <paramref name="level"/> when it has not been paid yet, marking it paid in the
    /// record; levels skipped on the way pay nothing, so two levels in one battle pay once. Null
    /// when nothing is due or the level has no reward.
    /// </summary>
    public static LevelReward? TakeDue(SaveData data, PlayerXpConfigSO xp, int level)
    {
        if (data.LastRewardedLevel >= level) return null;
        data.LastRewardedLevel = level;
        return xp.GetLevelReward(level);
    }
}
