using Game.Core;
using Game.Meta;
using Game.Save;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// The crystal shop through the menu's own buttons: the "+" beside the crystals opens it, each offer
/// pays in crystals and delivers at once, the save on disk holds both, and an offer the balance does
/// not cover buys nothing.
/// </summary>
public class CrystalShopTests : DataFolderTest
{
    private static SaveData Saved(float crystals)
    {
        var save = GameBoot.ReturningPlayer();
        save.LevelIndex = 6;
        save.Currencies = new() { [Currencies.Coins] = 50, [Currencies.Crystals] = crystals };
        save.Cards = new()
        {
            [CellType.Archer] = new CardSaveData { Level = 4, PartsAmount = 1 },
            [CellType.Hunter] = new CardSaveData { Level = 3, PartsAmount = 0 },
        };
        save.PlayerDeck = new() { CellType.Archer, CellType.Hunter };
        return save;
    }

    [Fact]
    public void Each_offer_pays_in_crystals_delivers_at_once_and_is_written_and_a_short_balance_buys_nothing()
    {
        var host = GameBoot.Start(DataFolder, Saved(100f));
        var menu = MenuRounds.OpenMenu(host);
        var shop = menu.Shop;
        var rules = GameApp.Content!.Settings.CrystalShop;
        var cells = GameApp.Content.Settings.Cells;
        var button = menu.Menu.Entity.GetComponentsInChildren<Game.UI.VibroBtn>(includeInactive: true).Single(b => b.Entity.Name == "CrystalShopButton");
        MenuRounds.Click(host, button);
        Assert.True(host.RunUntil(() => shop.IsActive, 2f), "the shop did not open");
        host.RunFor(0.3f);

        // Coins: a bag worth the cheapest next deck upgrade (or the least bag).
        var cheapest = new[] { CellType.Archer, CellType.Hunter }.Min(t => CardLevels.UpgradeCost(cells.GetCellSettings(t), SaveSystem.Instance.Data.Cards![t])!.Value);
        var bag = MathF.Round(Math.Max(rules.MinCoins, cheapest * rules.CoinsShare));
        Assert.Equal($"A bag of {bag} coins", shop.coinsText!.Text);
        MenuRounds.Click(host, shop.coinsButton!);
        var data = SaveSystem.Instance.Data;
        Assert.Equal(100f - rules.CoinsPrice, data.Currencies![Currencies.Crystals]);
        Assert.Equal(50f + bag, data.Currencies[Currencies.Coins]);
        Assert.Equal($"+{bag} coins", shop.resultText!.Text);

        // Copies of the card picked with the arrows: the second deck card.
        Assert.Equal(CellType.Archer, shop.Chosen);
        MenuRounds.Click(host, shop.nextCard!);
        Assert.Equal(CellType.Hunter, shop.Chosen);
        var needed = CardLevels.CopiesNeeded(cells.GetCellSettings(CellType.Hunter), data.Cards![CellType.Hunter]);
        var copies = Math.Max(rules.MinCopies, (int)MathF.Round(needed * rules.ChosenCopiesShare));
        Assert.StartsWith($"{copies} copies of", shop.chosenText!.Text);
        MenuRounds.Click(host, shop.chosenButton!);
        Assert.Equal(copies, data.Cards[CellType.Hunter].PartsAmount);
        Assert.Equal(1, data.Cards[CellType.Archer].PartsAmount);
        var left = 100f - rules.CoinsPrice - rules.ChosenCopiesPrice;
        Assert.Equal(left, data.Currencies[Currencies.Crystals]);

        var disk = OnDisk();
        Assert.Equal(left, disk.Currencies![Currencies.Crystals]);
        Assert.Equal(50f + bag, disk.Currencies[Currencies.Coins]);
        Assert.Equal(copies, disk.Cards![CellType.Hunter].PartsAmount);

        // What is left does not cover the chosen copies again: the button is off and a press buys nothing.
        Assert.True(left < rules.ChosenCopiesPrice);
        Assert.False(shop.chosenButton!.Interactable);
        Assert.False(shop.Buy(CrystalShop.Offer.ChosenCopies));
        Assert.Equal(left, SaveSystem.Instance.Data.Currencies![Currencies.Crystals]);
        Assert.Equal(copies, SaveSystem.Instance.Data.Cards![CellType.Hunter].PartsAmount);

        // The random copies go to a deck card, never elsewhere.
        Assert.True(left >= rules.RandomCopiesPrice);
        var before = data.Cards.ToDictionary(c => c.Key, c => c.Value.PartsAmount);
        Assert.True(shop.Buy(CrystalShop.Offer.RandomCopies));
        var gained = data.Cards.Where(c => c.Value.PartsAmount > before[c.Key]).Select(c => c.Key).ToList();
        Assert.Single(gained);
        Assert.Contains(gained[0], new[] { CellType.Archer, CellType.Hunter });
    }
}
