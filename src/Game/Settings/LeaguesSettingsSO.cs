namespace Game.Settings;

/// <summary>The leagues, lowest first.</summary>
public sealed class LeaguesSettingsSO : SettingsAsset
{
    public List<LeagueData> LeaguesData = new();
}
