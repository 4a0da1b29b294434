/*
 * Checks CardLevels against a small hand-made table, so the expected numbers do not depend on the
 * shipped content. The table's last entry is the maximum level, with nothing to pay for leaving
 * it.
 */
using Game.Core;
using Game.Meta;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Meta;

public sealed class CardLevelsTests
{
    private static CellSettingsSO ThreeLevels()
    {
        var settings = new CellSettingsSO();
        settings.MetaLevelsData.Add(new CellMetaLevelData { CardsAmount = 4, Cost = new Cost(Currencies.Coins, 20) });
        settings.MetaLevelsData.Add(new CellMetaLevelData { CardsAmount = 10, Cost = new Cost(Currencies.Coins, 50) });
        // Levels count from 1 and entries from 0: level 1 needs 4 copies, level 2 needs 10, and
        // this empty entry makes level 3 the maximum.
        settings.MetaLevelsData.Add(new CellMetaLevelData());
        return settings;
    }

    [Theory]
    [InlineData(2, 12, 3, 2)] // surplus copies carry over
    [InlineData(2, 10, 3, 0)]
    [InlineData(2, 9, 2, 9)] // too few copies: nothing changes
    [InlineData(3, 40, 3, 40)] // the maximum stays
    [InlineData(0, 4, 2, 0)] // a level below 1 reads as 1
    public void An_upgrade_takes_the_copies_of_the_level_it_leaves(int level, int parts, int expectedLevel, int expectedParts)
    {
        var card = new CardSaveData(level, parts, isNewCard: false);
        // From level 2 with 12 copies, the entry at index 1 takes 10, which leaves level 3 with 2
        // copies.
        CardLevels.ApplyUpgrade(ThreeLevels(), card);
        Assert.Equal((expectedLevel, expectedParts), (card.Level, card.PartsAmount));
    }

    [Fact]
    public void The_maximum_has_no_price_and_needs_no_copies()
    {
        var settings = ThreeLevels();
        var max = new CardSaveData(3, 5, false);
        Assert.True(CardLevels.IsMax(settings, max));
        Assert.Null(CardLevels.UpgradeCost(settings, max));
        Assert.Equal(0, CardLevels.CopiesNeeded(settings, max));
        Assert.Equal(50f, CardLevels.UpgradeCost(settings, new CardSaveData(2, 0, false))!.Value);
        // A null card counts as having too few copies and does not throw.
        Assert.False(CardLevels.HasCopiesForUpgrade(settings, null));
    }
}
