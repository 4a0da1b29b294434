namespace Game.Settings;

/// <summary>A boss that takes no damage from the gears of one tag.</summary>
[Serializable]
public sealed class IgnoreDamageBossSpawnData : BossSpawnData
{
    public CellTag IgnoreDamageTag;
}
