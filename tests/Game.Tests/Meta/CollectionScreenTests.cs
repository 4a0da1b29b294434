using Game.Meta;
using Game.Save;
using Game.Tests.Field;
using static Game.Tests.Meta.CardScreensFixture;

namespace Game.Tests.Meta;

public sealed class CollectionScreenTests
{
    private static CardScreensFixture Collection(Dictionary<CellType, CardSaveData> cards, List<CellType>? deck = null, float coins = 0f)
    {
        var f = new CardScreensFixture(cards, deck ?? new List<CellType> { CellType.Archer, CellType.Hunter }, coins);
        f.Show(f.Collection);
        return f;
    }

    [Fact]
    public void Cards_show_max_progress_copies_locked_and_soon_as_the_player_reads_them()
    {
        var max = Cells.GetCellSettings(CellType.Hunter).MaxMetaLevel;
        var mageCopies = Cells.GetCellSettings(CellType.Mage).MetaLevelsData[1].CardsAmount + 1;
        using var f = Collection(Owning((CellType.Archer, 3, 4), (CellType.Hunter, max, 7), (CellType.Mage, 2, mageCopies)));
        CollectionCard Card(CellType t) => f.Collection.Cards[t];

        var toLeave3 = Cells.GetCellSettings(CellType.Archer).MetaLevelsData[2].CardsAmount;
        var toLeave2 = Cells.GetCellSettings(CellType.Mage).MetaLevelsData[1].CardsAmount;
        Assert.Equal(($"4/{toLeave3}", 4f / toLeave3, false, "Lv 3"), Shown(Card(CellType.Archer)));
        Assert.Equal(("MAX", 1f, false, "Lv " + max), Shown(Card(CellType.Hunter)));
        Assert.Equal(($"{toLeave2 + 1}/{toLeave2}", 1f, true, "Lv 2"), Shown(Card(CellType.Mage)));

        var locked = Card(CellType.Exploder);
        Assert.False(locked.IsUnlocked);
        // Wallet and Doctor come before it in the unlock queue, one a battle.
        Assert.Equal(("In 3 battles", 0f, false), (locked.fillText!.Text, locked.fillImage!.FillAmount, locked.arrow!.Entity.ActiveSelf));
        Assert.False(locked.Button!.Interactable);
        Assert.False(locked.levelBadge!.ActiveSelf);

        var soon = f.Collection.SoonCards[0];
        Assert.Equal(("SOON", true, false), (soon.characterName!.Text, soon.lockImage!.Entity.ActiveSelf, soon.fillContainer!.ActiveSelf));
        Assert.Equal(0f, soon.characterIcon!.Color.A);
    }

    private static (string, float, bool, string) Shown(Card card) =>
        (card.fillText!.Text, card.fillImage!.FillAmount, card.arrow!.Entity.ActiveSelf, card.levelText!.Text);

