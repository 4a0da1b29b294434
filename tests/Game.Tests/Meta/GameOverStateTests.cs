/*
 * Checks what the end of a battle pays, saves and shows. A typical test builds a ResultsFixture
 * with chosen cards, deck, battle number or balances, calls Finish with win or loss and the
 * progress from 0 to 1, then reads the save, the labels and the panel. The pay-out is settled when
 * Finish returns, while later cards and the continue button need host time, which RunDrop or the
 * host supplies. Presets for cards or currencies must be set before Finish. GenerateCurrenciesDrop
 * and GetUnlockCard are also called directly, without showing the screen.
 */
using Engine.Mathematics;
using Engine.Platform;
using Game.Core;
using Game.Meta;
using Game.Save;
using Game.Settings;
using Game.Tests.Save;

namespace Game.Tests.Meta;

public sealed class GameOverStateTests
{
    /// <summary>
    /// The same three amounts are what the fixture's default level pays at full progress, as the
    /// loss test further down expects 100, 37 and 30.
    /// </summary>
    private static readonly (Currencies, float)[] Win = { (Currencies.Coins, 100), (Currencies.Exp, 37), (Currencies.Trophy, 30) };

    /// <summary>
    /// The columns are progress, win reward, trophy balance beforehand and expected drop. At 0.5
    /// the 37 Exp gives 18.5, cut to 18. At 0.01 Exp (0.37) and Trophy (0.3) cut to zero and get no
    /// entry at all. A negative reward is capped by the balance: -50 against 20 becomes -20, and -5
    /// against 0 leaves nothing. NaN yields no entry either.
    /// </summary>
    public static TheoryData<float, (Currencies, float)[], float, (Currencies, float)[]> Drops => new()
    {
        { 0.5f, Win, 0f, new[] { (Currencies.Coins, 50f), (Currencies.Exp, 18f), (Currencies.Trophy, 15f) } },
        { 0.01f, Win, 0f, new[] { (Currencies.Coins, 1f) } },
        { 1f, new[] { (Currencies.Trophy, -50f) }, 20f, new[] { (Currencies.Trophy, -20f) } },
        { 1f, new[] { (Currencies.Trophy, -5f) }, 20f, new[] { (Currencies.Trophy, -5f) } },
        { 1f, new[] { (Currencies.Trophy, -5f) }, 0f, Array.Empty<(Currencies, float)>() },
        // An endless reward pays the most there is, not a loss of the whole balance.
        { 1f, new[] { (Currencies.Trophy, float.PositiveInfinity) }, 20f, new[] { (Currencies.Trophy, (float)int.MaxValue) } },
        { 1f, new[] { (Currencies.Coins, float.NaN) }, 20f, Array.Empty<(Currencies, float)>() },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_generated_drop_is_the_truncated_share_of_the_win_reward_never_below_the_balance(
        float progress, (Currencies, float)[] win, float trophyBalance, (Currencies, float)[] expected)
    {
        using var f = new ResultsFixture();
        // Only the trophy balance is set, because the negative rows are all in trophies and the
        // floor depends on the balance of the same currency.
        f.Cash.SetCurrencyValue(Currencies.Trophy, trophyBalance, true);
        var full = new AuthoredMap<Currencies, float>();
        foreach (var (c, v) in win) full.Add(c, v);

        var drop = GameOverState.GenerateCurrenciesDrop(full, progress, f.Cash);

        // The comparison is ordered, so the drop must also keep the order in which the reward map
        // was filled.
        Assert.Equal(expected, drop.Select(c => (c.Type, c.Value)).ToArray());
    }

    /// <summary>
    /// At half progress 12 coins pay 6, 5 trophies pay 2 (2.5 truncated) and 3 crystals pay 1 (1.5
    /// truncated). The map has no Exp entry, so that label must still read "0".
    /// </summary>
    [Fact]
    public void Setup_pays_the_drop_with_save_writes_the_labels_and_the_trophy_change_and_leaves_unpaid_labels_as_authored()
    {
        using var f = new ResultsFixture();
        f.Level.WinCurrencies = new AuthoredMap<Currencies, float>();
        f.Level.WinCurrencies.Add(Currencies.Coins, 12);
        f.Level.WinCurrencies.Add(Currencies.Trophy, 5);
        f.Level.WinCurrencies.Add(Currencies.Crystals, 3);

        f.Finish(true, 0.5f);

        Assert.Equal(("6", "0", "2"), (f.State.coinsReward!.Text, f.State.expReward!.Text, f.State.trophiesReward!.Text));
        // The recorded score change is the trophy amount really paid after truncation, not the raw
        // 2.5.
        Assert.Equal(2f, f.Save.LastScoreDeltaChange);
        // Coins start at 100 in the fixture, hence 106. Crystals have no label checked here but
        // must reach the balance all the same.
        Assert.Equal((106f, 2f, 1f), (f.Save.Currencies![Currencies.Coins], f.Save.Currencies[Currencies.Trophy], f.Save.Currencies[Currencies.Crystals]));
        Assert.True(f.State.winContainer!.ActiveSelf);
        Assert.False(f.State.loseContainer!.ActiveSelf);
        Assert.True(f.State.renderImage!.ActiveSelf);
    }

    /// <summary>
    /// Runs once with generated cards and once with a preset, since both ways of filling the drop
    /// must be saved before anything is shown.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_paid_result_is_in_the_save_file_before_the_first_dropped_card_shows(bool tutorialPreset)
    {
        using var f = new ResultsFixture();
        if (tutorialPreset) f.State.SetCardsDrop(new Dictionary<CellType, int> { [CellType.Mage] = 2, [CellType.Archer] = 3 });
        var shownAtWrite = new List<int>();
        // The handler runs at the moment of saving, so the number of cards it records tells
        // whether the save came before or after the first one.
        Action<SaveData> onSave = _ => shownAtWrite.Add(f.Panel.ShownCards.Count);
        SaveSystem.OnDataSave += onSave;
        try
        {
            f.Finish(true, 1f);
        }
        finally
        {
            // OnDataSave is static, so a handler left behind would go on recording saves made by
            // later tests.
            SaveSystem.OnDataSave -= onSave;
        }

        // A single entry of 0 proves two things: Finish saved exactly once, and no card was
        // visible at that moment.
        Assert.Equal(new[] { 0 }, shownAtWrite);
        // The bytes are read back from disk, because comparing only the live save object would not
        // show that cards, deck and balances were included in that one write.
        var file = SaveFixtures.FromBinary<SaveData>(File.ReadAllBytes(Path.Combine(Application.PersistentDataPath, SaveSystem.FileName)))!;
        Assert.Equal(f.Save.Currencies![Currencies.Coins], file.Currencies![Currencies.Coins]);
        Assert.Equal(f.Save.Currencies[Currencies.Trophy], file.Currencies[Currencies.Trophy]);
        Assert.Equal(30f, file.LastScoreDeltaChange);
        Assert.Equal(f.Save.Cards!.Select(c => (c.Key, c.Value.PartsAmount)), file.Cards!.Select(c => (c.Key, c.Value.PartsAmount)));
        Assert.Equal(f.Save.PlayerDeck, file.PlayerDeck);
    }

    /// <summary>
    /// Broken stored balances must count as zero: after a full win the coins are exactly 100 and
    /// the trophies exactly 30. Adding to minus infinity or NaN would never give a finite number
    /// again.
    /// </summary>
    [Fact]
    public void A_stored_balance_of_minus_infinity_leaves_the_result_screen_whole()
    {
        using var f = new ResultsFixture(storedBalances: new() { [Currencies.Coins] = float.NegativeInfinity, [Currencies.Trophy] = float.NaN });

        f.Finish(true, 1f);
        f.RunDrop();

        Assert.True(f.State.winContainer!.ActiveSelf);
        Assert.Equal(2, f.Panel.ShownCards.Count);
        Assert.True(f.State.continueBtn!.Entity.ActiveSelf);
        Assert.Equal((100f, 30f), (f.Cash.GetAmount(Currencies.Coins), f.Cash.GetAmount(Currencies.Trophy)));
    }

    /// <summary>
    /// A loss at 0.9 would normally generate several currencies. With the preset only its 2.5 coins
    /// are paid, untruncated, and trophies stay at "0".
    /// </summary>
    [Fact]
    public void A_preset_currency_drop_replaces_the_generated_one_and_is_written_with_a_point()
    {
        using var f = new ResultsFixture();
        var preset = new List<Cost> { new(Currencies.Coins, 2.5f) };
        f.State.SetCurrenciesDrop(preset);
        // Changing the caller's object after the call checks that the state took its own copy of
        // the amount. If it had kept the reference, 99 would be paid.
        preset[0].Value = 99f;

        f.Finish(false, 0.9f);

        Assert.Equal("2.5", f.State.coinsReward!.Text);
        Assert.Equal("0", f.State.trophiesReward!.Text);
        Assert.Equal(102.5f, f.Save.Currencies![Currencies.Coins]);
        Assert.False(f.State.renderImage!.ActiveSelf);
        Assert.True(f.State.loseContainer!.ActiveSelf);
    }

    /// <summary>
    /// An unlock is due when the battle number is a multiple of the interval: 6 with 3 gives one, 4
    /// with 3 does not. An interval of 0 turns unlocks off. Wallet is the first type in the queue
    /// that the default fixture does not own.
    /// </summary>
    [Theory]
    [InlineData(3, 3, CellType.Wallet)]
    [InlineData(6, 3, CellType.Wallet)]
    [InlineData(4, 3, CellType.None)]
    [InlineData(3, 0, CellType.None)]
    [InlineData(1, 1, CellType.Wallet)]
    public void A_card_type_unlocks_every_so_many_battles_from_the_queue(int gameNumber, int every, CellType expected)
    {
        using var f = new ResultsFixture(gameNumber: gameNumber, unlockEvery: every);
        Assert.Equal(expected, GameOverState.GetUnlockCard(f.Cells, f.Save));
    }

    /// <summary>
    /// Once the queued types are all owned, the choice falls back to whatever else is missing, and
    /// to None when nothing is.
    /// </summary>
    [Fact]
    public void With_the_queue_owned_the_unlock_is_one_of_the_types_not_owned_and_none_when_all_are_owned()
    {
        using var f = new ResultsFixture(owned: new[] { CellType.Wallet, CellType.Mage, CellType.Doctor, CellType.Archer }, gameNumber: 3);
        // ToHashSet fixes the set now. A lazy query would read the save again and change while the
        // loop below adds cards to it.
        var notOwned = f.Cells.CellsSettings.Keys.Where(t => !f.Save.Cards!.ContainsKey(t)).ToHashSet();
        // The pick may differ from call to call, so it is repeated and checked for membership
        // instead of one exact type.
        for (var i = 0; i < 20; i++) Assert.Contains(GameOverState.GetUnlockCard(f.Cells, f.Save), notOwned);

        foreach (var t in notOwned) f.Save.Cards![t] = new CardSaveData();
        Assert.Equal(CellType.None, GameOverState.GetUnlockCard(f.Cells, f.Save));
    }

    /// <summary>
    /// The columns are the two ends of the range, the number of owned types and the expected count.
    /// A range of 0 to 0 still drops one type, and 5 to 9 with three owned types drops three.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 2)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(0, 0, 4, 1)]
    [InlineData(5, 9, 3, 3)]
    public void The_number_of_dropped_types_is_drawn_from_the_range_and_kept_between_one_and_the_owned_types(int x, int y, int owned, int expected)
    {
        var types = new[] { CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Hunter }.Take(owned).ToList();
        // A non-meta type owned is never a candidate.
        using var f = new ResultsFixture(owned: types.Append(CellType.Multiplier), gameNumber: 1, unlockEvery: 0);
        f.Level.WinCardTypesAmountRange = new Vector2Int(x, y);

        f.Finish(true, 1f);
        f.RunDrop();

        Assert.Equal(expected, f.Panel.ShownCards.Count);
        Assert.Equal(expected, f.PartsAdded.Count);
        Assert.DoesNotContain(CellType.Multiplier, f.PartsAdded);
        // An owned card starts with one part, which is subtracted. Each dropped type brings three
        // parts on this win, so two types add 6.
        Assert.Equal(expected * 3, types.Sum(t => f.Save.Cards![t].PartsAmount - 1));
        // No type may be drawn twice, otherwise fewer different cards would be rewarded than the
        // count promises.
        Assert.Equal(f.PartsAdded.Distinct().Count(), f.PartsAdded.Count);
    }

    /// <summary>
    /// The deck holds six cards. With four owned the new Wallet is added as the fifth, and with six
    /// it is stored among the cards but left out of the deck.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void The_unlocked_card_joins_the_deck_only_while_it_has_room(int owned, bool inDeck)
    {
        var types = new[] { CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Hunter, CellType.Woodcutter, CellType.Exploder }.Take(owned).ToList();
        using var f = new ResultsFixture(owned: types, gameNumber: 3, unlockEvery: 3);
        // A copy is needed, as Finish may add to the same list and the count before it would be
        // lost.
        var deckBefore = f.Save.PlayerDeck!.ToList();

        f.Finish(false, 0.2f);

        var wallet = f.Save.Cards![CellType.Wallet];
        // An unlocked card starts at level 1 with one part and carries the new mark, which the
        // label below depends on.
        Assert.Equal((1, 1, true), (wallet.Level, wallet.PartsAmount, wallet.IsNewCard));
        Assert.Equal(inDeck, f.Save.PlayerDeck!.Contains(CellType.Wallet));
        Assert.Equal(deckBefore.Count + (inDeck ? 1 : 0), f.Save.PlayerDeck.Count);
        f.RunDrop();
        // On this loss the unlock is the only card shown, so no parts for owned cards come with
        // it.
        var card = Assert.Single(f.Panel.ShownCards);
        Assert.Equal(CellType.Wallet, card.CellType);
        Assert.True(card.newCardLabel!.ActiveSelf);
        Assert.Equal(("Wallet", "X1"), (card.characterName!.Text, card.cardsCounter!.Text));
    }

    /// <summary>
    /// Room is judged by the deck's own length. Six entries made of two repeated types count as
    /// full, though only two cards are owned.
    /// </summary>
    [Fact]
    public void A_deck_already_at_its_size_takes_no_unlock_even_when_fewer_cards_are_owned()
    {
        var deck = new[] { CellType.Archer, CellType.Bag, CellType.Archer, CellType.Bag, CellType.Archer, CellType.Bag };
        using var f = new ResultsFixture(owned: new[] { CellType.Archer, CellType.Bag }, deck: deck, gameNumber: 3);

        f.Finish(true, 1f);

        Assert.True(f.Save.Cards!.ContainsKey(CellType.Wallet));
        Assert.Equal(deck, f.Save.PlayerDeck);
    }

    /// <summary>
    /// Battle 3 would unlock Wallet, but the preset takes the place of both the unlock and the
    /// random parts.
    /// </summary>
    [Fact]
    public void The_tutorial_preset_adds_cards_without_touching_the_deck_and_marks_only_the_new_ones()
    {
        using var f = new ResultsFixture(gameNumber: 3);
        var deck = f.Save.PlayerDeck!.ToList();
        f.State.SetCardsDrop(new Dictionary<CellType, int> { [CellType.Mage] = 2, [CellType.Archer] = 3 });

        f.Finish(true, 1f);
        f.RunDrop();

        Assert.Equal(deck, f.Save.PlayerDeck);
        Assert.Equal((1, 2, true), (f.Save.Cards![CellType.Mage].Level, f.Save.Cards[CellType.Mage].PartsAmount, f.Save.Cards[CellType.Mage].IsNewCard));
        // Archer was owned with one part, so the preset's 3 make 4. Mage was not owned and starts
        // with just the preset's 2.
        Assert.Equal(4, f.Save.Cards[CellType.Archer].PartsAmount);
        Assert.False(f.Save.Cards.ContainsKey(CellType.Wallet));
        Assert.Equal(new[] { CellType.Mage, CellType.Archer }, f.PartsAdded);
        // Cards are shown in the preset's order, and the counter gives the parts added now (X3),
        // not the new total of 4.
        Assert.Equal(new[] { (CellType.Mage, true, "X2"), (CellType.Archer, false, "X3") },
            f.Panel.ShownCards.Select(c => (c.CellType, c.newCardLabel!.ActiveSelf, c.cardsCounter!.Text)).ToArray());
    }

    /// <summary>
    /// The samples are taken at 0, 0.25, 0.5 and 0.75 seconds. The second card is due at 0.3 and
    /// the button at 0.6, so the changes show up in the third and fourth samples.
    /// </summary>
    [Fact]
    public void Cards_appear_one_by_one_and_the_continue_button_slides_in_after_the_last()
    {
        using var f = new ResultsFixture();
        var button = f.State.continueBtn!;
        var rect = button.GetComponent<Engine.UI.RectTransform>()!;
        // Read before Finish, because the slide moves the button and its resting place could not
        // be told afterwards.
        var authored = rect.AnchoredPosition;

        f.Finish(true, 1f);
        var seen = new List<(int Cards, bool Continue)>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add((f.Panel.ShownCards.Count, button.Entity.ActiveSelf));
            f.Host.RunFor(0.25f);
        }

        // Two cards, 0.3 s apart, and the button 0.3 s after the second.
        Assert.Equal(new[] { (1, false), (1, false), (2, false), (2, true) }, seen);

        // A second run on the same state must hide the button again and replay the slide, ending
        // at the authored place rather than drifting from where the first run left it.
        f.Finish(true, 1f);
        f.Host.RunUntil(() => button.Entity.ActiveSelf, 2f);
        // It comes in from below the screen's edge.
        Assert.InRange(rect.AnchoredPosition.Y, -117f, 0f);
        f.Host.RunFor(0.4f);
        Assert.Equal(authored, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, f.Panel.ShownCards[1].Transform.LocalScale);
    }

