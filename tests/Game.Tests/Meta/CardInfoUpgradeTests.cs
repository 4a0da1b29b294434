/*
 * Tests the card info popup: when its upgrade button can be bought, what its rows and texts show,
 * and what an upgrade changes in the save. OpenInfo builds a fixture with a chosen level, number
 * of copies and coins and clicks the card in the collection; the tests then click the button or
 * change the balance and read the popup again. Expected prices and copies come mostly from the
 * cell settings, so the numbers given to OpenInfo sit just above or below what an upgrade needs.
 * Each test disposes its fixture through using.
 */
using Game.Core;
using Game.Meta;
using static Game.Tests.Meta.CardScreensFixture;

namespace Game.Tests.Meta;

public sealed class CardInfoUpgradeTests
{
    /// <summary>
    /// The hunter is owned and in the deck beside the tested card, at level 1 without copies. The
    /// popup is asserted open here, so a missed click fails at once and not in a later check.
    /// </summary>
    private static CardScreensFixture OpenInfo(CellType type, int level, int parts, float coins)
    {
        var f = new CardScreensFixture(Owning((type, level, parts), (CellType.Hunter, 1, 0)), new List<CellType> { type, CellType.Hunter }, coins);
        f.Show(f.Collection);
        f.Click(f.Collection.Cards[type]);
        Assert.True(f.Info.IsActive);
        return f;
    }

    /// <summary>
    /// Titles come in the order the rows are found under the parent, so the expected arrays depend
    /// on the order of the rows as well.
    /// </summary>
    private static string[] RisingRows(CardScreensFixture f) =>
        f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>().Where(r => r.IsUpped).Select(r => r.title!.Text).ToArray();

    [Fact]
    public void The_last_upgrade_keeps_the_surplus_copies_writes_the_save_and_takes_the_button_away()
    {
        var archer = Cells.GetCellSettings(CellType.Archer);
        // The highest level that can still be upgraded. The step read for it holds the copies and
        // the price of leaving that level.
        var last = archer.MaxMetaLevel - 1;
        var step = archer.MetaLevel(last);
        // Two copies and 7 coins more than the upgrade takes, which are exactly the remainders
        // expected after the click.
        using var f = OpenInfo(CellType.Archer, last, step.CardsAmount + 2, step.Cost.Value + 7f);
        var upgrade = f.Info.upgradeButton!;
        Assert.True(upgrade.Interactible);
        // The next level raises health and damage, and the upgrade can be bought: their rows carry the arrow.
        Assert.Equal(new[] { "Damage", "Health" }, RisingRows(f));

        f.Click(upgrade);

        var card = f.Save.Cards![CellType.Archer];
        Assert.Equal((archer.MaxMetaLevel, 2), (card.Level, card.PartsAmount));
        Assert.Equal(7f, f.Cash.GetAmount(Currencies.Coins));
        Assert.False(upgrade.Entity.ActiveSelf);
        Assert.Equal(("Level " + archer.MaxMetaLevel, "MAX"), (f.Info.levelText!.Text, f.Info.copiesText!.Text));
        Assert.Empty(RisingRows(f));
        // The card appears both in the grid and in the deck, and both views must be refreshed by
        // the upgrade.
        Assert.Equal("MAX", f.Collection.Cards[CellType.Archer].fillText!.Text);
        Assert.Equal("MAX", f.Collection.deck!.Cards[0].fillText!.Text);
        Assert.True(f.Info.upgradeEffect!.ActiveSelf);

        // Read back from the file, since the checks above would pass with a change made only in
        // memory.
        var disk = OnDisk();
        Assert.Equal((archer.MaxMetaLevel, 2), (disk.Cards![CellType.Archer].Level, disk.Cards[CellType.Archer].PartsAmount));
        Assert.Equal(7f, disk.Currencies![Currencies.Coins]);
    }

