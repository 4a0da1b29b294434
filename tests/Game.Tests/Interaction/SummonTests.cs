/*
 * Builds battles from small levels with chosen price lists and summons by clicking the button or
 * by calling MainState directly. Each summon moves the price index, which sets the button's text,
 * the next payment and the trash panel's sell price together. The row holds five cells, so loops
 * of summons call EmptyRow between them; the 1000 cash the fixture gives pays for the runs.
 */
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Core;
using Game.Settings;

namespace Game.Tests.Interaction;

/// <summary>The summon button: its price list, its two guarantees and its refusals.</summary>
public class SummonTests
{
    /// <summary>
    /// Leaves SummonPriceGrowth at its default, with which the price stays on the last entry; tests
    /// of growing prices set it themselves.
    /// </summary>
    private static LevelSettingsSO Level(params float[] prices) => new()
    {
        LevelDuration = 120f,
        SummonPrices = prices.ToList(),
        StartFieldArea = new Vector2Int(3, 3),
        MaxFieldSize = new Vector2(2, 2),
    };

    private static Label PriceText(InteractionFixture f) => f.Main._summonBtn!._costText!;

    private static void ClickSummon(InteractionFixture f) => f.Host.Click(InteractionFixture.CentreOf(f.Main._summonBtn!));

    /// <summary>Takes the row's cells away, so any number of summons fit.</summary>
    private static void EmptyRow(InteractionFixture f)
    {
        // Iterates over a copy, because RemoveCell changes the list being walked.
        foreach (var cell in f.Inventory.Cells.ToArray())
        {
            f.Inventory.RemoveCell(cell, false);
            cell.Entity.SetActive(false);
        }
    }

    [Fact]
    public void Summons_climb_the_price_list_and_stay_on_its_last_price_and_the_trash_price_follows()
    {
        var f = new InteractionFixture(Level(10, 20, 30));
        var paid = new List<float>();
        // Starts with the sell price before any summon, so this list ends up one longer than the
        // payments.
        var sellPrices = new List<float> { f.Trash.DropCostValue };
        for (var i = 0; i < 5; i++)
        {
            var before = f.Cash.GetAmount(Currencies.Resource);
            ClickSummon(f);
            paid.Add(before - f.Cash.GetAmount(Currencies.Resource));
            sellPrices.Add(f.Trash.DropCostValue);
            EmptyRow(f);
        }
        Assert.Equal(new[] { 10f, 20f, 30f, 30f, 30f }, paid);
        Assert.Equal(0.5f, f.Trash._dropCostCoef);
        // Half of the price now on the button: 10 gives 5, 20 gives 10, and 30 gives 15 from then
        // on.
        Assert.Equal(new[] { 5f, 10f, 15f, 15f, 15f, 15f }, sellPrices);
        Assert.Equal("30", PriceText(f).Text);
        Assert.Equal(f.Cash.GetAmount(Currencies.Resource), f.Save.Currencies![Currencies.Resource]);
    }

