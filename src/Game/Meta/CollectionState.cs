using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Leagues;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// The collection tab: one grid per tag (its kinds in one order, owned or still to find, each
/// locked card saying when it comes, then the "SOON" placeholders), a shelf of entries for the
/// kinds without a card that battles show, the deck row with equip-and-swap, and a mark for the
/// tab while some card can be upgraded now; opening the tab brings the first marked card into view.
/// </summary>
public class CollectionState : UICanvasController, IAttentionTarget
{
    public GlobalCellsSettingsSO? cellsSettings;
    public CollectionDeck? deck;
    public RectTransform? contentTransform;
    public CollectionCard? cardTemplate;
    public Dictionary<CellType, CollectionCard> presetUnlockedCards = new();

    /// <summary>One grid per tag, in the order the tags are authored.</summary>
    public Dictionary<CellTag, Transform> cardsParentTransforms = new();

    /// <summary>The grid of entries for the kinds without a card; none shows no entries.</summary>
    public Transform? entriesParent;

    /// <summary>The shelf that scrolls the grids; the tab brings a marked card into its view.</summary>
    public ScrollRect? scroll;

    /// <summary>The save to show; given by the screen's builder.</summary>
    public SaveData? saveData;

    private SaveData? _saveData;
    private CardInfoPopup? _infoPopup;
    private SwapDeckCardPopup? _swapPopup;
    private readonly Dictionary<CellType, CollectionCard> _cards = new();
    private readonly List<CollectionCard> _soonCards = new();
    private readonly Dictionary<CellType, CollectionCard> _entries = new();
    private Action<CellType>? _showEntryInfo;
    private bool _scrollToMark;
    private bool _subscribed;
    private bool _deckReady;

    private Action<CellType>? _showCardInfo;
    private Action<CellType>? _onCardUpgrade;
    private Action<CellType>? _onPartsAdded;
    private Action<float, float, Currencies>? _onCurrencyUpdated;
    private Action? _updateDeckAttention;

    public event Action<bool>? OnAttentionNeedChange;

    public IReadOnlyDictionary<CellType, CollectionCard> Cards => _cards;
    public IReadOnlyList<CollectionCard> SoonCards => _soonCards;
    public IReadOnlyDictionary<CellType, CollectionCard> Entries => _entries;

