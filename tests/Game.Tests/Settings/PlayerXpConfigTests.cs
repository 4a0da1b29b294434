/*
 * Pins how PlayerXpConfigSO turns total XP into levels, thresholds and rewards, with and without
 * endless levels, on one small table.
 */
using Game.Core;
using Game.Settings;

namespace Game.Tests.Settings;

public class PlayerXpConfigTests
{
    /// <summary>
    /// Amounts are per level and add up: level 2 starts at 100, level 3 at 100 + 200 = 300. Rewards
    /// are indexed by level - 1, so three entries cover levels 1 to 3.
    /// </summary>
    private static PlayerXpConfigSO Table(bool forever) => new()
    {
        XpAmountPerLevel = new[] { 100, 200 },
        RewardPerLevel = new[] { new LevelReward(), new LevelReward { CashReward = new Cost(Currencies.Coins, 50) }, new LevelReward { CashReward = new Cost(Currencies.Crystals, 5) } },
        ForeverLevels = forever,
        XpAmountPerLevelAfterMainLevels = 100,
        RewardPerLevelAfterMainLevels = new LevelReward { CashReward = new Cost(Currencies.Coins, 7) },
    };

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 99, 1)]
    [InlineData(false, 100, 2)]
    [InlineData(false, 299, 2)]
    [InlineData(false, 300, 3)]
    [InlineData(false, 350, 3)]
    [InlineData(true, 399, 3)]
    [InlineData(true, 400, 4)]
    [InlineData(true, -5, 1)]
    public void Level_follows_the_table(bool forever, int xp, int level) => Assert.Equal(level, Table(forever).GetLevel(xp));

    [Fact]
    public void Thresholds_and_rewards_past_the_table()
    {
        // Endless levels cost 100 each past level 3: 300 + 2 * 100 = 500. Without them the
        // threshold stays at the table's last, 300.
        Assert.Equal(500, Table(true).GetXpRequiredForLevel(5));
        Assert.Equal(300, Table(false).GetXpRequiredForLevel(5));
        Assert.Equal(0, Table(false).GetXpRequiredForLevel(1));
        Assert.Equal(5f, Table(false).GetLevelReward(3)!.CashReward.Value);
        Assert.Null(Table(false).GetLevelReward(4));
        Assert.Equal(7f, Table(true).GetLevelReward(9)!.CashReward.Value);
    }
}
