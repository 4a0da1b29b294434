/*
 * Runs the ability choice from opening to close. EnableCanvas freezes time and deals through
 * SetupCards, Show turns the cards up behind a tap block, and a tap reaches GetCardUpgrade through
 * the static AbilityCard.OnGet event. The end of the pick animation closes the screen and opens a
 * waiting choice, if there is one. Reroll pays, turns the cards down and deals again. The counts
 * in _abilitiesLevels decide which cards may be offered and what value they show, while _isPicking
 * and the tap block keep one choice to one pick.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Tweens;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Core;
using Game.Economy;
using Game.Settings;
using Game.UI;
using Game.Util;

namespace Game.Battle.Screens;

/// <summary>
/// The ability choice opened at every battle level-up: game time stops, a row of cards turns face
/// up, the tapped card's ability is applied and joins the battle's deck, and time runs again. The
/// reroll button deals new cards for its price. Everything here runs on real time.
/// </summary>
public class ChooseAbilityState : UICanvasController
{
    public GlobalAbilitiesSettingsSO? _cardsSettings;
    public AbilityCardsAnimationsSO? _animationsSettings;
    public AbilityDeckCard? _abilityDeckCardTemplate;
    public List<Transform> _abilitiesDeckRows = new();
    public int _rowAbilitiesAmount = 10;
    public AbilityCard[] _cards = Array.Empty<AbilityCard>();
    public CostButton? _rerollButton;
    public Entity? _raycastBlock;
    public Vector2 _rerollButtonHidePosition;
    public float _rerollButtonShowTime = 0.35f;
    private readonly Dictionary<AbilityCardSO, int> _abilitiesLevels = new();
    private readonly Dictionary<AbilityCardSO, AbilityDeckCard> _abilitiesDeck = new();
    private readonly Queue<AbilityCardSO> _abilityCardsPreset = new();

    /// <summary>How long the screen takes to fade out after a pick.</summary>
    public float _hideFadeDuration = 0.2f;

    /// <summary>
    /// Buffers reused by each deal: GetAvailableAbilityCards refills both, then SetupCards takes
    /// cards out of _eligible as it fills the slots.
    /// </summary>
    private readonly List<AbilityCardSO> _eligible = new();
    private readonly List<AbilityCardSO> _reserve = new();
    private readonly HashSet<CellTag> _presentTags = new();
    private Vector2 _rerollButtonShowPosition;
    private bool _rerollPositionKnown;
    private bool _isPicking;
    /// <summary>
    /// Level-ups that came while a choice was open; each finished pick opens one of them.
    /// </summary>
    private int _pendingShows;
    private Tween? _rerollTween;
    private Tween? _sequence;
    private Action? _onReroll;
    private Action<AbilityCard>? _onCardGet;

    public IReadOnlyDictionary<AbilityCardSO, int> AbilitiesLevels => _abilitiesLevels;
    public IReadOnlyDictionary<AbilityCardSO, AbilityDeckCard> AbilitiesDeck => _abilitiesDeck;
    public int PresetCount => _abilityCardsPreset.Count;
    /// <summary>
    /// BattleKeys reads this to ignore card and reroll keys while cards turn. With no blocker
    /// entity assigned it stays false.
    /// </summary>
    public bool IsTapBlocked => _raycastBlock != null && _raycastBlock.ActiveSelf;

    public override void InitializeReferences()
    {
        // A second run would subscribe both handlers again, and one reroll click would then pay
        // twice.
        if (_inited) return;
        base.InitializeReferences();
        _onReroll = Reroll;
        _onCardGet = GetCardUpgrade;
        if (_rerollButton != null) _rerollButton.OnClick += _onReroll;
        AbilityCard.OnGet += _onCardGet;
        if (_rerollButton != null && _rerollButton.GetComponent<RectTransform>() is { } rt)
        {
            // The resting place is read once, before Show first moves the button to its hidden
            // position; a later read could catch it in mid-slide.
            _rerollButtonShowPosition = rt.AnchoredPosition;
            _rerollPositionKnown = true;
        }
    }

    /// <summary>
    /// AbilityCard.OnGet outlives this screen, so a handler left on it would still be called after
    /// the screen is gone. The tweens are killed so that their callbacks cannot run on it either.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_rerollButton != null && _onReroll != null) _rerollButton.OnClick -= _onReroll;
        if (_onCardGet != null) AbilityCard.OnGet -= _onCardGet;
        _rerollTween?.Kill();
        _sequence?.Kill();
    }

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        if (!_inited) InitializeReferences();
        // A second level-up while a choice is open (several during one drag) gets its own choice
        // after this one, instead of re-dealing the open one and losing a pick.
        if (active && _isActive)
        {
            _pendingShows++;
            return;
        }
        base.EnableCanvas(active, fadeDuration);
        if (!active)
        {
            TimeManager.Instance?.UnfreezeTime(false);
            return;
        }
        TimeManager.Instance?.FreezeTime();
        // Cleared only on opening: after a pick it stays true through the fade-out, so nothing
        // more can be picked or rerolled until the next choice.
        _isPicking = false;
        if (SetupCards() == 0)
        {
            SkipEmptyChoice();
            return;
        }
        Show(fadeDuration);
    }

    // Nothing could be dealt: with no card to tap the battle would stay frozen for good.
    private void SkipEmptyChoice()
    {
        Debug.LogWarning("No ability card could be offered; the choice is skipped.");
        SetBlock(false);
        EnableCanvas(false, 0f);
    }

    public void Show(float fadeDuration)
    {
        var a = Animations;
        SetBlock(true);
        var lastFlipStart = fadeDuration;
        // Delays go by slot number, so a hidden slot leaves its gap. With a fade of 0.2 and a card
        // delay of 0.1, slots 0, 1 and 2 start at 0.2, 0.3 and 0.4.
        for (var i = 0; i < _cards.Length; i++)
        {
            var card = _cards[i];
            if (!card.Entity.ActiveSelf) continue;
            card.SetBack();
            var delay = fadeDuration + i * a.AnimationCardsDelay;
            card.FlipForward(delay);
            lastFlipStart = delay;
        }
        var done = lastFlipStart + a.FlipCardTime;
        if (_rerollButton != null && _rerollButton.GetComponent<RectTransform>() is { } rt && _rerollPositionKnown)
        {
            _rerollTween?.Kill();
            rt.AnchoredPosition = _rerollButtonHidePosition;
            var show = _rerollButtonShowPosition;
            // The button waits until the last card has finished turning, and its own slide is then
            // added to the time before taps are let through.
            _rerollTween = Tweening.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, show, _rerollButtonShowTime)
                .SetEase(Ease.OutBack).SetDelay(done).SetUpdate(true);
            done += _rerollButtonShowTime;
        }
        RunAfter(done, () => SetBlock(false));
    }

    /// <summary>A card to deal before any random one (the battle tutorial's scripted offers).</summary>
    public void AddAbilityCardPreset(AbilityCardSO abilityCard) => _abilityCardsPreset.Enqueue(abilityCard);

    public void GetCardUpgrade(AbilityCard currentCard)
    {
        // OnGet is raised for any AbilityCard in the running game, so a card outside this screen's
        // slots is dropped here, as is a second tap during the pick animation.
        if (_isPicking || !_isActive || Array.IndexOf(_cards, currentCard) < 0 || currentCard.AbilitySettings == null) return;
        _isPicking = true;
        var settings = currentCard.AbilitySettings;
        AbilityManager.AnnounceTaken(settings.Ability);
        // The count is kept even when no deck entry exists for the card. With 2 taken before, the
        // level becomes 3 and the entry reads "x3".
        if (_abilitiesLevels.TryGetValue(settings, out var taken))
        {
            _abilitiesLevels[settings] = taken + 1;
            if (_abilitiesDeck.TryGetValue(settings, out var entry)) entry.SetCounter(taken + 1);
        }
        else
        {
            _abilitiesLevels[settings] = 1;
            AddDeckEntry(settings);
        }
        currentCard.GetCard(OnPickAnimationEnd);
        SetBlock(true);
        for (var i = 0; i < _cards.Length; i++)
            if (_cards[i] != currentCard && _cards[i].Entity.ActiveSelf) _cards[i].DarkenCard();
    }

    private void OnPickAnimationEnd()
    {
        // Closing has to come first: while the screen is still active, EnableCanvas(true) would
        // only put the waiting choice back in the queue.
        EnableCanvas(false, _hideFadeDuration);
        if (_pendingShows <= 0) return;
        _pendingShows--;
        EnableCanvas(true, _hideFadeDuration);
    }

    private void AddDeckEntry(AbilityCardSO settings)
    {
        if (_abilityDeckCardTemplate == null || _abilitiesDeckRows.Count == 0) return;
        // The count is read before the new entry joins. At 10 per row, entries 0 to 9 go to row 0
        // and entry 10 to row 1; anything beyond the last row stays in it, and Max avoids a
        // division by zero.
        var row = Math.Min(_abilitiesDeck.Count / Math.Max(1, _rowAbilitiesAmount), _abilitiesDeckRows.Count - 1);
        var entity = Entity.Instantiate(_abilityDeckCardTemplate.Entity, _abilitiesDeckRows[row]);
        entity.SetActive(true);
        var entry = entity.GetComponent<AbilityDeckCard>()!;
        entry.Setup(settings);
        _abilitiesDeck[settings] = entry;
    }

    public void Reroll()
    {
        var cost = _rerollButton?.Cost;
        var cash = CashManager.IsRegistered ? CashManager.Instance : null;
        if (cost == null || cash == null || _isPicking || !_isActive) return;
        // The button only takes clicks while affordable; a click that slips through must not overdraw.
        if (!cash.IsEnough(cost))
        {
            Debug.LogWarning("The reroll was asked for without the balance to pay it.");
            return;
        }
        cash.Spend(cost);
        var a = Animations;
        SetBlock(true);
        var lastDelay = 0f;
        for (var i = 0; i < _cards.Length; i++)
        {
            if (!_cards[i].Entity.ActiveSelf) continue;
            lastDelay = i * a.AnimationCardsDelay;
            _cards[i].FlipBack(lastDelay);
        }
        // The new deal waits until the last card shows its back, so the faces are not seen
        // changing.
        RunAfter(lastDelay + a.FlipCardTime, DealAfterReroll);
    }

    private void DealAfterReroll()
    {
        if (SetupCards() == 0)
        {
            SkipEmptyChoice();
            return;
        }
        var a = Animations;
        var lastDelay = 0f;
        for (var i = 0; i < _cards.Length; i++)
        {
            if (!_cards[i].Entity.ActiveSelf) continue;
            // A slot hidden during the turn down may be in use again, so each dealt card is set to
            // its back before it turns up.
            _cards[i].SetBack();
            lastDelay = i * a.AnimationCardsDelay;
            _cards[i].FlipForward(lastDelay);
        }
        RunAfter(lastDelay + a.FlipCardTime, () => SetBlock(false));
    }

    /// <summary>Deals the slots: queued preset cards first, then the shuffled eligible ones; the rest are hidden. Returns the number dealt.</summary>
    public int SetupCards()
    {
        GetAvailableAbilityCards(_eligible);
        _eligible.Shuffle();
        var dealt = 0;
        for (var i = 0; i < _cards.Length; i++)
        {
            var card = _cards[i];
            AbilityCardSO? next = null;
            // Preset cards are dealt as queued, without the limit, deck and space checks that the
            // eligible ones have passed.
            if (_abilityCardsPreset.Count > 0) next = _abilityCardsPreset.Dequeue();
            else if (_eligible.Count > 0)
            {
                next = _eligible[0];
                _eligible.RemoveAt(0);
            }
            if (next == null)
            {
                card.SetActive(false);
                continue;
            }
            card.SetActive(true);
            // The card gets the times taken before this offer; its FormatValue adds the one being
            // offered.
            card.Setup(next, RarityData(next), _abilitiesLevels.TryGetValue(next, out var taken) ? taken : 0);
            dealt++;
        }
        return dealt;
    }

    /// <summary>The cards that may be offered now, in pool order, topped up from the reserve to fill the slots.</summary>
    public void GetAvailableAbilityCards(List<AbilityCardSO> result)
    {
        result.Clear();
        _reserve.Clear();
        CollectPresentTags();
        if (_cardsSettings == null) return;
        // With 2 rows of 10 the deck is full at 20 different cards. From then on only cards
        // already taken are offered, since they raise a counter and need no new entry. Without
        // rows it is never full.
        var deckFull = _abilitiesDeckRows.Count > 0 && _abilitiesDeck.Count >= _rowAbilitiesAmount * _abilitiesDeckRows.Count;
        var holder = DataHolder.Instance;
        foreach (var card in _cardsSettings.AbilitiesCards)
        {
            _abilitiesLevels.TryGetValue(card, out var taken);
            // With a limit of 3, a card taken twice is still offered and one taken three times is
            // not.
            if (card.IsLimited && taken >= RarityData(card).limit) continue;
            if (deckFull && taken == 0) continue;
            if (card.Ability is AdditionalCellAbility)
            {
                // A missing field counts as 0 places, which withholds the card because 0 is not
                // more than the cells waiting. With 2 places and 1 waiting it is offered.
                var places = holder?.FieldManager?.GetSpaceCellPlacesCoordinates(false).Count ?? 0;
                var waiting = holder?.InventoryManager?.GetSpaceCellsAmount() ?? 0;
                // More space cells waiting than places left is as full as equal.
                if (places <= waiting) continue;
            }
            if (card.Ability is CellParameterByTagAbility byTag && !_presentTags.Contains(byTag.CellTag))
            {
                // A card for a tag the player has no cell of would do little now, so it is held
                // back for slots that nothing else fills.
                _reserve.Add(card);
                continue;
            }
            result.Add(card);
        }
        // With 3 slots and 2 eligible cards, one random reserve card is added. If the reserve runs
        // out first, the result stays short and SetupCards hides the slots left over.
        while (result.Count < _cards.Length && _reserve.Count > 0)
        {
            var k = Rng.Range(0, _reserve.Count);
            result.Add(_reserve[k]);
            _reserve.RemoveAt(k);
        }
    }

    /// <summary>
    /// Inventory cells count here as well as those on the field, unlike the card's own cell
    /// counter, which looks at the field alone.
    /// </summary>
    private void CollectPresentTags()
    {
        _presentTags.Clear();
        var holder = DataHolder.Instance;
        if (holder?.FieldManager is { } field)
        {
            var places = field.Places;
            for (var i = 0; i < places.Count; i++)
                if (field.GetCell(places[i]) is { } cell) _presentTags.Add(cell.Tag);
        }
        if (holder?.InventoryManager is { } inventory)
        {
            var cells = inventory.Cells;
            for (var i = 0; i < cells.Count; i++)
                if (cells[i].IsAlive()) _presentTags.Add(cells[i].Tag);
        }
    }

    /// <summary>
    /// Without settings, or for a rarity they do not list, the shared default entry supplies the
    /// limit and colour.
    /// </summary>
    private AbilityRarityData RarityData(AbilityCardSO card) =>
        _cardsSettings != null && _cardsSettings.abilitiesRarities.TryGetValue(card.abilityRarity, out var data) ? data : FallbackRarity;

    private static readonly AbilityRarityData FallbackRarity = new();

    private void SetBlock(bool isBlocked) => _raycastBlock?.SetActive(isBlocked);

    /// <summary>
    /// One delayed step at a time: a new one cancels the last, so an earlier unblock cannot let
    /// taps through in the middle of a reroll.
    /// </summary>
    private void RunAfter(float seconds, Action action)
    {
        _sequence?.Kill();
        _sequence = Tweening.DelayedCall(seconds, action, true);
    }

    private AbilityCardsAnimationsSO Animations => _animationsSettings ??= new AbilityCardsAnimationsSO();
}
