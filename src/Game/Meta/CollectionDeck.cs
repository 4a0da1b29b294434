using Game.Save;

namespace Game.Meta;

/// <summary>
/// The deck row of the collection: a tap on a card opens its info; while a swap waits, every slot
/// shakes and the tapped slot takes the card being equipped.
/// </summary>
public class CollectionDeck : Deck
{
    private CellType _swapToCard = CellType.None;
    private Action? _onSwapComplete;
    private Action<CellType>? _onCardInfoClick;

    // The slot that has just taken a card keeps its bounce when the swap ends right after.
    private DeckCard? _justSwapped;

    public bool IsInitialized => SaveData != null;
    public IReadOnlyList<DeckCard> Cards => cards;
    public CellType SwapToCard => _swapToCard;
    public bool IsSwapPending => _swapToCard != CellType.None;

    public void Initialize(SaveData saveData, Action<CellType>? onCardClick, Action? onSwap)
    {
        Initialize(saveData);
        _onCardInfoClick = onCardClick;
        _onSwapComplete = onSwap;
    }

    protected override void OnCardClick(DeckCard card)
    {
        if (IsSwapPending) Swap(card);
        else if (card.CellSettings != null) _onCardInfoClick?.Invoke(card.CellType);
        else ShowEmptySlotHint();
    }

    public void TrySwap(CellType inputCard)
    {
        _swapToCard = inputCard;
        foreach (var card in cards) card.StartShakeForSwap();
    }

    /// <summary>
    /// Puts the pending card into the tapped slot: it replaces the deck entry the slot shows, or is
    /// appended when the slot is empty. The save is written at once.
    /// </summary>
    public void Swap(DeckCard card)
    {
        var save = SaveData;
        var i = cards.IndexOf(card);
        if (save == null || i < 0 || !IsSwapPending) return;
        var deck = save.PlayerDeck ??= new List<CellType>();
        var entry = EntryOfSlot(i);
        if (entry >= 0 && entry < deck.Count) deck[entry] = _swapToCard;
        else deck.Add(_swapToCard);
        cards[i].DoChangedBounce();
        _justSwapped = cards[i];
        _swapToCard = CellType.None;
        SetDeck();
        SaveSystem.SaveNow();
        _onSwapComplete?.Invoke();
    }

    public void StopSwap()
    {
        _swapToCard = CellType.None;
        foreach (var card in cards)
        {
            card.StopShakeForSwap();
            if (card != _justSwapped) card.StopBounceForSwap();
        }
        _justSwapped = null;
    }
}