    /// <summary>
    /// With one owned type and unlocks off, exactly one card drops, so index 0 is known to be
    /// Archer. The level is changed in the save before Finish to prove that the tooltip reads it
    /// from there.
    /// </summary>
    [Fact]
    public void Tapping_a_dropped_card_opens_its_tooltip_at_the_card_with_its_saved_level()
    {
        using var f = new ResultsFixture(owned: new[] { CellType.Archer }, unlockEvery: 0);
        f.Save.Cards![CellType.Archer].Level = 2;
        f.Finish(true, 1f);
        f.RunDrop();

        f.Panel.ShownCards[0].Button!.Press();
        f.Host.RunFor(0.3f);

        Assert.True(f.Tooltip.IsActive);
        Assert.Same(f.Cells.CellsSettings.GetValue(CellType.Archer), f.Tooltip.DisplayedCellSettings);
        Assert.Equal("Level 2", f.Tooltip.levelText!.Text);
    }

    /// <summary>
    /// Both rows are losses. Full progress pays the whole win reward even so, while 0.6 pays 60, 22
    /// (22.2 truncated) and 18.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, GameOverState.ReachedBossText)]
    [InlineData(false, 0.6f, GameOverState.FieldFellText)]
    public void A_loss_says_how_far_it_went_and_the_screen_names_each_reward_and_hides_the_battle(bool win, float progress, string subtitle)
    {
        using var f = new ResultsFixture();

        f.Finish(win, progress);

        Assert.Equal(subtitle, f.State.loseSubtitle!.Text);
        // What the text at the boss promises: every currency of the win, in full.
        var paid = progress >= 1f ? new[] { "100", "37", "30" } : new[] { "60", "22", "18" };
        Assert.Equal(paid, new[] { f.State.coinsReward!.Text, f.State.expReward!.Text, f.State.trophiesReward!.Text });
        // Inactive children are included so that a caption is found whether or not its container
        // is switched on.
        var captions = f.State.Entity.GetComponentsInChildren<Engine.UI.Label>(includeInactive: true)
            .Where(l => l.Entity.Name == "Caption").Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "Coins", "Experience", "Trophies" }, captions);
        var cover = f.State.Transform.Find("Dim")!.Entity.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(1f, cover.Color.A);
        // One frame lets the layout settle before the cover's screen rectangle is compared with
        // the full screen.
        f.Host.Step();
        var covered = cover.RectTransform.ScreenRect;
        Assert.Equal((0f, 0f, (float)Screen.Width, (float)Screen.Height), (covered.X, covered.Y, covered.Width, covered.Height));
    }
}
