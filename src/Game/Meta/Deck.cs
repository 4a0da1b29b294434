using Engine.Core;
using Engine.Rendering;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// A row of deck slots filled from the saved deck. Kinds that are never shown as cards take no
/// slot; a slot past the deck's end is empty. Slots follow upgrades while the row is enabled.
/// </summary>
public abstract class Deck : Component
{
    public GlobalCellsSettingsSO? cardSettings;
    public List<DeckCard> cards = new();
    public Sprite? activeCard;
    public Sprite? emptyCard;

    /// <summary>The row's title: for a moment it says how an empty slot is filled when one is tapped.</summary>
    public Engine.UI.Label? header;

    /// <summary>What the title says after a tap on an empty slot.</summary>
    public string emptySlotHint = "";

    public float emptySlotHintSeconds = 3f;

    private string? _headerText;
    private float _hintEnds;

    /// <summary>Raised after every <see cref="SetDeck"/>.</summary>
    public event Action? onUpdateDeck;

    private Action<DeckCard>? _onCardClick;
    private Action<CellType>? _refreshCard;

    // The deck entry each slot shows, -1 for an empty slot: with kinds that take no slot, a slot's
    // index is not its entry's index.
    private int[] _slotEntries = Array.Empty<int>();

    public SaveData? SaveData { get; private set; }

    public void Initialize(SaveData saveData)
    {
        SaveData = saveData;
        _onCardClick ??= OnCardClick;
        foreach (var card in cards)
        {
            card.Init();
            card.onClick -= _onCardClick;
            card.onClick += _onCardClick;
        }
        SetDeck();
    }

    /// <summary>The deck entry slot <paramref name="slot"/> shows, or -1 when it is empty.</summary>
    public int EntryOfSlot(int slot) => slot >= 0 && slot < _slotEntries.Length ? _slotEntries[slot] : -1;

    public void SetDeck()
    {
        if (SaveData == null || cardSettings == null) return;
        if (_slotEntries.Length != cards.Count) _slotEntries = new int[cards.Count];
        var deck = SaveData.PlayerDeck;
        var count = deck?.Count ?? 0;
        var s = 0;
        var e = 0;
        while (s < cards.Count)
        {
            var slot = cards[s];
            var keepSlot = false;
            if (e < count)
            {
                var type = deck![e];
                if (cardSettings.nonMetaCellTypes.Contains(type))
                {
                    if (cardSettings.nonGetCellTypes.Contains(type))
                    {
                        // A kind that never enters a deck should not be there; its slot shows
                        // nothing rather than a card that is no longer in the deck.
                        slot.SetEmpty(emptyCard);
                        _slotEntries[s] = -1;
                    }
                    else keepSlot = true;
                }
                else
                {
                    ShowCard(slot, type);
                    _slotEntries[s] = e;
                }
            }
            else
            {
                slot.SetEmpty(emptyCard);
                _slotEntries[s] = -1;
            }
            e++;
            if (!keepSlot) s++;
        }
        onUpdateDeck?.Invoke();
    }

    private void ShowCard(DeckCard slot, CellType type)
    {
        var settings = cardSettings!.GetCellSettings(type);
        var tag = cardSettings.CellTagsData.GetValue(cardSettings.GetCellTagByType(type));
        CardSaveData? saved = null;
        SaveData?.Cards?.TryGetValue(type, out saved);
        slot.Setup(type, settings, tag, saved, activeCard);
    }

    /// <summary>Shows a kind's slots again with its saved card, after an upgrade.</summary>
    public void RefreshCard(CellType type)
    {
        if (SaveData == null || cardSettings == null) return;
        foreach (var slot in cards)
            if (slot.CellSettings != null && slot.CellType == type) ShowCard(slot, type);
    }

    protected override void OnEnable()
    {
        _refreshCard ??= RefreshCard;
        CollectionCard.OnUpgrade += _refreshCard;
    }

    protected override void OnDisable()
    {
        CollectionCard.OnUpgrade -= _refreshCard;
        EndEmptySlotHint();
    }

    /// <summary>A tap on an empty slot did nothing before: the title now says how one is filled.</summary>
    protected void ShowEmptySlotHint()
    {
        if (header == null || emptySlotHint.Length == 0) return;
        _headerText ??= header.Text;
        header.Text = emptySlotHint;
        _hintEnds = Time.UnscaledTime + emptySlotHintSeconds;
    }

    /// <summary>True while the title gives the hint instead of its own text.</summary>
    public bool IsShowingEmptySlotHint => _headerText != null;

    protected override void Update()
    {
        if (_headerText != null && Time.UnscaledTime >= _hintEnds) EndEmptySlotHint();
    }

    private void EndEmptySlotHint()
    {
        if (_headerText == null) return;
        if (header != null) header.Text = _headerText;
        _headerText = null;
    }

    protected abstract void OnCardClick(DeckCard card);
}
