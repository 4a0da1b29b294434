using Engine.Mathematics;

namespace Game.Settings;

/// <summary>A tag with its display and the kinds that carry it.</summary>
[Serializable]
public sealed class CellTagData
{
    public string name = "";

    [SpriteRef]
    public string icon = "";

    public Color color = Color.White;
    public List<CellType> cellTypes = new();
}
