namespace Game.Settings;

/// <summary>The numbers of one enemy type before level and wave gains.</summary>
public sealed class EnemySettingsSO : SettingsAsset
{
    /// <summary>What the player reads on a boss's bar; the crowd's enemies go unnamed.</summary>
    public string Name = "";

    /// <summary>Name of the enemy template to pool.</summary>
    public string Template = "";

    public AuthoredMap<EnemyParameter, float> Parameters = new();

    /// <summary>Minimum (x) and maximum (y) that later changes of a parameter are clamped to.</summary>
    public AuthoredMap<EnemyParameter, Vector2> ParametersRange = new();
}
