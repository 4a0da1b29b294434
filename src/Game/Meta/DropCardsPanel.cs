using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tasks;
using Game.Save;
using Game.Settings;
using Game.UI;
using Game.Util;

namespace Game.Meta;

/// <summary>
/// Decides the cards a battle drops, writes them into the save record and shows them one after
/// another; a tap on a shown card opens its tooltip.
/// </summary>
public class DropCardsPanel : Component
{
    public GlobalCellsSettingsSO? cellsSettings;
    public CardDrop? cardDropTemplate;
    public float dropCardDelay = 0.3f;

    /// <summary>Where the cards are laid out; the panel itself when not given.</summary>
    public Transform? cardsParent;

    private CardTooltipPopup? _cardTooltipPopup;
    private readonly List<CardDrop> _shownCards = new();

    /// <summary>The cards shown so far, in the order they appeared.</summary>
    public IReadOnlyList<CardDrop> ShownCards => _shownCards;

    /// <summary>The save record written to; the save system's when not given.</summary>
    public SaveData? SaveData { get; set; }

    /// <summary>Raised once the drop is in the save record, before the first card shows.</summary>
    public event Action? Paid;

    protected override void Awake() => CardDrop.OnShowInfo += ShowInfo;

    protected override void Start() => _cardTooltipPopup = PopupManager.Instance?.GetPopup<CardTooltipPopup>();

    protected override void OnDestroy() => CardDrop.OnShowInfo -= ShowInfo;

    private SaveData Data => SaveData ??= SaveSystem.Instance.Data;

    /// <summary>The random drop of a battle, with the card type unlocked by it (None for none).</summary>
    public FrameTask DropCards(Vector2Int cardTypesAmountRange, Vector2Int cardsPerTypeAmountRange, Action? callback, CellType newCardType) =>
        StartTask(RandomDrop(cardTypesAmountRange, cardsPerTypeAmountRange, callback, newCardType));

    /// <summary>A fixed drop, as the tutorial battle gives.</summary>
    public FrameTask DropCards(IReadOnlyDictionary<CellType, int> cards, Action? callback) => StartTask(PresetDrop(cards, callback));

    private IEnumerator RandomDrop(Vector2Int typesRange, Vector2Int perTypeRange, Action? callback, CellType unlockCard)
    {
        var drop = PayRandomDrop(cellsSettings!, Data, typesRange, perTypeRange, unlockCard);
        foreach (var (type, _) in drop) CollectionCard.RaisePartsAdded(type);
        Paid?.Invoke();

        foreach (var (type, copies) in drop)
        {
            ShowCard(type, copies, type == unlockCard);
            yield return new WaitForSeconds(dropCardDelay);
        }
        callback?.Invoke();
    }

    /// <summary>
    /// Decides a battle's random card drop and writes it into the save record: copies for owned
    /// cards, the unlock card (None for none) as a new card that joins the deck while it has room.
    /// Returns the dropped types with their copies, in the order they are shown. Kept apart from
    /// the showing so that projections of the economy pay exactly what the result screen pays.
    /// </summary>
    public static List<KeyValuePair<CellType, int>> PayRandomDrop(GlobalCellsSettingsSO settings, SaveData data,
        Vector2Int typesRange, Vector2Int perTypeRange, CellType unlockCard)
    {
        var cards = data.Cards ??= new Dictionary<CellType, CardSaveData>();
        var candidates = new List<CellType>();
        foreach (var type in cards.Keys)
            if (!settings.nonMetaCellTypes.Contains(type)) candidates.Add(type);
        candidates.Shuffle();

        var unlocks = unlockCard != CellType.None && !settings.nonMetaCellTypes.Contains(unlockCard);
        int typesCount;
        if (candidates.Count == 0)
        {
            // Nothing owned to drop copies of: only the unlock card, if any.
            if (unlocks) candidates.Add(unlockCard);
            typesCount = candidates.Count;
        }
        else
        {
            typesCount = Math.Clamp(Rng.Range(typesRange.X, typesRange.Y + 1), 1, candidates.Count);
            if (unlocks) candidates[Rng.Range(0, typesCount)] = unlockCard;
        }

        var drop = new List<KeyValuePair<CellType, int>>(typesCount);
        for (var i = 0; i < typesCount; i++)
        {
            var type = candidates[i];
            var copies = Rng.Range(perTypeRange.X, perTypeRange.Y + 1);
            if (cards.TryGetValue(type, out var owned))
            {
                owned.PartsAmount += copies;
            }
            else
            {
                if (DeckHasRoom(settings, data, cards)) (data.PlayerDeck ??= new List<CellType>()).Add(type);
                cards[type] = new CardSaveData(1, copies, true);
            }
            drop.Add(new KeyValuePair<CellType, int>(type, copies));
        }
        return drop;
    }

