using Game.Core;
using Game.Save;
using Game.Settings;

namespace Game.Meta.Economy;

/// <summary>
/// A player of the meta game without the battles: a save record that starts as a new player's,
/// is paid after each battle as the result screen pays it and buys card upgrades with what it has.
/// The balances live in the record's own currency map, so no cash manager or scene is needed.
/// Card drops draw from the process-wide random source: seed it for a repeatable run.
/// </summary>
public sealed class EconomyPlayer
{
    private readonly GameSettings _settings;

    /// <summary>A new player.</summary>
    public EconomyPlayer(GameSettings settings) : this(settings, SaveData.CreateNew()) { }

    /// <summary>
    /// A player who goes on from a save record, which is changed in place; what a new record lacks
    /// (balances, cards, deck) is filled in as the start sequence fills it.
    /// </summary>
    public EconomyPlayer(GameSettings settings, SaveData save)
    {
        _settings = settings;
        var cells = settings.Cells;
        Save = save;
        Save.Currencies ??= settings.Find<CurrenciesSettingsSO>()?.GenerateStartCurrencies() ?? new Dictionary<Currencies, float>();
        Save.Cards ??= cells.GetStartCardsDictionary((level, parts) => new CardSaveData(level, parts, isNewCard: false));
        Save.PlayerDeck ??= cells.GetStartDeckCards();
    }

    public SaveData Save { get; }

    public float Balance(Currencies currency) => Save.Currencies!.TryGetValue(currency, out var value) ? value : 0f;

    public int PlayerLevel => _settings.PlayerXp.GetLevel(GameOverState.TruncateToWhole(Balance(Currencies.Exp)));

    /// <summary>The owned cards that have a card in the meta game, in collection order.</summary>
    public IEnumerable<CellType> MetaCards
    {
        get
        {
            foreach (var type in Save.Cards!.Keys)
                if (!_settings.Cells.nonMetaCellTypes.Contains(type)) yield return type;
        }
    }

    /// <summary>The distinct meta cards of the battle deck, in deck order.</summary>
    public List<CellType> DeckCards()
    {
        var deck = new List<CellType>();
        foreach (var type in Save.PlayerDeck!)
            if (!_settings.Cells.nonMetaCellTypes.Contains(type) && Save.Cards!.ContainsKey(type) && !deck.Contains(type)) deck.Add(type);
        return deck;
    }

    public CellSettingsSO CellSettings(CellType type) => _settings.Cells.GetCellSettings(type);

    /// <summary>
    /// One battle at the saved level, from its start to the menu: the battle is counted, a win
    /// moves the level on, the result screen's currency and card drop are paid, and the player
    /// level reward that the menu shows afterwards is paid once for the level reached.
    /// </summary>
    public BattlePayment PlayBattle(bool isWin, float levelProgress)
    {
        var levelIndex = Save.LevelIndex;
        var level = _settings.Levels.GetLevel(levelIndex);
        Save.GameNumber++;
        // A win counts as the whole level played, as the level manager reports it.
        if (isWin)
        {
            levelProgress = 1f;
            Save.LevelIndex++;
        }

        var payment = new BattlePayment(levelIndex, level.AssetName, isWin, levelProgress);
        foreach (var cost in GameOverState.GenerateCurrenciesDrop(level.WinCurrencies, levelProgress, Balance))
        {
            if (cost.Type == Currencies.Trophy) Save.LastScoreDeltaChange = cost.Value;
            Add(cost);
            payment.Currencies.Add(cost);
        }
        KeepExpWithinTable();

        var typesRange = isWin ? level.WinCardTypesAmountRange : level.LoseCardTypesAmountRange;
        var perTypeRange = isWin ? level.WinCardsPerTypeAmountRange : level.LoseCardsPerTypeAmountRange;
        var unlock = GameOverState.GetUnlockCard(_settings.Cells, Save);
        payment.Cards.AddRange(DropCardsPanel.PayRandomDrop(_settings.Cells, Save, typesRange, perTypeRange, unlock));
        if (unlock != CellType.None && Save.Cards!.ContainsKey(unlock)) payment.Unlocked = unlock;

        payment.LevelReward = PayLevelReward();
        return payment;
    }

    /// <summary>
    /// Without endless levels the experience manager takes back any gain past the last level's
    /// threshold, so the balance stays there.
    /// </summary>
    private void KeepExpWithinTable()
    {
        var xp = _settings.PlayerXp;
        if (xp.ForeverLevels) return;
        var top = xp.GetXpRequiredForLevel(xp.XpAmountPerLevel.Length + 1);
        if (Balance(Currencies.Exp) > top) Save.Currencies![Currencies.Exp] = top;
    }

