namespace Game.Settings;

/// <summary>The settings of every enemy type; its keys are also the types a random spawn picks from.</summary>
public sealed class GlobalEnemiesSettingsSO : SettingsAsset
{
    public AuthoredMap<EnemyType, EnemySettingsSO> EnemiesSettings = new();
}