    [Fact]
    public void Without_the_copies_the_upgrade_stays_blocked_whatever_the_balance()
    {
        // One copy short of leaving level 2.
        var needed = Cells.GetCellSettings(CellType.Archer).MetaLevelsData[1].CardsAmount;
        // The level data starts at level 1, so index 1 describes leaving level 2. The coins are
        // plentiful, which leaves the missing copy as the only obstacle.
        using var f = OpenInfo(CellType.Archer, 2, needed - 1, 1000f);
        var upgrade = f.Info.upgradeButton!;
        Assert.True(upgrade.Entity.ActiveSelf);
        Assert.False(upgrade.Interactible);
        Assert.True(upgrade.IsBlocked);
        Assert.Equal("1 more copy to upgrade", f.Info.upgradeHint!.Text);

        f.Cash.Add(500f, Currencies.Coins);
        Assert.False(upgrade.Interactible);
        f.Click(upgrade);
        Assert.Equal(2, f.Save.Cards![CellType.Archer].Level);
        // 1000 at the start plus 500 added: the click on the blocked button has spent nothing.
        Assert.Equal(1500f, f.Cash.GetAmount(Currencies.Coins));
        Assert.Empty(RisingRows(f));
    }

    [Fact]
    public void Rows_show_what_the_next_level_makes_of_each_value_and_only_short_coins_turn_the_price_red()
    {
        // Level 1 of the archer with one copy of two: health 30 becomes 33, damage 8 becomes 8.8.
        var step = Cells.GetCellSettings(CellType.Archer).MetaLevelsData[0];
        using var f = OpenInfo(CellType.Archer, 1, step.CardsAmount - 1, step.Cost.Value + 5f);
        var rows = f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>()
            .Select(r => (r.title!.Text, r.value!.Text)).ToArray();
        // Only values that the next level changes get an arrow and a second number; range, charge
        // and reload stay the same and show once.
        Assert.Equal(new[] { ("Damage", "8 \u2192 8.8"), ("Range", "6"), ("Charge", "2"), ("Reload", "0.8 s"), ("Health", "30 \u2192 33") }, rows);

        // The copies are missing, the coins are not: the price stays in its plain colour, the bar says what is missing.
        var upgrade = f.Info.upgradeButton!;
        Assert.True(upgrade.IsBlocked);
        Assert.Equal(upgrade._enoughtTextColor, upgrade._costText!.Color);
        // The bar reads owned copies, needed copies and the difference, so 1 of 2 becomes 1/2
        // followed by 1 more.
        Assert.Equal($"{step.CardsAmount - 1}/{step.CardsAmount} \u00b7 1 more", f.Info.copiesText!.Text);

        // Coins short of the price turn it red, blocked or not; coins back turn it plain again.
        f.Cash.Spend(10f, Currencies.Coins);
        // The balance began 5 above the price, so spending 10 leaves it 5 below.
        Assert.Equal(upgrade._notEnoughtTextColor, upgrade._costText.Color);
        f.Cash.Add(10f, Currencies.Coins);
        Assert.Equal(upgrade._enoughtTextColor, upgrade._costText.Color);
        // Enough coins restore the colour but not the button, because a copy is still missing.
        Assert.False(upgrade.Interactible);
    }

    [Fact]
    public void Past_the_top_each_value_shows_as_finely_as_the_kind_s_levels_are_written()
    {
        // Three levels past the table the archer's health is 82.875 and its damage 22.1; health is written whole.
        var archer = Cells.GetCellSettings(CellType.Archer);
        // Count is the last level with an entry in the table, so this level and the next one both
        // lie beyond it.
        var level = archer.MetaLevelsData.Count + 3;
        using var f = OpenInfo(CellType.Archer, level, 0, 0f);
        var rows = f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>()
            .ToDictionary(r => r.title!.Text, r => r.value!.Text);
        // Builds the expected text from the same level values and formatter the game offers; the
        // number of decimals is what the test pins down.
        string Shown(CellParameter p, int decimals) =>
            CardParameterPanel.FormatValue(archer.MetaLevel(level).Parameters.GetValue(p), decimals) + " \u2192 "
            + CardParameterPanel.FormatValue(archer.MetaLevel(level + 1).Parameters.GetValue(p), decimals);
        Assert.Equal(Shown(CellParameter.Health, 0), rows["Health"]);
        Assert.Equal(Shown(CellParameter.Damage, 1), rows["Damage"]);
        Assert.Equal("0.8 s", rows["Reload"]);
        // Two digits after a point in any row would mean that a value is shown more finely than to
        // one decimal.
        Assert.DoesNotMatch(@"\.\d\d", string.Join(" ", rows.Values));
    }

