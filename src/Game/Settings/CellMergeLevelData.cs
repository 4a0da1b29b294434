namespace Game.Settings;

/// <summary>One merge level of a kind: its icon, its optional weapon picture and its coefficients.</summary>
[Serializable]
public sealed class CellMergeLevelData
{
    [SpriteRef]
    public string Icon = "";

    [SpriteRef(Optional = true)]
    public string Weapon = "";

    public AuthoredMap<CellParameter, float> MergeCoefs = new();
}
