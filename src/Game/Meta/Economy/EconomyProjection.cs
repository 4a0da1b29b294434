using Engine.Mathematics;
using Game.Core;
using Game.Settings;

namespace Game.Meta.Economy;

/// <summary>
/// Which battles a projected player wins: a pattern of W and L repeated (WWL wins two in three,
/// the first two of them), and how far a lost battle got.
/// </summary>
public sealed record OutcomePattern(string Pattern, float LossProgress)
{
    /// <summary>Two wins in three, losses half way through the level.</summary>
    public static readonly OutcomePattern TwoWinsInThree = new("WWL", 0.5f);

    public bool IsWin(int battle) => char.ToUpperInvariant(Pattern[battle % Pattern.Length]) == 'W';
}

/// <summary>One battle of a projection, with the player's state once the upgrades it paid for are bought.</summary>
public sealed class ProjectedBattle
{
    public ProjectedBattle(int number, BattlePayment payment, List<Upgrade> upgrades)
    {
        Number = number;
        Payment = payment;
        Upgrades = upgrades;
    }

    /// <summary>1 for the first battle.</summary>
    public int Number { get; }
    public BattlePayment Payment { get; }
    public List<Upgrade> Upgrades { get; }
    public float CoinsAfter { get; init; }
    public int PlayerLevel { get; init; }
    /// <summary>The level index the next battle is played at, and the designer's card level for it.</summary>
    public int NextLevelIndex { get; init; }
    public int DesignerLevel { get; init; }
    /// <summary>The level of each deck card, in deck order.</summary>
    public Dictionary<CellType, int> DeckLevels { get; init; } = new();
    public double DeckMeanLevel { get; init; }
    public int DeckMinLevel { get; init; }
    public int DeckMaxLevel { get; init; }
    /// <summary>Deck cards below their top level: the copies each still needs and the price of its next level, cheapest first.</summary>
    public List<(CellType Type, int CopiesShort, float Price)> DeckPending { get; init; } = new();
    /// <summary>Deck cards that have the copies for their next level but not its price, with the battles they have waited so.</summary>
    public Dictionary<CellType, int> WaitingForCoins { get; init; } = new();
    /// <summary>Owned cards, in the deck or not, still below their top level.</summary>
    public int CardsBelowTop { get; init; }
    /// <summary>
    /// Coins left over the price of every owned card's next level together: above 1 the coins wait
    /// for copies; infinite once nothing is left to buy.
    /// </summary>
    public float IdleCoinsRatio { get; init; }
    /// <summary>Coins left over the price of the cheapest next level of a deck card, as the simulator reports it; null when the deck is at its top.</summary>
    public float? CoinsToNextDeckUpgrade { get; init; }
}

/// <summary>
/// The coin and copy economy of a content set played out: a new player plays battles with a given
/// outcome pattern, is paid as the result screen pays and buys every upgrade it can after each
/// battle. The same seed plays the same run, since it seeds the game's one random generator.
/// </summary>
public static class EconomyProjection
{
    /// <summary>The card level the designers expect a player to bring to a level index: 1 + index / 2, at most the top level.</summary>
    public static int DesignerCardLevel(int levelIndex, int topLevel) => Math.Min(topLevel, 1 + levelIndex / 2);

    /// <summary>The same past the table's top, through the levels past the top: the pace goes on, at most <paramref name="maxLevel"/>.</summary>
    public static int DesignerCardLevel(int levelIndex, int tableTop, int maxLevel) =>
        levelIndex <= 2 * (tableTop - 1) ? DesignerCardLevel(levelIndex, tableTop) : Math.Min(maxLevel, 1 + levelIndex / 2);

    public static List<ProjectedBattle> Run(GameSettings settings, OutcomePattern outcomes, int battles, int seed) =>
        Run(new EconomyPlayer(settings), outcomes, battles, seed);

    public static List<ProjectedBattle> Run(EconomyPlayer player, OutcomePattern outcomes, int battles, int seed)
    {
        Rng.InitState(seed);
        var run = new List<ProjectedBattle>(battles);
        var waiting = new Dictionary<CellType, int>();
        for (var i = 0; i < battles; i++)
        {
            var win = outcomes.IsWin(i);
            var payment = player.PlayBattle(win, win ? 1f : outcomes.LossProgress);
            var upgrades = player.BuyUpgrades();
            run.Add(Snapshot(player, i + 1, payment, upgrades, waiting));
        }
        return run;
    }

