using Engine.Core;
using Engine.Hosting;
using Game.Battle.Field;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// A new player's first hour played by a script through the mouse path: the first battle won,
/// Continue to the menu, a card upgraded in the collection, a second battle, a newly unlocked card
/// swapped into the deck, and a third battle started, whose summoned cells of the upgraded kind
/// carry the new level. The save file read back from disk holds every change the menu made.
/// </summary>
public class WholeLoopPlaythroughTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public WholeLoopPlaythroughTests(ITestOutputHelper output) => _output = output;


    private static void Click(HeadlessHost host, Component ui) => MenuRounds.Click(host, ui);

    private bool PlayBattleAndContinue(HeadlessHost host, int seed, bool idles = false) =>
        MenuRounds.PlayBattleAndContinue(host, seed, _output, idles);

    private static CollectionState OpenCollection(HeadlessHost host, MainMenuScene.Parts menu)
    {
        Click(host, menu.CollectionButton);
        Assert.True(host.RunUntil(() => menu.Menu.ActiveState == menu.CollectionTab && menu.CollectionTab.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.5f);
        return menu.CollectionTab;
    }

    private static DeckCard SlotOf(CollectionState collection, CellType type) =>
        collection.deck!.Cards.First(s => s.CellType == type);

    [Fact]
    public void A_new_player_wins_upgrades_a_card_equips_another_by_swapping_and_the_next_battle_summons_the_upgraded_level()
    {
        const int seed = 1;
        var host = GameBoot.Start(DataFolder, seed: seed);
        var cells = GameApp.Content!.Settings.Cells;
        Assert.True(PlayBattleAndContinue(host, seed), "the scripted player lost the first battle");
        var save = SaveSystem.Instance.Data;
        var cash = CashManager.Instance!;
        // The next start opens the menu, not the first battle again.
        Assert.True(OnDisk().GameTutorialComplete);

        // The collection: a deck card that the first battle's copies and coins can upgrade.
        var menu = MainMenuScene.Current!;
        var collection = OpenCollection(host, menu);
        var upgraded = save.PlayerDeck!.First(t => !cells.nonMetaCellTypes.Contains(t) && CardLevels.CanUpgrade(cells.GetCellSettings(t), save.Cards![t], cash));
        Assert.True(menu.CollectionMark.AttentionState);
        var settings = cells.GetCellSettings(upgraded);
        var card = save.Cards![upgraded];
        var (oldLevel, oldCopies) = (card.Level, card.PartsAmount);
        var price = CardLevels.UpgradeCost(settings, card)!;
        var copiesNeeded = CardLevels.CopiesNeeded(settings, card);
        var coins = cash.GetAmount(Currencies.Coins);

        Click(host, SlotOf(collection, upgraded));
        var info = menu.Popups.GetPopup<CardInfoPopup>()!;
        Assert.True(info.IsActive);
        Assert.Equal(upgraded, info.CellType);
        Click(host, info.upgradeButton!);
        var newLevel = oldLevel + 1;
        Assert.Equal((newLevel, oldCopies - copiesNeeded), (card.Level, card.PartsAmount));
        Assert.Equal(coins - price.Value, cash.GetAmount(Currencies.Coins));
        // Written at once: a kill now keeps the upgrade.
        var afterUpgrade = OnDisk();
        Assert.Equal((newLevel, oldCopies - copiesNeeded), (afterUpgrade.Cards![upgraded].Level, afterUpgrade.Cards[upgraded].PartsAmount));
        Assert.Equal(cash.GetAmount(Currencies.Coins), afterUpgrade.Currencies![Currencies.Coins]);
        _output.WriteLine($"upgraded {upgraded} to level {newLevel} for {price.Value} coins and {copiesNeeded} copies");
        Click(host, info._popupButtons[0].ButtonReferece!);
        Assert.True(host.RunUntil(() => !info.IsActive, 1f));

        // The battle tab's button starts the second battle; it unlocks a card the full deck has no room for.
        Click(host, menu.BattleButton);
        Assert.True(host.RunUntil(() => menu.Menu.ActiveState == menu.BattleTab && menu.BattleTab.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.3f);
        Click(host, menu.BattleTab.loadGameButton!);
        Assert.False(PlayBattleAndContinue(host, seed + 1, idles: true), "an idle player won");
        var outside = save.Cards!.Keys.First(t => !save.PlayerDeck!.Contains(t) && !cells.nonMetaCellTypes.Contains(t));

        // Equip it from its info: the deck shakes, and a tap on a slot swaps it in.
        menu = MainMenuScene.Current!;
        collection = OpenCollection(host, menu);
        Click(host, collection.Cards[outside]);
        info = menu.Popups.GetPopup<CardInfoPopup>()!;
        Assert.Equal(outside, info.CellType);
        Click(host, info.equipButton!.button!);
        var swap = menu.Popups.GetPopup<SwapDeckCardPopup>()!;
        Assert.True(swap.IsActive);
        Assert.True(collection.deck!.IsSwapPending);
        var replaced = collection.deck.Cards.First(s => s.CellType != upgraded && s.CellSettings != null);
        var replacedType = replaced.CellType;
        var slot = save.PlayerDeck!.IndexOf(replacedType);
        Click(host, replaced);
        Assert.False(swap.IsActive);
        Assert.Equal(outside, save.PlayerDeck[slot]);
        Assert.DoesNotContain(replacedType, save.PlayerDeck);
        Assert.Equal(save.PlayerDeck, OnDisk().PlayerDeck);
        _output.WriteLine($"swapped {outside} in for {replacedType}: deck {string.Join(", ", save.PlayerDeck)}");

        // The third battle: what is summoned of the upgraded kind has the new level's parameters.
        Click(host, menu.BattleButton);
        Assert.True(host.RunUntil(() => menu.BattleTab.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.3f);
        Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var player = new BattlePlayer(host, Entity.FindObjectOfType<GameCanvas>()!);
        // Enough of the battle currency to summon until the kind comes; a full row is sold off.
        cash.SetCurrencyValue(Currencies.Resource, 100000f, false);
        Cell? summoned = null;
        for (var attempt = 0; attempt < 40 && summoned == null; attempt++)
        {
            if (!player.Inventory.HasSpace(1)) player.Sell(player.Inventory.Cells[0]);
            var cell = player.Summon();
            if (cell?.Type == upgraded) summoned = cell;
        }
        Assert.NotNull(summoned);
        _output.WriteLine($"{player.Summons} summons, {player.Sold} sold until a {upgraded} came");
        Assert.Equal(newLevel, summoned.MetaLevel);
        var expected = settings.GetMetaParameters(newLevel);
        var before = settings.GetMetaParameters(oldLevel);
        Assert.Contains(expected, p => before.GetValue(p.Key) != p.Value);
        foreach (var (parameter, value) in expected) Assert.Equal(value, summoned.StartParameters.GetValue(parameter));

        // Read back from disk: level, copies, deck and coins as the menu left them.
        var disk = OnDisk();
        Assert.Equal(newLevel, disk.Cards![upgraded].Level);
        Assert.Equal(save.Cards[upgraded].PartsAmount, disk.Cards[upgraded].PartsAmount);
        Assert.Equal(save.PlayerDeck, disk.PlayerDeck);
        Assert.Equal(cash.GetAmount(Currencies.Coins), disk.Currencies![Currencies.Coins]);

        // The next start opens the menu behind the load screen, on the same progress.
        GameBoot.Quit();
        var again = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(again, SceneSystem.MAIN_MENU_SCENE);
        Assert.Equal(newLevel, SaveSystem.Instance.Data.Cards![upgraded].Level);
    }
}
