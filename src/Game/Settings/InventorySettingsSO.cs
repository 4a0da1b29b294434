namespace Game.Settings;

/// <summary>The inventory row below the field.</summary>
public sealed class InventorySettingsSO : SettingsAsset
{
    /// <summary>Width along world x and depth along world z.</summary>
    public Vector2 InventoryAreaSize;

    public int MaxInventorySize;
    public Vector3 CellScale = Vector3.One;
}
