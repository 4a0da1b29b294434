using Engine.Mathematics;

namespace Game.Settings;

/// <summary>The title colour of a rarity and how often a limited card of it may be taken per battle.</summary>
[Serializable]
public sealed class AbilityRarityData
{
    public Color color = Color.White;
    public int limit;
}
