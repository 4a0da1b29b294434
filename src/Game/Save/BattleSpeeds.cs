namespace Game.Save;

/// <summary>The battle speeds a player can choose, as kept in <see cref="SaveData.BattleSpeed"/>.</summary>
public static class BattleSpeeds
{
    public const int Min = 1;
    public const int Max = 3;
}
