namespace Game.Settings;

/// <summary>
/// The battle camera's points of view, ordered by field size: entry n frames a field whose
/// larger side is n + 1 places.
/// </summary>
public sealed class CameraPOVSettingsSO : SettingsAsset
{
    public bool Orthographic;
    public List<CameraPOVEntry> CameraPOV_s = new();
}
