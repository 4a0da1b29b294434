namespace Game.Settings;

/// <summary>A card a new player owns: its level and the copies collected towards the next one.</summary>
[Serializable]
public sealed class StartCardData
{
    public int Level = 1;
    public int PartsAmount;
}