    /// <summary>
    /// The deck takes a new card while fewer owned cards than its size exist, and never beyond its
    /// size (a deck edited by hand could otherwise outgrow it).
    /// </summary>
    private static bool DeckHasRoom(GlobalCellsSettingsSO settings, SaveData data, Dictionary<CellType, CardSaveData> cards)
    {
        var owned = 0;
        foreach (var type in cards.Keys)
            if (!settings.nonMetaCellTypes.Contains(type)) owned++;
        if (owned >= settings.deckMaxCardsCount) return false;
        var inDeck = 0;
        if (data.PlayerDeck != null)
            foreach (var type in data.PlayerDeck)
                if (!settings.nonMetaCellTypes.Contains(type)) inDeck++;
        return inDeck < settings.deckMaxCardsCount;
    }

    private IEnumerator PresetDrop(IReadOnlyDictionary<CellType, int> preset, Action? callback)
    {
        var cards = Data.Cards ??= new Dictionary<CellType, CardSaveData>();
        var drop = new List<KeyValuePair<CellType, int>>(preset.Count);
        var newCards = new HashSet<CellType>();
        foreach (var (type, copies) in preset)
        {
            if (cards.TryGetValue(type, out var owned))
            {
                owned.PartsAmount += copies;
            }
            else
            {
                cards[type] = new CardSaveData(1, copies, true);
                newCards.Add(type);
            }
            CollectionCard.RaisePartsAdded(type);
            drop.Add(new KeyValuePair<CellType, int>(type, copies));
        }
        Paid?.Invoke();

        foreach (var (type, copies) in drop)
        {
            ShowCard(type, copies, newCards.Contains(type));
            yield return new WaitForSeconds(dropCardDelay);
        }
        callback?.Invoke();
    }

    private void ShowCard(CellType type, int copies, bool isNew)
    {
        var settings = cellsSettings!;
        var card = Entity.Instantiate(cardDropTemplate!.Entity, cardsParent ?? Transform).GetComponent<CardDrop>()!;
        card.Entity.SetActive(true);
        Data.Cards!.TryGetValue(type, out var saved);
        card.Setup(type, settings.GetCellSettings(type), settings.CellTagsData.GetValue(settings.GetCellTagByType(type)), saved, copies, isNew);
        card.Show();
        _shownCards.Add(card);
    }

    private void ShowInfo(CardDrop card, CellType type)
    {
        if (!_shownCards.Contains(card) || cellsSettings == null) return;
        _cardTooltipPopup ??= PopupManager.Instance?.GetPopup<CardTooltipPopup>();
        if (_cardTooltipPopup == null) return;
        var level = Data.Cards != null && Data.Cards.TryGetValue(type, out var saved) ? saved.Level : 1;
        var position = card.GetComponent<Engine.UI.RectTransform>()?.ScreenPosition ?? Vector2.Zero;
        _cardTooltipPopup.SetupInLobby(new Vector3(position, 0f), cellsSettings.GetCellSettings(type), cellsSettings.CellTagsData.GetValue(cellsSettings.GetCellTagByType(type)), level);
        _cardTooltipPopup.Show();
    }
}
