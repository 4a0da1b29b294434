using Engine.Mathematics;
using Game.Core;
using Game.Meta;
using Game.Meta.Economy;
using Game.Save;
using Game.Settings;
using Game.Tests.Field;

namespace Game.Tests.Meta;

/// <summary>
/// The projected player against the shipped content: what it is paid and buys, and the promises the
/// content numbers make to a new player.
/// </summary>
public sealed class EconomyProjectionTests
{
    private static GameSettings Shipped => FieldFixture.Content.Settings;

    private static LevelSettingsSO FirstLevel => Shipped.Levels.GetLevel(0);

    [Theory]
    [InlineData(true, 1f, 1)]
    [InlineData(false, 0.5f, 0)]
    [InlineData(false, 0.01f, 0)]
    public void A_battle_pays_the_share_of_the_win_reward_and_moves_the_level_on_only_when_won(bool win, float progress, int nextIndex)
    {
        Rng.InitState(3);
        var player = new EconomyPlayer(Shipped);
        var coins = player.Balance(Currencies.Coins);

        var paid = player.PlayBattle(win, progress);

        var expected = GameOverState.TruncateToWhole(FirstLevel.WinCurrencies.GetValue(Currencies.Coins) * progress);
        Assert.Equal(expected, paid.Paid(Currencies.Coins));
        Assert.Equal(coins + expected, player.Balance(Currencies.Coins));
        Assert.Equal((nextIndex, 1), (player.Save.LevelIndex, player.Save.GameNumber));
        Assert.Equal(paid.Copies, player.Save.Cards!.Values.Sum(c => c.PartsAmount));
        // Every battle unlocks the next card of the queue, and the deck still has room for it.
        Assert.Equal(CellType.Wallet, paid.Unlocked);
        Assert.Contains(CellType.Wallet, player.Save.PlayerDeck!);
    }

    [Theory]
    [InlineData(0, true, 1f)]
    [InlineData(9, true, 1f)]
    [InlineData(9, false, 0.37f)]
    public void A_projected_battle_pays_what_the_result_screen_pays_for_the_same_draws(int levelIndex, bool win, float progress)
    {
        using var f = new ResultsFixture(owned: Shipped.Cells.StartCards.Keys, gameNumber: 2, unlockEvery: 1);
        f.State.settings = f.Panel.cellsSettings = Shipped.Cells;
        f.State.LevelSettings = Shipped.Levels.GetLevel(levelIndex);
        var all = Enum.GetValues<Currencies>();
        var save = new SaveData
        {
            Currencies = all.ToDictionary(c => c, f.Cash.GetAmount),
            Cards = f.Save.Cards!.ToDictionary(c => c.Key, c => c.Value.Copy()),
            PlayerDeck = f.Save.PlayerDeck!.ToList(),
            // The level manager counts the battle when it starts; the fixture's record is already counted.
            GameNumber = f.Save.GameNumber - 1,
            LevelIndex = levelIndex,
        };
        var player = new EconomyPlayer(Shipped, save);

        Rng.InitState(11);
        f.Finish(win, progress);
        f.RunDrop();
        Rng.InitState(11);
        var paid = player.PlayBattle(win, progress);

        Assert.Equal(f.Panel.ShownCards.Select(c => (c.CellType, c.cardsCounter!.Text)), paid.Cards.Select(c => (c.Key, $"X{c.Value}")));
        Assert.Equal(f.Save.Cards!.Select(c => (c.Key, c.Value.Level, c.Value.PartsAmount)), save.Cards.Select(c => (c.Key, c.Value.Level, c.Value.PartsAmount)));
        Assert.Equal(f.Save.PlayerDeck, save.PlayerDeck);
        // The menu pays the player level reward afterwards; the result screen does not.
        var reward = paid.LevelReward;
        Assert.Equal(all.Select(f.Cash.GetAmount), all.Select(c => player.Balance(c) - (reward != null && reward.Type == c ? reward.Value : 0f)));
        Assert.Equal(f.Save.LastScoreDeltaChange, save.LastScoreDeltaChange);
    }

    [Fact]
    public void Two_player_levels_gained_in_one_battle_pay_the_reward_of_the_level_reached_once()
    {
        Rng.InitState(3);
        var xp = Shipped.PlayerXp;
        var player = new EconomyPlayer(Shipped);
        var winExp = FirstLevel.WinCurrencies.GetValue(Currencies.Exp);
        // Just short of the third level, with the second level's reward never paid.
        player.Save.Currencies![Currencies.Exp] = xp.GetXpRequiredForLevel(3) - winExp + 1;
        var coins = player.Balance(Currencies.Coins);

        var paid = player.PlayBattle(true, 1f);

        var reward = xp.GetLevelReward(3)!.CashReward;
        Assert.Equal((reward.Type, reward.Value), (paid.LevelReward!.Type, paid.LevelReward.Value));
        Assert.Equal(3, player.Save.LastRewardedLevel);
        Assert.Equal(coins + paid.Paid(Currencies.Coins) + reward.Value, player.Balance(Currencies.Coins));
        Assert.Null(player.PlayBattle(false, 0.01f).LevelReward);
    }