    [Fact]
    public void Past_the_list_the_price_grows_each_doubling_brings_a_higher_gear_and_the_trash_pays_on_the_list()
    {
        var level = Level(10, 20);
        level.SummonPriceGrowth = 1.5f;
        var f = new InteractionFixture(level);
        var paid = new List<float>();
        var levels = new List<int>();
        var sellPrices = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            f.Factory.AddCellPreset(CellType.Hunter);
            var before = f.Cash.GetAmount(Currencies.Resource);
            ClickSummon(f);
            paid.Add(before - f.Cash.GetAmount(Currencies.Resource));
            // The new cell joins at the right end, so it is the last one; it must be read before
            // the row is emptied.
            levels.Add(f.Inventory.Cells[^1].MergeLevel);
            sellPrices.Add(f.Trash.DropCostValue);
            EmptyRow(f);
        }
        // 20 x 1.5^n, rounded: one level up once the price is past twice the last of the list, two past four times.
        Assert.Equal(new[] { 10f, 20f, 30f, 45f, 68f, 101f, 152f }, paid);
        // Twice the last list price is 40 and four times is 80. So 30 stays at level 1, 45 and 68
        // give level 2, and 101 and 152 give level 3.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 3, 3 }, levels);
        // Selling a gear bought dear pays no more than a list-priced one of its level.
        Assert.Equal(new[] { 10f, 10f, 10f, 10f, 10f, 10f, 10f }, sellPrices);
        // Growth works on the exact price and only the result is rounded: 20 x 1.5^6 = 227.8,
        // shown as 228.
        Assert.Equal("228", PriceText(f).Text);
    }

    [Fact]
    public void Past_the_list_the_battle_clock_raises_the_price_too_and_the_button_follows_it()
    {
        var level = Level(10, 20);
        level.SummonPriceGrowth = 1.5f;
        var f = new InteractionFixture(level);
        // The price clock advances even though the fixture holds the level manager.
        f.Host.RunFor(MainState.ClockStep);
        // Still on the list: the clock leaves its prices alone.
        Assert.Equal("10", PriceText(f).Text);
        ClickSummon(f);
        EmptyRow(f);
        // The list's last price, one clock step past: 20 x 1.5.
        Assert.Equal("30", PriceText(f).Text);
        ClickSummon(f);
        EmptyRow(f);
        // One summon and one clock step past the list: 20 x 1.5 x 1.5 = 45. The next clock step
        // makes it 67.5, shown as 68.
        Assert.Equal("45", PriceText(f).Text);
        f.Host.RunFor(MainState.ClockStep);
        Assert.Equal("68", PriceText(f).Text);
        f.Factory.AddCellPreset(CellType.Hunter);
        var before = f.Cash.GetAmount(Currencies.Resource);
        ClickSummon(f);
        // Three steps over the list's last: more than twice its price, so a gear one level up.
        Assert.Equal((68f, 2), (before - f.Cash.GetAmount(Currencies.Resource), f.Inventory.Cells[^1].MergeLevel));
    }

    [Fact]
    public void A_summon_that_makes_no_cell_keeps_the_money_and_the_next_summon_costs_the_same()
    {
        var f = new InteractionFixture(Level(10, 20, 30));
        var templates = f.Factory.templates;
        f.Factory.templates = null; // the factory finds no template, so it makes nothing
        ClickSummon(f);
        Assert.Empty(f.Inventory.Cells);
        Assert.Equal(1000f, f.Cash.GetAmount(Currencies.Resource));
        // A failed summon must leave the price index, the button text and the sell price where
        // they were, as well as the money.
        Assert.Equal((0, "10", 5f), (f.Main.SummonPriceIndex, PriceText(f).Text, f.Trash.DropCostValue));

        // With the templates back, the summon costs the first price of 10, so the failed try did
        // not use it up.
        f.Factory.templates = templates;
        ClickSummon(f);
        Assert.Single(f.Inventory.Cells);
        Assert.Equal(990f, f.Cash.GetAmount(Currencies.Resource));
        Assert.Equal("20", PriceText(f).Text);
    }

    [Fact]
    public void A_summoned_cell_joins_the_right_end_of_the_row()
    {
        var f = new InteractionFixture(Level(5));
        f.Stock(CellType.Hunter);
        f.Factory.AddCellPreset(CellType.Mage);
        ClickSummon(f);
        Assert.Equal(new[] { CellType.Hunter, CellType.Mage }, f.RowKinds());
        // The cell must also stand at the position of slot 1, not just be second in the list.
        Assert.Equal(f.Inventory.GetInventoryIndexPosition(1), f.Inventory.Cells[1].Position);
    }

    // Kinds drawn by the plain summons, in order; the expected tags of every summon.
    [Theory]
    [InlineData("Archer Archer Archer Archer", "Army Army Army Army Resource")]
    [InlineData("Archer Archer Archer Archer Archer Archer Archer", "Army Army Army Army Resource Army Army Army HealthRegeneration")]
    [InlineData("Archer Archer Archer Bag Archer Archer Archer Archer", "Army Army Army Resource Army Army Army Army Resource HealthRegeneration")]
    public void Resource_and_healing_cells_come_at_the_latest_every_fifth_and_ninth_summon(string drawn, string expected)
    {
        // A guaranteed cell does not use up a preset, so there are more summons than drawn kinds.
        // In the third case the bag drawn fourth restarts the resource count, so the next resource
        // cell is due at the ninth summon. Healing is due there too, but the resource cell goes
        // first and healing comes tenth.
        var f = new InteractionFixture(Level(1));
        foreach (var kind in drawn.Split(' ')) f.Factory.AddCellPreset(Enum.Parse<CellType>(kind));
        var tags = new List<CellTag>();
        var summons = expected.Split(' ').Length;
        for (var i = 0; i < summons; i++)
        {
            f.Main.TrySummon();
            tags.Add(f.Inventory.Cells[^1].Tag);
            EmptyRow(f);
        }
        Assert.Equal(expected.Split(' ').Select(Enum.Parse<CellTag>), tags);
        // Zero presets left proves that each drawn kind was used and that the guaranteed cells
        // came on top of them.
        Assert.Equal(0, f.Factory.PresetCount);
    }

    [Fact]
    public void A_summon_into_a_full_row_or_without_the_price_spends_nothing_and_punches_the_trash_panel()
    {
        var f = new InteractionFixture(Level(10));
        var noSpace = 0;
        var noMoney = 0;
        Action onNoSpace = () => noSpace++;
        Action onNoMoney = () => noMoney++;
        InventoryManager.OnNoSpace += onNoSpace;
        InventoryManager.OnNoMoneyCellBuy += onNoMoney;
        try
        {
            for (var i = 0; i < 5; i++) f.Stock(CellType.Hunter);
            ClickSummon(f);
            Assert.Equal(1000f, f.Cash.GetAmount(Currencies.Resource));
            Assert.Equal(5, f.Inventory.Cells.Count);
            Assert.Equal(1, noSpace);
            f.Host.Steps(3);
            // A few steps in, the punch is still under way, so the scale is off one; a second
            // later it must be back.
            Assert.NotEqual(Vector3.One, f.Trash.Transform.LocalScale);
            f.Host.RunFor(1f);
            Assert.Equal(Vector3.One, f.Trash.Transform.LocalScale);

            EmptyRow(f);
            f.Cash.SetCurrencyValue(Currencies.Resource, 9f, false);
            f.Host.Step();
            Assert.False(f.Main._summonBtn!.Interactible);
            // Called directly, because the button is disabled and a click would not reach the
            // refusal being tested.
            f.Main.TrySummon();
            Assert.Equal(9f, f.Cash.GetAmount(Currencies.Resource));
            Assert.Empty(f.Inventory.Cells);
            Assert.Equal(1, noMoney);
            // Cash equal to the price is enough, and the button must react to the change without
            // another step.
            f.Cash.SetCurrencyValue(Currencies.Resource, 10f, false);
            Assert.True(f.Main._summonBtn!.Interactible);
        }
        finally
        {
            InventoryManager.OnNoSpace -= onNoSpace;
            InventoryManager.OnNoMoneyCellBuy -= onNoMoney;
        }
    }

    /// <summary>
    /// Zero and negative prices both read as free, and 1500 is shortened to 1.5k. With 1000 in
    /// cash, only that last price cannot be bought.
    /// </summary>
    [Theory]
    [InlineData(0f, "Free")]
    [InlineData(-3f, "Free")]
    [InlineData(12f, "12")]
    [InlineData(1500f, "1.5k")]
    public void The_price_text_shows_the_price_or_free(float price, string text)
    {
        var f = new InteractionFixture(Level(price));
        Assert.Equal(text, PriceText(f).Text);
        Assert.Equal(price <= 1000f, f.Main._summonBtn!.CanBuy);
    }

    [Fact]
    public void The_test_hook_summons_a_kind_for_free_while_there_is_room()
    {
        var f = new InteractionFixture(Level(10));
        var noSpace = 0;
        Action onNoSpace = () => noSpace++;
        InventoryManager.OnNoSpace += onNoSpace;
        try
        {
            for (var i = 0; i < 5; i++) f.Main.TestSummon(CellType.Doctor);
            // The sixth call finds the row full, so it adds nothing and raises OnNoSpace once.
            f.Main.TestSummon(CellType.Doctor);
            Assert.Equal(Enumerable.Repeat(CellType.Doctor, 5), f.RowKinds());
            Assert.Equal(1000f, f.Cash.GetAmount(Currencies.Resource));
            Assert.Equal(1, noSpace);
            // Free summons do not move along the price list, so the next paid one still costs the
            // first price.
            Assert.Equal(0, f.Main.SummonPriceIndex);
        }
        finally
        {
            InventoryManager.OnNoSpace -= onNoSpace;
        }
    }
}