    private static ProjectedBattle Snapshot(EconomyPlayer player, int number, BattlePayment payment, List<Upgrade> upgrades, Dictionary<CellType, int> waiting)
    {
        var deck = player.DeckCards();
        var levels = new Dictionary<CellType, int>(deck.Count);
        var top = 1;
        var tableTop = 1;
        var pending = new List<(CellType, int, float)>();
        var waitsNow = new Dictionary<CellType, int>();
        foreach (var type in deck)
        {
            var settings = player.CellSettings(type);
            var card = player.Save.Cards![type];
            levels[type] = CardLevels.LevelOf(card);
            top = Math.Max(top, settings.MaxMetaLevel);
            tableTop = Math.Max(tableTop, settings.MetaLevelsData.Count);
            if (CardLevels.IsMax(settings, card)) continue;
            var price = CardLevels.UpgradeCost(settings, card)!;
            pending.Add((type, Math.Max(0, CardLevels.CopiesNeeded(settings, card) - card.PartsAmount), price.Value));
            if (CardLevels.HasCopiesForUpgrade(settings, card) && !player.CanUpgrade(type, out _))
                waitsNow[type] = waiting.GetValueOrDefault(type) + 1;
        }
        waiting.Clear();
        foreach (var (type, battles) in waitsNow) waiting[type] = battles;

        var allNextPrices = 0f;
        var belowTop = 0;
        foreach (var type in player.MetaCards)
        {
            if (CardLevels.UpgradeCost(player.CellSettings(type), player.Save.Cards![type]) is not { } cost) continue;
            allNextPrices += cost.Value;
            belowTop++;
        }
        var coins = player.Balance(Currencies.Coins);
        pending.Sort((a, b) => a.Item3.CompareTo(b.Item3));
        var next = player.Save.LevelIndex;
        return new ProjectedBattle(number, payment, upgrades)
        {
            CoinsAfter = coins,
            CardsBelowTop = belowTop,
            // With nothing left to buy every coin is idle.
            IdleCoinsRatio = allNextPrices > 0 ? coins / allNextPrices : coins > 0 ? float.PositiveInfinity : 0f,
            CoinsToNextDeckUpgrade = pending.Count > 0 && pending[0].Item3 > 0f ? coins / pending[0].Item3 : null,
            PlayerLevel = player.PlayerLevel,
            NextLevelIndex = next,
            DesignerLevel = DesignerCardLevel(next, tableTop, top),
            DeckLevels = levels,
            DeckMeanLevel = levels.Count == 0 ? 0 : levels.Values.Average(),
            DeckMinLevel = levels.Count == 0 ? 0 : levels.Values.Min(),
            DeckMaxLevel = levels.Count == 0 ? 0 : levels.Values.Max(),
            DeckPending = pending,
            WaitingForCoins = waitsNow,
        };
    }

    /// <summary>
    /// The median, over the battles numbered after <paramref name="from"/> up to <paramref name="to"/>,
    /// of the coins left against the cheapest next deck upgrade; null when none of them had one.
    /// </summary>
    public static double? MedianCoinsToNextDeckUpgrade(IReadOnlyList<ProjectedBattle> run, int from, int to)
    {
        var values = run.Where(b => b.Number > from && b.Number <= to && b.CoinsToNextDeckUpgrade != null)
            .Select(b => (double)b.CoinsToNextDeckUpgrade!.Value).Order().ToArray();
        if (values.Length == 0) return null;
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }

    /// <summary>The number of the first battle after which an upgrade could be bought; 0 when none in the run.</summary>
    public static int FirstUpgradeBattle(IReadOnlyList<ProjectedBattle> run)
    {
        foreach (var battle in run)
            if (battle.Upgrades.Count > 0) return battle.Number;
        return 0;
    }

    /// <summary>The most battles in a row that one deck card waited with its copies collected but its price not covered.</summary>
    public static int LongestWaitForCoins(IReadOnlyList<ProjectedBattle> run)
    {
        var longest = 0;
        foreach (var battle in run)
            foreach (var (_, battles) in battle.WaitingForCoins)
                longest = Math.Max(longest, battles);
        return longest;
    }
}
