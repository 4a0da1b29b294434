namespace Game.Settings;

/// <summary>How a parameter is shown on cards.</summary>
[Serializable]
public sealed class CellParameterData
{
    [SpriteRef]
    public string Icon = "";

    public string Name = "";
}
