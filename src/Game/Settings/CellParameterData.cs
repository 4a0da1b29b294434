namespace Game.Settings;

/// <summary>How a parameter is shown on cards.</summary>
[Serializable]
public sealed class CellParameterData
{
    [SpriteRef]
    public string Icon = "";

    public string Name = "";

    /// <summary>Written after every value of the parameter, on every card and tooltip ("s", "/s"); none when empty.</summary>
    public string Unit = "";
}