    /// <summary>Whether some card could be upgraded now, as last worked out.</summary>
    public bool NeedsAttention { get; private set; }

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        _saveData ??= saveData ?? SaveSystem.Registered?.Data;
        CreateCards();
        Subscribe();
        InitDeck();
    }

    // Cards keep the authored order of their tag whether owned or not: a card found since the
    // last visit stays where the player saw it locked.
    private void CreateCards()
    {
        if (cellsSettings == null || cardTemplate == null || _saveData == null) return;
        foreach (var (tag, tagData) in cellsSettings.CellTagsData)
        {
            if (!cardsParentTransforms.TryGetValue(tag, out var grid)) continue;
            foreach (var type in tagData.cellTypes)
            {
                var card = GetCard(type, IsOwned(type), grid);
                card.Transform.SetAsLastSibling();
                _cards[type] = card;
            }
        }
        foreach (var (tag, grid) in cardsParentTransforms)
        {
            if (!cellsSettings.soonCards.TryGetValue(tag, out var count)) continue;
            for (var i = 0; i < count; i++) _soonCards.Add(NewCard(grid));
        }
        if (entriesParent == null) return;
        _showEntryInfo = ShowEntryInfo;
        foreach (var type in cellsSettings.nonMetaCellTypes)
        {
            if (!cellsSettings.CellsSettings.ContainsKey(type) || _entries.ContainsKey(type)) continue;
            var entry = NewCard(entriesParent);
            entry.onEntryClick = _showEntryInfo;
            _entries[type] = entry;
        }
    }

    private CollectionCard GetCard(CellType type, bool owned, Transform grid)
    {
        var special = cellsSettings!.nonMetaCellTypes.Contains(type) || cellsSettings.nonGetCellTypes.Contains(type);
        if (owned && (presetUnlockedCards.ContainsKey(type) || special) && presetUnlockedCards.Remove(type, out var preset)) return preset;
        return NewCard(grid);
    }

    private CollectionCard NewCard(Transform grid)
    {
        var copy = Entity.Instantiate(cardTemplate!.Entity, grid);
        copy.SetActive(true);
        return copy.GetComponent<CollectionCard>()!;
    }

    private bool IsOwned(CellType type) => _saveData?.Cards != null && _saveData.Cards.ContainsKey(type);

    private CardSaveData? Saved(CellType type) =>
        _saveData?.Cards != null && _saveData.Cards.TryGetValue(type, out var card) ? card : null;

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _showCardInfo = ShowCardInfo;
        _onCardUpgrade = OnCardUpgrade;
        _onPartsAdded = OnPartsAdded;
        _onCurrencyUpdated = (_, _, _) => RefreshAttention();
        CollectionCard.OnShowInfo += _showCardInfo;
        CollectionCard.OnUpgrade += _onCardUpgrade;
        CollectionCard.OnPartsAdded += _onPartsAdded;
        CashManager.OnCurrencyUpdated += _onCurrencyUpdated;
    }

    private void InitDeck()
    {
        if (_deckReady || deck == null || _saveData == null) return;
        _deckReady = true;
        deck.Initialize(_saveData, ShowCardInfo, EndSwap);
        _updateDeckAttention = UpdateDeckAttention;
        deck.onUpdateDeck += _updateDeckAttention;
        UpdateDeckAttention();
    }

    private CardInfoPopup? InfoPopup
    {
        get
        {
            if (_infoPopup.IsAlive()) return _infoPopup;
            _infoPopup = PopupManager.Instance?.GetPopup<CardInfoPopup>();
            if (_infoPopup != null)
            {
                _infoPopup.OnEquip(RegisterEquip);
                _infoPopup.saveData ??= _saveData;
            }
            return _infoPopup;
        }
    }

    protected override void Start() => _ = InfoPopup;

    protected override void OnEnable()
    {
        if (!_inited) InitializeReferences();
        ShowScreen();
    }

    /// <summary>Lays the grids out at once and shows every card as the save has it now.</summary>
    public void ShowScreen()
    {
        if (contentTransform != null) LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform);
        RefreshAllCards();
        deck?.SetDeck();
        RefreshAttention();
        _scrollToMark = true;
    }

    // Once the shelf has its size from the layout pass of the frame it was shown in.
    protected override void Update()
    {
        if (!_scrollToMark) return;
        _scrollToMark = false;
        BringMarkedCardIntoView();
    }

    /// <summary>Scrolls the shelf to the first card that carries the upgrade mark, the one the tab's mark is about.</summary>
    private void BringMarkedCardIntoView()
    {
        if (scroll == null || cellsSettings == null) return;
        foreach (var (tag, tagData) in cellsSettings.CellTagsData)
        {
            if (!cardsParentTransforms.ContainsKey(tag)) continue;
            foreach (var type in tagData.cellTypes)
            {
                if (!_cards.TryGetValue(type, out var card) || !card.IsAttentionActive) continue;
                if (card.Entity.GetComponent<RectTransform>() is { } rect) scroll.ScrollIntoView(rect);
                return;
            }
        }
    }

    /// <summary>What a kind without a card is, with its numbers, in the card info's look for entries.</summary>
    public void ShowEntryInfo(CellType type)
    {
        if (cellsSettings == null || !cellsSettings.CellsSettings.TryGetValue(type, out var settings)) return;
        var popup = InfoPopup;
        if (popup == null) return;
        popup.SetupEntry(type, settings, EntryTag(type));
        if (!popup.IsActive) popup.Show();
    }

    private void RefreshAllCards()
    {
        if (cellsSettings == null) return;
        foreach (var (type, _) in _cards) RefreshCard(type);
        var none = cellsSettings.GetCellSettings(CellType.None);
        var noneTag = PlaceholderTag;
        foreach (var soon in _soonCards) soon.Setup(CellType.None, none, noneTag, null, false);
        foreach (var (type, entry) in _entries) entry.SetupEntry(type, cellsSettings.GetCellSettings(type), EntryTag(type));
    }

    private CellTagData EntryTag(CellType type)
    {
        var tag = cellsSettings!.GetCellTagByType(type);
        return tag != CellTag.None && cellsSettings.CellTagsData.TryGetValue(tag, out var data) ? data : PlaceholderTag;
    }

    /// <summary>The look of a placeholder: the authored "None" tag, or a plain grey one.</summary>
    private CellTagData PlaceholderTag =>
        cellsSettings!.CellTagsData.TryGetValue(CellTag.None, out var data) ? data : _greyTag;

    private readonly CellTagData _greyTag = new() { color = CollectionCard.PlaceholderTint };

    private void RefreshCard(CellType type)
    {
        if (cellsSettings == null || !_cards.TryGetValue(type, out var card)) return;
        if (!cellsSettings.CellsSettings.TryGetValue(type, out var settings)) return;
        var owned = IsOwned(type);
        var hint = owned || _saveData == null ? null : CardUnlocks.Hint(cellsSettings, _saveData, type);
        card.Setup(type, settings, TagOf(type), Saved(type), owned, hint);
    }

    private CellTagData TagOf(CellType type) => cellsSettings!.CellTagsData.GetValue(cellsSettings.GetCellTagByType(type));

    /// <summary>
    /// Marks every card that can be upgraded now (copies collected, price covered), mirrors the
    /// marks on the deck row and tells the tab whether any card is marked.
    /// </summary>
    public void RefreshAttention()
    {
        if (cellsSettings == null || _saveData?.Cards == null) return;
        var cash = CashManager.Registered;
        var any = false;
        foreach (var (type, saved) in _saveData.Cards)
        {
            if (cellsSettings.nonMetaCellTypes.Contains(type)) continue;
            if (!cellsSettings.CellsSettings.TryGetValue(type, out var settings)) continue;
            var needs = cash != null && CardLevels.CanUpgrade(settings, saved, cash);
            if (_cards.TryGetValue(type, out var card)) card.SetAttention(needs);
            any |= needs;
        }
        UpdateDeckAttention();
        NeedsAttention = any;
        OnAttentionNeedChange?.Invoke(any);
    }

    private void UpdateDeckAttention()
    {
        if (deck == null || !deck.IsInitialized || cellsSettings == null) return;
        foreach (var slot in deck.Cards)
        {
            var marked = slot.CellSettings != null && !cellsSettings.nonMetaCellTypes.Contains(slot.CellType)
                && _cards.TryGetValue(slot.CellType, out var card) && card.IsAttentionActive;
            slot.SetAttention(marked);
        }
    }

    public void InitAttentionTarget()
    {
        _saveData ??= saveData ?? SaveSystem.Registered?.Data;
        if (!_inited) InitializeReferences();
        RefreshAttention();
    }

    /// <summary>Opens the info of an owned card; an unowned one has none to show.</summary>
    public void ShowCardInfo(CellType type)
    {
        if (cellsSettings == null || Saved(type) is not { } saved) return;
        var popup = InfoPopup;
        if (popup == null) return;
        popup.Setup(type, cellsSettings.GetCellSettings(type), TagOf(type), saved);
        if (!popup.IsActive) popup.Show();
    }

    private void OnCardUpgrade(CellType type)
    {
        RefreshCard(type);
        if (_infoPopup != null && _infoPopup.IsActive && _infoPopup.CellType == type) ShowCardInfo(type);
        RefreshAttention();
    }

    private void OnPartsAdded(CellType type)
    {
        if (IsActive) RefreshCard(type);
        if (_infoPopup != null && _infoPopup.IsActive && _infoPopup.CellType == type) ShowCardInfo(type);
        RefreshAttention();
    }

    /// <summary>Equip from the info popup: the deck waits for a slot, the swap popup shows the card.</summary>
    private void RegisterEquip(CellType type)
    {
        if (deck == null || cellsSettings == null) return;
        if (_infoPopup != null && _infoPopup.IsActive) _infoPopup.Hide();
        deck.TrySwap(type);
        _swapPopup ??= PopupManager.Instance?.GetPopup<SwapDeckCardPopup>();
        if (_swapPopup == null) return;
        _swapPopup.card?.Setup(type, cellsSettings.GetCellSettings(type), TagOf(type), Saved(type), true);
        _swapPopup.gapTarget ??= deck.GetComponent<RectTransform>();
        _swapPopup.SetResultCallback(_ => EndSwap());
        _swapPopup.Show();
    }

    private void EndSwap()
    {
        if (_swapPopup != null && _swapPopup.IsActive) _swapPopup.Hide();
        deck?.StopSwap();
        UpdateDeckAttention();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            CollectionCard.OnShowInfo -= _showCardInfo;
            CollectionCard.OnUpgrade -= _onCardUpgrade;
            CollectionCard.OnPartsAdded -= _onPartsAdded;
            CashManager.OnCurrencyUpdated -= _onCurrencyUpdated;
        }
        if (deck != null && _updateDeckAttention != null) deck.onUpdateDeck -= _updateDeckAttention;
    }
}