    [Fact]
    public void Upgrades_go_to_deck_cards_first_and_the_cheapest_first_while_the_coins_last()
    {
        var player = new EconomyPlayer(Shipped);
        var cards = player.Save.Cards!;
        cards[CellType.Archer] = new CardSaveData(2, 9, false);
        cards[CellType.Bag] = new CardSaveData(1, 2, false);
        cards[CellType.Mage] = new CardSaveData(1, 5, false);
        Assert.DoesNotContain(CellType.Mage, player.Save.PlayerDeck!);
        var price = (CellType type) => CardLevels.UpgradeCost(player.CellSettings(type), cards[type])!.Value;
        var bagPrice = price(CellType.Bag);
        var archerPrice = price(CellType.Archer);
        Assert.True(bagPrice < archerPrice && price(CellType.Mage) < archerPrice, "the collection card is cheaper than the second deck card");
        var archerCopies = CardLevels.CopiesNeeded(player.CellSettings(CellType.Archer), cards[CellType.Archer]);
        player.Save.Currencies![Currencies.Coins] = bagPrice + archerPrice;

        var bought = player.BuyUpgrades();

        Assert.Equal(new[] { (CellType.Bag, 2), (CellType.Archer, 3) }, bought.Select(u => (u.Type, u.NewLevel)).ToArray());
        Assert.Equal(0f, player.Balance(Currencies.Coins));
        // Surplus copies carry over; the card left behind keeps its copies.
        Assert.Equal((0, 9 - archerCopies, 5), (cards[CellType.Bag].PartsAmount, cards[CellType.Archer].PartsAmount, cards[CellType.Mage].PartsAmount));
    }

    [Fact]
    public void A_seed_repeats_its_run_and_another_seed_draws_other_cards()
    {
        static string Trace(int seed) => string.Join(";", EconomyProjection.Run(Shipped, OutcomePattern.TwoWinsInThree, 12, seed)
            .Select(b => $"{string.Join(",", b.Payment.Cards)}|{string.Join(",", b.Upgrades)}|{b.CoinsAfter}"));

        Assert.Equal(Trace(5), Trace(5));
        Assert.NotEqual(Trace(5), Trace(6));
    }

    // The first-battle tutorial and the scripted menu playthrough buy an upgrade right after the first battle.
    [Fact]
    public void The_first_won_battle_pays_for_an_upgrade_of_a_deck_card_whatever_the_cards_drawn()
    {
        for (var seed = 1; seed <= 50; seed++)
        {
            Rng.InitState(seed);
            var player = new EconomyPlayer(Shipped);
            player.PlayBattle(true, 1f);
            var deck = player.DeckCards();

            var bought = player.BuyUpgrades();

            Assert.True(bought.Any(u => deck.Contains(u.Type)), $"seed {seed}: no deck upgrade after the first win");
        }
    }

    // Tolerance: in every battle of five seeds, through the campaign and on into the next cycle of it,
    // the deck's mean card level stays within one level of the table, and each deck card's level
    // averaged over those five within one and a half (single draws may leave one card behind).
    [Fact]
    public void Deck_levels_keep_pace_with_the_designer_table_for_a_player_who_wins_two_battles_in_three()
    {
        var runs = Enumerable.Range(1, 5).Select(seed => EconomyProjection.Run(Shipped, OutcomePattern.TwoWinsInThree, 60, seed)).ToList();

        foreach (var run in runs)
            foreach (var battle in run)
                Assert.True(Math.Abs(battle.DeckMeanLevel - battle.DesignerLevel) <= 1.0,
                    $"battle {battle.Number}: deck mean {battle.DeckMeanLevel:0.00} for level index {battle.NextLevelIndex}, table {battle.DesignerLevel}");
        var tableTop = Shipped.Cells.GetCellSettings(CellType.Archer).MetaLevelsData.Count;
        for (var i = 0; i < runs[0].Count; i++)
        {
            var table = runs[0][i].DesignerLevel;
            // Past the table a card swapped into the deck late climbs the curve from lower down: the
            // deck's mean keeps the pace above, each card only within the table.
            if (table > tableTop) continue;
            foreach (var type in runs[0][i].DeckLevels.Keys)
            {
                var mean = runs.Average(run => run[i].DeckLevels.GetValueOrDefault(type, 1));
                Assert.True(Math.Abs(mean - table) <= 1.5, $"battle {i + 1}: {type} at {mean:0.00} on average, table {table}");
            }
        }
        var top = Shipped.Cells.GetCellSettings(CellType.Archer).MetaLevelsData.Count;
        var last = Shipped.Levels.Levels.Count;
        foreach (var run in runs)
        {
            Assert.True(run[^1].NextLevelIndex > last, "the run goes past the last level");
            // Past the table the designer's pace goes on, through the levels past the top.
            Assert.True(run[^1].DesignerLevel > top, $"the designer level stops at {run[^1].DesignerLevel}");
            // Card levels last the whole campaign: the deck does not reach the top long before the
            // last level, and once past it no more than one card lags, by at most a level or two.
            var topped = run.FirstOrDefault(b => b.DeckMinLevel == top);
            Assert.True(topped == null || topped.NextLevelIndex >= last - 4, $"the whole deck at the top level at level index {topped?.NextLevelIndex} of {last}");
            var past = run.First(b => b.NextLevelIndex >= last);
            Assert.True(past.DeckMinLevel >= top - 2 && past.DeckLevels.Values.Count(l => l < top) <= 1,
                $"battle {past.Number}, past the last level: deck at {string.Join(" ", past.DeckLevels.Values)}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_deck_upgrade_waits_long_for_coins_and_coins_do_not_pile_up_while_the_deck_has_levels_to_gain(int seed)
    {
        var run = EconomyProjection.Run(Shipped, OutcomePattern.TwoWinsInThree, 30, seed);

        Assert.InRange(EconomyProjection.LongestWaitForCoins(run), 0, 4);
        foreach (var battle in run.Where(b => b.DeckPending.Count > 0))
            Assert.True(battle.IdleCoinsRatio <= 1f, $"battle {battle.Number}: {battle.CoinsAfter} coins left unused");
    }
}
