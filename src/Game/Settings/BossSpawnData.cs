namespace Game.Settings;

/// <summary>The boss of a level: its gains and its enemy settings.</summary>
[Serializable]
public abstract class BossSpawnData
{
    public AuthoredMap<EnemyParameter, float> GainCoefs = new();
    public EnemySettingsSO? BossSettings;
}
