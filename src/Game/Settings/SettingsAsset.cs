namespace Game.Settings;

/// <summary>
/// A read-only record authored by designers, one JSON file per asset. The file name is the class
/// name, optionally followed by a dot and the asset's own name ("LevelSettingsSO.Level03.json").
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The asset's name: the part of the file name after the class name, or the class name.</summary>
    [NonSerialized]
    public string AssetName = "";

    public override string ToString() => AssetName;
}
