/*
 * Checks the shipped card levels from the end of a cell's MetaLevelsData up to its MaxMetaLevel.
 * Each test loads the settings afresh, runs CardLevels over hand-made CardSaveData, and reads
 * parameter values through GetMetaParameters. One test looks closely at the first step past the
 * table for three cells and compares it with the PastTop curves; the other walks each cell that
 * has a table, level by level, to the maximum.
 */
using Engine.Hosting;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Meta;

/// <summary>
/// Card levels past the authored table: a top card keeps levelling for copies and coins on the
/// designer's curves, gains on what rose along the table, and the prices stay sane to the last level.
/// </summary>
public class CardLevelsPastTopTests
{
    private static GameSettings Load()
    {
        new HeadlessHost();
        return GameSettings.LoadShipped(ArtCatalog.Contains);
    }

    [Theory]
    [InlineData(CellType.Archer, CellParameter.Damage)]
    [InlineData(CellType.Nurse, CellParameter.Heal)]
    [InlineData(CellType.Bag, CellParameter.Coins)]
    public void A_card_at_the_top_of_its_table_levels_on_for_copies_and_coins_and_gains_what_rose(CellType kind, CellParameter rising)
    {
        var s = Load();
        var cell = s.Cells.GetCellSettings(kind);
        var top = cell.MetaLevelsData.Count;
        var card = new CardSaveData { Level = top, PartsAmount = 0 };
        Assert.False(CardLevels.IsMax(cell, card));
        // The curves count from the end of the table, so At(0) is what it takes to leave level
        // top. The copies are rounded to a whole int and the coins to a whole float.
        Assert.Equal((int)MathF.Round(s.PastTop.Copies.At(0)), CardLevels.CopiesNeeded(cell, card));
        Assert.Equal(MathF.Round(s.PastTop.Price.At(0)), CardLevels.UpgradeCost(cell, card)!.Value);
        Assert.Equal(Game.Core.Currencies.Coins, CardLevels.UpgradeCost(cell, card)!.Type);
        // The table's own levels are untouched.
        Assert.Equal(cell.MetaLevelsData[top - 2].CardsAmount, CardLevels.CopiesNeeded(cell, new CardSaveData { Level = top - 1 }));

        // Five copies more than needed, so the upgrade has to subtract its price and carry 5 over,
        // not set the count to zero.
        card.PartsAmount = CardLevels.CopiesNeeded(cell, card) + 5;
        CardLevels.ApplyUpgrade(cell, card);
        Assert.Equal((top + 1, 5), (card.Level, card.PartsAmount));

        var atTop = cell.GetMetaParameters(top);
        var past = cell.GetMetaParameters(top + 10);
        // The gain is linear on the top's value and does not compound: ten levels past the top
        // multiply it by 1 + 10 x GainPerLevel.
        Assert.Equal(atTop.GetValue(rising) * (1f + 10 * s.PastTop.GainPerLevel), past.GetValue(rising), 3);
        Assert.Equal(atTop.GetValue(CellParameter.Health) * (1f + 10 * s.PastTop.GainPerLevel), past.GetValue(CellParameter.Health), 3);
        // What fell or stood along the table stays at the top's value.
        Assert.Equal(atTop.GetValue(CellParameter.RequiredPoints), past.GetValue(CellParameter.RequiredPoints));
    }

    [Fact]
    public void Copies_and_prices_rise_stay_whole_and_in_range_to_the_last_level_which_is_the_maximum()
    {
        var s = Load();
        foreach (var (kind, cell) in s.Cells.CellsSettings)
        {
            if (cell.MetaLevelsData.Count == 0) continue;
            int lastCopies = 0;
            float lastPrice = 0;
            // Starts at the top level, the first one priced by the curves, and stops one short of
            // MaxMetaLevel, where UpgradeCost is null.
            for (var level = cell.MetaLevelsData.Count; level < cell.MaxMetaLevel; level++)
            {
                var card = new CardSaveData { Level = level };
                var copies = CardLevels.CopiesNeeded(cell, card);
                var price = CardLevels.UpgradeCost(cell, card)!.Value;
                // A count may repeat from one level to the next but not fall, and the 1e9 bound
                // keeps it within an int.
                Assert.True(copies >= lastCopies && copies > 0 && copies < 1e9, $"{kind} {level}: {copies} copies");
                Assert.True(price >= lastPrice && price > 0 && price < 1e9 && price == MathF.Round(price), $"{kind} {level}: price {price}");
                Assert.All(cell.GetMetaParameters(level).Values, v => Assert.True(float.IsFinite(v) && v >= 0, $"{kind} {level}: {v}"));
                (lastCopies, lastPrice) = (copies, price);
            }
            var max = new CardSaveData { Level = cell.MaxMetaLevel, PartsAmount = 1_000_000 };
            Assert.True(CardLevels.IsMax(cell, max));
            Assert.Equal(0, CardLevels.CopiesNeeded(cell, max));
            Assert.Null(CardLevels.UpgradeCost(cell, max));
            // A million copies are on hand, so only the level limit can stop this upgrade.
            CardLevels.ApplyUpgrade(cell, max);
            Assert.Equal(cell.MaxMetaLevel, max.Level);
            // A save above the maximum (rules shortened later) reads as the maximum, never out of range.
            Assert.Equal(cell.GetMetaParameters(cell.MaxMetaLevel).Values, cell.GetMetaParameters(cell.MaxMetaLevel + 50).Values);
        }
    }
}
