namespace Game.Settings;

/// <summary>One card level of a kind: the upgrade price to the next level and the base parameters.</summary>
[Serializable]
public sealed class CellMetaLevelData
{
    public int CardsAmount;
    public Cost Cost = new();
    public AuthoredMap<CellParameter, float> Parameters = new();
}