    /// <summary>The menu pays the reward of the level reached, once; levels skipped on the way pay nothing.</summary>
    private Cost? PayLevelReward()
    {
        var reward = LevelRewards.TakeDue(Save, _settings.PlayerXp, PlayerLevel)?.CashReward;
        if (reward == null) return null;
        Add(reward);
        return reward;
    }

    /// <summary>
    /// Buys upgrades until none is affordable: deck cards before the rest of the collection, the
    /// cheapest first within each, so the cards that fight rise first and no coin waits on an
    /// expensive card while a cheap one could move. Coins go to a card out of the deck only while no
    /// deck card has its copies and waits on coins: a player saves for the cards that fight.
    /// </summary>
    public List<Upgrade> BuyUpgrades()
    {
        var bought = new List<Upgrade>();
        while (NextAffordableUpgrade() is { } type)
        {
            var settings = CellSettings(type);
            var card = Save.Cards![type];
            var cost = CardLevels.UpgradeCost(settings, card)!;
            Save.Currencies![cost.Type] = Balance(cost.Type) - cost.Value;
            CardLevels.ApplyUpgrade(settings, card);
            bought.Add(new Upgrade(type, card.Level, cost.Copy()));
        }
        return bought;
    }

    private CellType? NextAffordableUpgrade()
    {
        var deck = DeckCards();
        var saving = DeckWaitsOnCoins(deck);
        CellType? best = null;
        var bestInDeck = false;
        var bestPrice = 0f;
        foreach (var type in MetaCards)
        {
            if (!CanUpgrade(type, out var cost)) continue;
            var inDeck = deck.Contains(type);
            if (!inDeck && saving) continue;
            var better = best == null || (inDeck && !bestInDeck) || (inDeck == bestInDeck && cost.Value < bestPrice);
            if (!better) continue;
            best = type;
            bestInDeck = inDeck;
            bestPrice = cost.Value;
        }
        return best;
    }

    /// <summary>Whether a deck card has the copies for its next level and only its price is missing.</summary>
    private bool DeckWaitsOnCoins(List<CellType> deck)
    {
        foreach (var type in deck)
        {
            var settings = CellSettings(type);
            var card = Save.Cards![type];
            if (CardLevels.IsMax(settings, card) || !CardLevels.HasCopiesForUpgrade(settings, card)) continue;
            if (CardLevels.UpgradeCost(settings, card) is { } cost && Balance(cost.Type) < cost.Value) return true;
        }
        return false;
    }

    /// <summary>The card has the copies for its next level and the price is covered.</summary>
    public bool CanUpgrade(CellType type, out Cost cost)
    {
        var settings = CellSettings(type);
        var card = Save.Cards![type];
        cost = CardLevels.UpgradeCost(settings, card) ?? new Cost();
        return CardLevels.HasCopiesForUpgrade(settings, card) && Balance(cost.Type) >= cost.Value;
    }

    private void Add(Cost cost) => Save.Currencies![cost.Type] = Balance(cost.Type) + cost.Value;
}

/// <summary>What one battle paid.</summary>
public sealed class BattlePayment
{
    public BattlePayment(int levelIndex, string levelName, bool isWin, float levelProgress)
    {
        LevelIndex = levelIndex;
        LevelName = levelName;
        IsWin = isWin;
        LevelProgress = levelProgress;
    }

    /// <summary>The saved level index the battle was played at (before a win moved it on).</summary>
    public int LevelIndex { get; }
    public string LevelName { get; }
    public bool IsWin { get; }
    public float LevelProgress { get; }
    public List<Cost> Currencies { get; } = new();
    public List<KeyValuePair<CellType, int>> Cards { get; } = new();
    public CellType Unlocked { get; set; } = CellType.None;
    public Cost? LevelReward { get; set; }

    /// <summary>The result screen's payment in a currency, without the level reward.</summary>
    public float Paid(Currencies currency)
    {
        var sum = 0f;
        foreach (var cost in Currencies)
            if (cost.Type == currency) sum += cost.Value;
        return sum;
    }

    public int Copies
    {
        get
        {
            var sum = 0;
            foreach (var (_, copies) in Cards) sum += copies;
            return sum;
        }
    }
}

/// <summary>One upgrade bought: the card, the level it reached and what it cost.</summary>
public readonly record struct Upgrade(CellType Type, int NewLevel, Cost Price);
