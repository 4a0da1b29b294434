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
}
