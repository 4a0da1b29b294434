namespace Game.Settings;

/// <summary>
/// Numbers of the gear templates that the battle scene builds in code; kept with the designer
/// data so they are tuned and checked like the rest.
/// </summary>
public sealed class GearTemplatesSettingsSO : SettingsAsset
{
    /// <summary>Bullets per hunter volley; the fan spreads them over the sector, so at least 2.</summary>
    public int _bulletsAmount = 3;

    public float _maxLevelSecondAttackDelay = 0.25f;
    public float _beforeDamageDelay = 0.1f;
}
