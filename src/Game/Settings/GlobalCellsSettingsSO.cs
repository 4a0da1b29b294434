namespace Game.Settings;

/// <summary>The game's cell kinds, tags, drop tables and the cards of a new player.</summary>
public sealed class GlobalCellsSettingsSO : SettingsAsset
{
    public AuthoredMap<CellType, CellSettingsSO> CellsSettings = new();
    public AuthoredMap<CellParameter, CellParameterData> CellParametersData = new();
    public AuthoredMap<CellTag, CellTagData> CellTagsData = new();
    public List<CellType> nonMetaCellTypes = new() { CellType.None, CellType.Shaft, CellType.Multiplier };
    public List<CellType> nonGetCellTypes = new() { CellType.None, CellType.Shaft };
    public CellDropData? noSpaceCellTagDropData;
    public List<CellDropData> CellTagDropChances = new();
    public int deckMaxCardsCount = 6;
    public int unlockCardGamesCount = 1;
    public List<CellType> unlockCardsQueue = new();
    public AuthoredMap<CellType, StartCardData> StartCards = new();
    public AuthoredMap<CellTag, int> soonCards = new();

    /// <summary>The first tag, in authored order, whose kinds include the given kind; None when no tag lists it.</summary>
    public CellTag GetCellTagByType(CellType cellType)
    {
        foreach (var (tag, data) in CellTagsData)
            if (data.cellTypes.Contains(cellType)) return tag;
        return CellTag.None;
    }

    /// <summary>
    /// New card records for a new player, one per start card in authored order. The caller makes
    /// its own save record from the level and copies, so authored data is never shared with a save.
    /// </summary>
    public Dictionary<CellType, TCard> GetStartCardsDictionary<TCard>(Func<int, int, TCard> newCard)
    {
        var cards = new Dictionary<CellType, TCard>();
        foreach (var (cellType, card) in StartCards) cards[cellType] = newCard(card.Level, card.PartsAmount);
        return cards;
    }

    public List<CellType> GetStartDeckCards()
    {
        var deck = new List<CellType>(StartCards.Keys);
        RemoveNonGetCells(deck);
        var max = Math.Max(0, deckMaxCardsCount);
        if (deck.Count > max) deck.RemoveRange(max, deck.Count - max);
        return deck;
    }

    /// <summary>Removes the first occurrence of every never-obtained kind, in place.</summary>
    public void RemoveNonGetCells(List<CellType> cellTypes)
    {
        foreach (var nonGet in nonGetCellTypes) cellTypes.Remove(nonGet);
    }

    public CellSettingsSO GetCellSettings(CellType cellType) => CellsSettings.GetValue(cellType);

    /// <summary>The drop table for a number of empty places; counts beyond the list use its last table.</summary>
    public CellDropData GetDropData(int emptyPlaces) =>
        CellTagDropChances[Math.Clamp(emptyPlaces, 0, CellTagDropChances.Count - 1)];
}
