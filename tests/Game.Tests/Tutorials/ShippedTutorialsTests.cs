using Engine.Hosting;
using Game.Core;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Tutorials;

/// <summary>The shipped tutorial content against the shipped card and currency rules.</summary>
public class ShippedTutorialsTests
{
    [Fact]
    public void The_first_battles_fixed_drop_lets_a_new_player_upgrade_a_deck_card_and_every_tutorial_is_named_in_the_tuning()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var t = s.Find<TutorialsSettingsSO>()!;
        var cells = s.Cells;
        var start = cells.GetStartCardsDictionary((level, parts) => new CardSaveData(level, parts, isNewCard: false));
        var deck = cells.GetStartDeckCards();
        var coins = s.Find<CurrenciesSettingsSO>()![Currencies.Coins].StartValue
            + t.CurrenciesDropPreset.Where(c => c.Type == Currencies.Coins).Sum(c => c.Value);
        var upgradeable = deck.Where(type =>
        {
            var card = start[type];
            var copies = card.PartsAmount + t.CardsDropPreset.Where(p => p.Key == type).Sum(p => p.Value);
            var after = new CardSaveData(card.Level, copies, false);
            var settings = cells.GetCellSettings(type);
            return CardLevels.HasCopiesForUpgrade(settings, after) && CardLevels.UpgradeCost(settings, after)!.Value <= coins;
        }).ToList();
        Assert.NotEmpty(upgradeable);
        // Only kinds the collection knows, and the guided summons only from the start deck.
        Assert.All(t.CardsDropPreset, p => Assert.True(cells.CellsSettings.ContainsKey(p.Key) && p.Value > 0, p.Key.ToString()));
        Assert.All(t.FirstBattleCellsPreset, k => Assert.Contains(k, deck));

        var named = new[] { t.FirstBattleTutorial, t.BrokenChainTutorial, t.AbilityTutorial, t.ResultTutorial, t.SummonTutorial, t.CollectionTutorial, t.ProfileTutorial };
        Assert.All(named, Assert.NotNull);
        Assert.Equal(s.All<Tutorial>().Select(x => x.Id).OrderBy(x => x), named.Select(x => x!.Id).OrderBy(x => x));
        Assert.Equal(named.Length, named.Select(x => x!.Id).Distinct().Count());
        // Every step says something to the player.
        Assert.All(named.SelectMany(x => x!.Steps), step => Assert.Contains(step.ToolsInvokeData, tool => tool is TextUIInvokeData { TextDisplay.Length: > 0 }));
    }

    [Fact]
    public void The_guides_say_click_on_the_desktop_and_the_deck_guide_names_what_else_a_summon_brings()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var texts = s.All<Tutorial>().SelectMany(x => x.Steps).SelectMany(step => step.ToolsInvokeData).OfType<TextUIInvokeData>().Select(t => t.TextDisplay).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.DoesNotMatch(@"(?i)\btap", text));
        var deck = s.Find<TutorialsSettingsSO>()!.SummonTutorial!.Steps.SelectMany(step => step.ToolsInvokeData).OfType<TextUIInvokeData>().First().TextDisplay;
        Assert.Contains("Multiplier", deck);
        Assert.Contains("field piece", deck);
        // The league's help says losses count too, as the result screen pays them.
        Assert.Contains("a loss", Game.Scenes.LeagueScreens.TipText);
        // The first battle's guide says yellow gears earn the coins summons cost: the kinds that earn
        // battle coins are exactly the Resource family's, the yellow one.
        var guide = s.Find<TutorialsSettingsSO>()!.FirstBattleTutorial!.Steps.SelectMany(step => step.ToolsInvokeData).OfType<TextUIInvokeData>().Select(t => t.TextDisplay);
        Assert.Contains(guide, text => text.Contains("Summons cost coins, and yellow gears earn them", StringComparison.Ordinal));
        var earners = s.Cells.CellsSettings.Where(c => c.Value.MetaLevelsData.Any(l => l.Parameters.TryGetValue(CellParameter.Coins, out var coins) && coins > 0)).Select(c => c.Key).Order();
        Assert.Equal(s.Cells.CellTagsData.GetValue(CellTag.Resource).cellTypes.Order(), earners);
        var yellow = s.Cells.CellTagsData.GetValue(CellTag.Resource).color;
        Assert.True(yellow.R > 0.8f && yellow.G > 0.6f && yellow.B < 0.4f, $"the Resource family is drawn {yellow}");
        // It says the podium pays crystals, and points at the shop: the shipped podiums pay nothing else.
        Assert.Contains("podium pays crystals", Game.Scenes.LeagueScreens.TipText);
        Assert.All(s.Find<LeaguesSettingsSO>()!.LeaguesData.SelectMany(l => l.TopRewards), reward => Assert.Equal(Game.Core.Currencies.Crystals, reward.Type));
    }
}
