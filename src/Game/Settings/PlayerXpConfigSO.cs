namespace Game.Settings;

/// <summary>The player's experience table and level rewards.</summary>
public sealed class PlayerXpConfigSO : SettingsAsset
{
    /// <summary>Entry k is the experience from level k + 1 to level k + 2.</summary>
    public int[] XpAmountPerLevel = Array.Empty<int>();

    /// <summary>Entry k is the reward of level k + 1.</summary>
    public LevelReward[] RewardPerLevel = Array.Empty<LevelReward>();

    public bool ForeverLevels;
    public int XpAmountPerLevelAfterMainLevels = 100;
    public LevelReward RewardPerLevelAfterMainLevels = new();

    /// <summary>The experience at which a level begins.</summary>
    public int GetXpRequiredForLevel(int level)
    {
        if (level <= 1) return 0;
        var total = 0;
        var steps = level - 1;
        for (var i = 0; i < steps && i < XpAmountPerLevel.Length; i++) total += XpAmountPerLevel[i];
        if (ForeverLevels && steps > XpAmountPerLevel.Length)
            total += (steps - XpAmountPerLevel.Length) * XpAmountPerLevelAfterMainLevels;
        return total;
    }

    /// <summary>The highest level whose start is at most the given experience.</summary>
    public int GetLevel(int currentXp)
    {
        if (currentXp <= 0) return 1;
        var level = 1;
        var start = 0;
        for (var i = 0; i < XpAmountPerLevel.Length; i++)
        {
            start += XpAmountPerLevel[i];
            if (start > currentXp) return level;
            level++;
        }
        if (!ForeverLevels || XpAmountPerLevelAfterMainLevels <= 0) return level;
        return level + (currentXp - start) / XpAmountPerLevelAfterMainLevels;
    }

    /// <summary>The reward of a level, or none past the table without endless levels.</summary>
    public LevelReward? GetLevelReward(int level)
    {
        var index = level - 1;
        if (index >= 0 && index < RewardPerLevel.Length) return RewardPerLevel[index];
        return ForeverLevels && index >= RewardPerLevel.Length ? RewardPerLevelAfterMainLevels : null;
    }
}
