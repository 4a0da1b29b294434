namespace Game.Settings;

/// <summary>The reward of one player level.</summary>
[Serializable]
public sealed class LevelReward
{
    public Cost CashReward = new();
}