    private static CellType[] Grid(CardScreensFixture f, CellTag tag)
    {
        var grid = f.Collection.cardsParentTransforms[tag];
        return Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).Entity.GetComponent<CollectionCard>()!.CellType).ToArray();
    }

    [Fact]
    public void Cards_keep_the_authored_order_owned_or_not_so_a_card_found_since_the_last_visit_stays_in_its_place()
    {
        // The army lists Hunter, Mage, Woodcutter, Exploder, Archer; one placeholder follows.
        var army = new[] { CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder, CellType.Archer, CellType.None };
        var before = Owning((CellType.Archer, 1, 0), (CellType.Bag, 1, 0));
        using (var f = Collection(before))
        {
            Assert.Equal(army, Grid(f, CellTag.Army));
            Assert.False(f.Collection.Cards[CellType.Mage].IsUnlocked);
            Assert.Equal(new[] { CellType.Bag, CellType.Wallet, CellType.Cornucopia, CellType.None }, Grid(f, CellTag.Resource));
        }
        // The next visit, after a battle unlocked the mage.
        before[CellType.Mage] = new CardSaveData(1, 0, true);
        using (var f = Collection(before))
        {
            Assert.Equal(army, Grid(f, CellTag.Army));
            Assert.True(f.Collection.Cards[CellType.Mage].IsUnlocked);
        }
    }

    [Fact]
    public void A_locked_card_says_after_how_many_battles_it_comes_and_the_next_battle_brings_the_one_it_names()
    {
        using var f = Collection(Owning((CellType.Archer, 1, 0), (CellType.Hunter, 1, 0), (CellType.Woodcutter, 1, 0), (CellType.Bag, 1, 0), (CellType.Nurse, 1, 0)));
        f.Save.GameNumber = 4;
        f.Show(f.Collection);
        // The shipped queue: Wallet, Mage, Doctor, Exploder, Cornucopia, a card after every battle.
        var hints = new[] { CellType.Wallet, CellType.Mage, CellType.Doctor, CellType.Exploder, CellType.Cornucopia }
            .Select(t => f.Collection.Cards[t].fillText!.Text).ToArray();
        Assert.Equal(new[] { "Next battle", "In 2 battles", "In 3 battles", "In 4 battles", "In 5 battles" }, hints);
        f.Save.GameNumber++;
        Assert.Equal(CellType.Wallet, GameOverState.GetUnlockCard(Cells, f.Save));

        // Every third battle: battle 6 is the next that unlocks, then 9; a kind out of the queue comes later.
        var every3 = new Game.Settings.GlobalCellsSettingsSO { unlockCardGamesCount = 3, unlockCardsQueue = new List<CellType> { CellType.Wallet, CellType.Mage } };
        var save = new SaveData { GameNumber = 4, Cards = new Dictionary<CellType, CardSaveData>() };
        Assert.Equal((2, 5, 0), (CardUnlocks.BattlesToUnlock(every3, save, CellType.Wallet), CardUnlocks.BattlesToUnlock(every3, save, CellType.Mage),
            CardUnlocks.BattlesToUnlock(every3, save, CellType.Doctor)));
        Assert.Equal("Later", CardUnlocks.Hint(every3, save, CellType.Doctor));
        save.GameNumber = 6;
        Assert.Equal(CellType.Wallet, GameOverState.GetUnlockCard(every3, save));
    }

    [Fact]
    public void Opening_the_tab_brings_the_marked_card_into_view_low_on_the_shelf()
    {
        // Only the nurse, on the healing shelf below the fold, can be upgraded.
        var step = Cells.GetCellSettings(CellType.Nurse).MetaLevelsData[0];
        using var f = new CardScreensFixture(Owning((CellType.Archer, 1, 0), (CellType.Nurse, 1, step.CardsAmount)), new List<CellType> { CellType.Archer, CellType.Nurse }, step.Cost.Value);
        f.Show(f.Collection);
        var viewport = f.Collection.scroll!.Viewport.ScreenRect;
        var nurse = f.Collection.Cards[CellType.Nurse];
        Assert.True(nurse.IsAttentionActive);
        var card = nurse.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(card.Y >= viewport.Y - 0.5f && card.YMax <= viewport.YMax + 0.5f, $"the marked card {card} is out of the view {viewport}");
    }

    [Fact]
    public void The_kinds_without_a_card_have_entries_that_open_what_they_are_with_nothing_to_buy()
    {
        using var f = Collection(Owning((CellType.Archer, 1, 0)));
        Assert.Equal(new[] { CellType.Multiplier, CellType.None, CellType.Shaft }, f.Collection.Entries.Keys.ToArray());
        var entry = f.Collection.Entries[CellType.Multiplier];
        Assert.Equal(("Multiplier", false, false), (entry.characterName!.Text, entry.fillContainer!.ActiveSelf, entry.lockImage!.Entity.ActiveSelf));
        f.Collection.scroll!.ScrollIntoView(entry.Entity.GetComponent<Engine.UI.RectTransform>()!);
        f.Click(entry);

        var info = f.Info;
        Assert.True(info.IsActive);
        Assert.True(info.IsEntry);
        var multiplier = Cells.GetCellSettings(CellType.Multiplier);
        Assert.Equal(("Multiplier", multiplier.description, CardInfoPopup.EntryHint), (info.titleText!.Text, info.description!.Text, info.upgradeHint!.Text));
        Assert.False(info.upgradeButton!.Entity.ActiveSelf);
        Assert.False(info.equipButton!.Entity.ActiveSelf);
        Assert.Equal(new[] { ("Points", "1"), ("Health", "20") },
            info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>().Select(r => (r.title!.Text, r.value!.Text)).ToArray());

        // A card opened after it has its level, copies and buttons back.
        info.Hide();
        f.Host.Steps(30);
        f.Collection.ShowCardInfo(CellType.Archer);
        Assert.False(info.IsEntry);
        Assert.True(info.upgradeButton.Entity.ActiveSelf && info.equipButton.Entity.ActiveSelf && info.copiesText!.Entity.ActiveInHierarchy);
        Assert.Equal("Field piece", f.Collection.Entries[CellType.None].characterName!.Text);
    }

    [Fact]
    public void The_collection_scrolls_when_its_grids_are_taller_than_the_tab()
    {
        var all = Cells.CellTagsData.SelectMany(t => t.Value.cellTypes).Where(t => !Cells.nonMetaCellTypes.Contains(t)).ToArray();
        using var f = Collection(Owning(all.Select(t => (t, 1, 0)).ToArray()));
        var content = f.Collection.contentTransform!;
        var viewport = content.ParentRect!;
        Assert.True(content.Rect.Height > viewport.Rect.Height, $"content {content.Rect.Height} in a viewport of {viewport.Rect.Height}");
    }

    [Theory]
    [InlineData(new[] { CellType.Bag, CellType.Multiplier, CellType.Mage }, new[] { CellType.Bag, CellType.Mage, CellType.None, CellType.None })]
    [InlineData(new[] { CellType.Multiplier, CellType.Archer }, new[] { CellType.Archer, CellType.None, CellType.None, CellType.None })]
    [InlineData(new[] { CellType.Archer, CellType.Shaft, CellType.Bag }, new[] { CellType.Archer, CellType.None, CellType.Bag, CellType.None })]
    public void The_deck_row_takes_no_slot_for_kinds_that_are_not_cards(CellType[] deck, CellType[] slots)
    {
        using var f = Collection(Owning((CellType.Bag, 1, 0), (CellType.Mage, 1, 0), (CellType.Archer, 1, 0)), deck.ToList());
        var row = f.Collection.deck!.Cards;
        Assert.Equal(slots, row.Take(slots.Length).Select(s => s.CellType).ToArray());
        Assert.All(row.Skip(slots.Length), s => Assert.False(s.container!.ActiveSelf));
    }

    [Fact]
    public void The_mark_follows_the_coin_balance_both_ways_on_the_card_and_its_deck_slot()
    {
        // Archer at level 2 has the copies it needs; the coins fall one short of its price.
        var step = Cells.GetCellSettings(CellType.Archer).MetaLevelsData[1];
        using var f = Collection(Owning((CellType.Archer, 2, step.CardsAmount), (CellType.Hunter, 2, 1)), coins: step.Cost.Value - 1f);
        var marks = new List<bool>();
        f.Collection.OnAttentionNeedChange += marks.Add;
        var archer = f.Collection.Cards[CellType.Archer];
        var slot = f.Collection.deck!.Cards[0];
        Assert.False(archer.IsAttentionActive);

        f.Cash.Add(1f, Game.Core.Currencies.Coins);
        Assert.True(archer.IsAttentionActive);
        Assert.True(slot.IsAttentionActive);
        Assert.False(f.Collection.Cards[CellType.Hunter].IsAttentionActive);
        Assert.True(marks[^1]);

        f.Cash.Spend(10f, Game.Core.Currencies.Coins);
        Assert.False(archer.IsAttentionActive);
        Assert.False(slot.IsAttentionActive);
        Assert.False(marks[^1]);
    }

    [Fact]
    public void Equip_swaps_the_card_into_the_tapped_slot_and_appends_it_past_the_decks_end()
    {
        using var f = Collection(Owning((CellType.Archer, 1, 0), (CellType.Hunter, 1, 0), (CellType.Mage, 1, 0), (CellType.Bag, 1, 0)),
            new List<CellType> { CellType.Archer, CellType.Hunter });
        var deck = f.Collection.deck!;

        f.Click(f.Collection.Cards[CellType.Mage]);
        Assert.True(f.Info.IsActive);
        Assert.False(f.Info.equipButton!.IsActive);
        f.Click(f.Info.equipButton.button!);
        Assert.True(f.SwapPopup.IsActive);
        Assert.True(deck.IsSwapPending);
        Assert.All(deck.Cards, s => Assert.True(s.IsShaking));

        f.Click(deck.Cards[4]);
        Assert.Equal(new[] { CellType.Archer, CellType.Hunter, CellType.Mage }, f.Save.PlayerDeck);
        Assert.Equal(CellType.Mage, deck.Cards[2].CellType);
        Assert.False(f.SwapPopup.IsActive);
        Assert.All(deck.Cards, s => Assert.False(s.IsShaking));
        Assert.Equal(f.Save.PlayerDeck, OnDisk().PlayerDeck);

        // A card already in the deck shows so, and is not equipped twice.
        f.Click(f.Collection.Cards[CellType.Mage]);
        Assert.True(f.Info.equipButton.IsActive);
        Assert.False(f.Info.equipButton.button!.Interactable);
    }

    [Fact]
    public void A_swap_replaces_the_card_the_slot_shows_even_behind_an_entry_that_takes_no_slot()
    {
        using var f = Collection(Owning((CellType.Bag, 1, 0), (CellType.Mage, 1, 0), (CellType.Archer, 1, 0)),
            new List<CellType> { CellType.Bag, CellType.Multiplier, CellType.Mage });
        var deck = f.Collection.deck!;
        deck.TrySwap(CellType.Archer);
        f.Click(deck.Cards[1]);
        Assert.Equal(new[] { CellType.Bag, CellType.Multiplier, CellType.Archer }, f.Save.PlayerDeck);
        Assert.Equal(CellType.Archer, deck.Cards[1].CellType);
    }

    [Fact]
    public void Cancelling_the_swap_leaves_the_deck_and_stops_the_shake()
    {
        using var f = Collection(Owning((CellType.Archer, 1, 0), (CellType.Hunter, 1, 0), (CellType.Mage, 1, 0)));
        f.Collection.ShowCardInfo(CellType.Mage);
        f.Host.Steps(2);
        f.Click(f.Info.equipButton!.button!);
        f.Click(f.SwapPopup.GetButton(Game.UI.PopupResults.Denied)!.ButtonReferece!);
        Assert.False(f.SwapPopup.IsActive);
        Assert.False(f.Collection.deck!.IsSwapPending);
        Assert.All(f.Collection.deck.Cards, s => Assert.False(s.IsShaking));
        Assert.Equal(new[] { CellType.Archer, CellType.Hunter }, f.Save.PlayerDeck);
    }

    [Fact]
    public void Two_taps_on_the_same_battle_deck_card_show_then_hide_its_tooltip()
    {
        using var f = new CardScreensFixture(Owning((CellType.Archer, 3, 0), (CellType.Hunter, 1, 0)), new List<CellType> { CellType.Archer, CellType.Hunter }, 0f);
        f.Show(f.BattleTab);
        var slots = f.BattleTab.battleDeck!.cards;

        f.Click(slots[0]);
        Assert.True(f.Tooltip.IsActive);
        Assert.Same(Cells.GetCellSettings(CellType.Archer), f.Tooltip.DisplayedCellSettings);
        Assert.Equal("Level 3", f.Tooltip.levelText!.Text);

        f.Click(slots[1]);
        Assert.Same(Cells.GetCellSettings(CellType.Hunter), f.Tooltip.DisplayedCellSettings);
        f.Click(slots[1]);
        Assert.False(f.Tooltip.IsActive);
        Assert.Null(f.Tooltip.DisplayedCellSettings);

        // An empty slot has no tooltip.
        f.Click(slots[4]);
        Assert.False(f.Tooltip.IsActive);
    }

    [Fact]
    public void The_battle_tab_names_a_level_past_the_authored_ones_by_the_endless_rules_not_an_old_name_again()
    {
        var levels = FieldFixture.Content.Settings.Levels;
        var index = levels.LevelNames.Count * levels.BiomesData.Count + 2;
        var rules = FieldFixture.Content.Settings.Endless;
        var biome = rules.Biomes[(index - levels.Levels.Count) / rules.BiomeLength % rules.Biomes.Count];
        using var f = new CardScreensFixture(Owning((CellType.Archer, 1, 0)), new List<CellType> { CellType.Archer }, 0f);
        f.Save.LevelIndex = index;
        f.Show(f.BattleTab);
        var panel = f.BattleTab.biomePanel!;
        Assert.Equal("Level " + (index + 1), f.BattleTab.levelNumberText!.Text);
        Assert.Equal(levels.GetLevelName(index), panel._name!.Text);
        Assert.DoesNotContain(panel._name.Text, levels.LevelNames);
        Assert.Contains(panel._name.Text.Split(' ')[0], biome.NameFirst);
        Assert.Same(FieldFixture.Content.Sprites.Get(levels.BiomesData[biome.BiomeOfLevel - 1].sky), panel.sky!.Sprite);
    }
}
