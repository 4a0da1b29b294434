namespace Game.Settings;

/// <summary>One drop table: the chance that a summoned cell belongs to each tag.</summary>
[Serializable]
public sealed class CellDropData
{
    public AuthoredMap<CellTag, float> CellTagDropChances = new();

    public float GetDropChancesSum()
    {
        var sum = 0f;
        foreach (var pair in CellTagDropChances) sum += pair.Value;
        return sum;
    }
}
