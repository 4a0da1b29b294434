/*
 * Holds one card's level, parts and new flag; the field defaults matter because the save reader
 * keeps them for members a stream lacks.
 */
namespace Game.Save;

/// <summary>One owned unit type of the collection.</summary>
[Serializable]
public sealed class CardSaveData
{
    public int Level = 1;
    public int PartsAmount;
    public bool IsNewCard = true;

    public CardSaveData() { }

    public CardSaveData(int level, int partsAmount, bool isNewCard)
    {
        Level = level;
        PartsAmount = partsAmount;
        IsNewCard = isNewCard;
    }

    public CardSaveData Copy() => new(Level, PartsAmount, IsNewCard);
}