    [Fact]
    public void With_the_copies_but_too_few_coins_the_button_follows_the_balance_and_the_rows_wait_for_the_next_setup()
    {
        var step = Cells.GetCellSettings(CellType.Archer).MetaLevelsData[1];
        // All the copies are there and one coin is missing, so the single coin added below is what
        // opens the button.
        using var f = OpenInfo(CellType.Archer, 2, step.CardsAmount, step.Cost.Value - 1f);
        var upgrade = f.Info.upgradeButton!;
        Assert.False(upgrade.Interactible);
        Assert.Empty(RisingRows(f));

        f.Cash.Add(1f, Currencies.Coins);
        Assert.True(upgrade.Interactible);
        // The button reacts to the balance at once, but the arrows are decided when the popup is
        // set up and stay as they were.
        Assert.Empty(RisingRows(f));

        // Showing the card again sets the rows up anew, now with a price that can be paid.
        f.Collection.ShowCardInfo(CellType.Archer);
        Assert.Equal(new[] { "Damage", "Health" }, RisingRows(f));

        f.Cash.Spend(1f, Currencies.Coins);
        Assert.False(upgrade.Interactible);
    }

    [Fact]
    public void An_upgrade_below_the_maximum_shows_the_next_price_and_plays_the_rows_that_changed()
    {
        var levels = Cells.GetCellSettings(CellType.Archer).MetaLevelsData;
        // One copy more than needed and coins to spare: the upgrade leaves level 2 with a single
        // copy, too few for the next step.
        using var f = OpenInfo(CellType.Archer, 1, levels[0].CardsAmount + 1, 100f);
        f.Click(f.Info.upgradeButton!);

        var card = f.Save.Cards![CellType.Archer];
        Assert.Equal((2, 1), (card.Level, card.PartsAmount));
        Assert.Equal(100f - levels[0].Cost.Value, f.Cash.GetAmount(Currencies.Coins));
        Assert.Equal(("Level 2", $"1/{levels[1].CardsAmount} \u00b7 {levels[1].CardsAmount - 1} more"), (f.Info.levelText!.Text, f.Info.copiesText!.Text));
        Assert.Equal(levels[1].Cost.Value, f.Info.upgradeButton!.Cost.Value);
        Assert.True(f.Info.upgradeButton.IsBlocked);
        var health = f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>().Single(r => r.title!.Text == "Health");
        // The row must already look ahead again: after the upgrade it shows level 2 turning into
        // level 3, at indexes 1 and 2.
        Assert.Equal(CardParameterPanel.FormatValue(levels[1].Parameters.GetValue(CellParameter.Health), 2) + " \u2192 "
            + CardParameterPanel.FormatValue(levels[2].Parameters.GetValue(CellParameter.Health), 2), health.value!.Text);
        // A scale other than one shows that the row's animation is running. It is read with no
        // time run since the click, because a finished animation could be back at normal size.
        Assert.NotEqual(System.Numerics.Vector3.One, health.value.Transform.LocalScale);
        Assert.Equal("Lv 2", f.Collection.Cards[CellType.Archer].levelText!.Text);
    }
    [Fact]
    public void Every_shipped_card_s_rows_stay_clear_of_the_upgrade_hint_and_the_buttons()
    {
        // Goes through the card types in the settings, leaving out None and the types listed as
        // having no meta levels, so a newly added card is covered too.
        foreach (var type in Cells.CellsSettings.Keys.Where(t => t != CellType.None && !Cells.nonMetaCellTypes.Contains(t)))
        {
            // No copies: the hint under the rows is shown. Cards low in the scrolled grid are opened directly.
            using var f = new CardScreensFixture(Owning((type, 1, 0)), new List<CellType> { type }, 0f);
            f.Show(f.Collection);
            f.Collection.ShowCardInfo(type);
            // Gives the popup two frames before its rectangles are read from the layout.
            f.Host.Steps(2);
            Assert.True(f.Info.IsActive);
            var hint = f.Info.upgradeHint!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            Assert.NotEqual("", f.Info.upgradeHint.Text);
            var equip = f.Info.equipButton!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            foreach (var row in f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>())
            {
                var rect = row.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
                // The message carries the type, the row and both rectangles, since one loop covers
                // many cards and the failing one must be recognisable.
                Assert.False(rect.Overlaps(hint), $"{type}: the row {row.title!.Text} ({rect}) runs into the hint ({hint})");
                Assert.False(rect.Overlaps(equip), $"{type}: the row {row.title!.Text} ({rect}) runs into the equip button ({equip})");
            }
        }
    }
}
