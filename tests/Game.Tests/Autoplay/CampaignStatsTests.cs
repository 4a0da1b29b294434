/*
 * Checks the statistics CampaignStats draws from battle records, using small hand-made campaigns
 * whose answers can be counted by eye. R builds a record with fixed filler values, and tests that
 * need coins or prices override them using a with expression. Most cases share Campaign, three
 * runs of different length and luck, so changing one of its records shifts expected numbers in
 * several tests. The same figures are checked both as values and as rows of the printed table,
 * which numbers levels from 1 although LevelIndex starts at 0.
 */
using Game.Autoplay;

namespace Game.Tests.Autoplay;

public class CampaignStatsTests
{
    /// <summary>
    /// Battles count from 1 within a run and levels from 0; the name repeats the level index, so
    /// index 1 is "Level1".
    /// </summary>
    private static BattleRecord R(int run, int battle, int level, bool win, float coins = 0, float price = 0) =>
        new(run, battle, level, $"Level{level}", win, 100f, win ? 50f : 0f, 100f, 10, 2, coins, price, 0, 1, "Archer:1");

    // Run 1 never clears the third level; run 2 needs three tries at the second; run 3 replays the
    // second after clearing it (attempts after the frontier), once won and once lost.
    private static readonly BattleRecord[] Campaign =
    [
        R(1, 1, 0, false), R(1, 2, 0, true), R(1, 3, 1, true), R(1, 4, 2, false), R(1, 5, 2, false),
        R(2, 1, 0, true), R(2, 2, 1, false), R(2, 3, 1, false), R(2, 4, 1, true), R(2, 5, 2, false),
        R(3, 1, 0, true), R(3, 2, 1, true), R(3, 3, 1, true), R(3, 4, 1, false),
    ];

    [Theory]
    // level, attempts, wins, runs cleared, battles to clear per run, first-clear battle per run, runs that won the first attempt of those that reached it
    [InlineData(0, 4, 3, 3, new[] { 2, 1, 1 }, new[] { 2, 1, 1 }, 2, 3)]
    [InlineData(1, 7, 4, 3, new[] { 1, 3, 1 }, new[] { 3, 4, 2 }, 2, 3)]
    [InlineData(2, 3, 0, 0, new int[0], new int[0], 0, 2)]
    public void Levels_count_attempts_to_the_first_win_and_every_attempt_in_the_win_rate(
        int level, int attempts, int wins, int cleared, int[] toClear, int[] firstClear, int firstWins, int reached)
    {
        var stats = CampaignStats.Of("mid", Campaign);
        Assert.Equal(3, stats.Runs);
        Assert.Equal([0, 1, 2], stats.Levels.Select(l => l.LevelIndex));
        // Indexing by level works because the line above has established that the levels come in
        // order from 0 without gaps.
        var l = stats.Levels[level];
        Assert.Equal($"Level{level}", l.LevelName);
        // Level 1 was tried once in run 1 and three times in each of runs 2 and 3, so 7 attempts,
        // with 1 + 1 + 2 = 4 wins.
        Assert.Equal((attempts, wins, cleared), (l.Attempts, l.Wins, l.RunsCleared));
        Assert.Equal((double)wins / attempts, l.WinRate, 9);
        // Replays after the first win do not count here: run 3 cleared level 1 at its first try,
        // in battle 2, and adds 1 and 2. Both sides are sorted, so the order of the runs does not
        // matter.
        Assert.Equal(toClear.Order(), l.BattlesToClear.Order());
        Assert.Equal(firstClear.Order(), l.FirstClearBattle.Order());
        Assert.Equal(toClear.Length == 0 ? null : CampaignStats.Median(toClear), l.MedianBattlesToClear);
        // Only runs that reached the level count: level 2 was met by runs 1 and 2, both lost their
        // first try, and run 3 never got there.
        Assert.Equal((reached, firstWins), (l.FirstAttempts, l.FirstAttemptWins));
    }

    /// <summary>
    /// By battle 5, runs 1 and 2 have each won two different levels, and run 3, which stops after
    /// four battles, has two as well, so the median is 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)] // 0, 1, 1
    [InlineData(2, 1.0)] // 1, 1, 2
    [InlineData(3, 2.0)] // 2, 1, 2
    [InlineData(5, 2.0)]
    public void Levels_cleared_by_a_battle_are_the_median_of_distinct_levels_won(int battle, double expected) =>
        Assert.Equal(expected, CampaignStats.Of("mid", Campaign).LevelsClearedBy(battle));

    [Fact]
    public void Medians_of_an_even_count_and_of_nothing()
    {
        // An even count takes the mean of the middle two, (1 + 4) / 2. The next list is out of
        // order, so its median of 3 needs sorting first; an empty list gives null, not zero.
        Assert.Equal(2.5, CampaignStats.Median([4, 1]));
        Assert.Equal(3.0, CampaignStats.Median([5, 1, 3]));
        Assert.Null(CampaignStats.Median([]));
    }

    [Fact]
    public void The_economy_is_the_mean_over_the_runs_that_reached_each_battle()
    {
        // Battle 1 leaves coins of 11, 12 and 13, mean 12, and prices with mean 200. Battle 5 has
        // only runs 1 and 2: coins 51 and 52, prices 100 and 200, hence 51.5 and 150 over 2 runs.
        var records = Campaign.Select(r => r with { CoinsAfter = r.Battle * 10 + r.Run, UpgradePrice = 100 * r.Run });
        var economy = CampaignStats.Of("mid", records).Economy;
        Assert.Equal([1, 2, 3, 4, 5], economy.Select(e => e.Battle));
        Assert.Equal(new EconomyPoint(1, 12, 200, 3), economy[0]);
        // Run 3 played four battles only.
        Assert.Equal(new EconomyPoint(5, 51.5, 150, 2), economy[4]);
    }

    [Fact]
    public void Coins_and_battle_cash_are_told_against_the_next_price_as_medians_of_the_battles_in_each_window()
    {
        // Battles 1-2 of three runs: coins 10, 20, 30 / 40, 50, 60 against a next upgrade of 100; battle 3 has nothing to buy.
        var records = new List<BattleRecord>();
        for (var run = 1; run <= 3; run++)
        {
            records.Add(R(run, 1, 0, true) with { CoinsAfter = 10 * run, NextUpgradePrice = 100, ResourceLeft = run, SummonPrice = 10 });
            records.Add(R(run, 2, 1, true) with { CoinsAfter = 30 + 10 * run, NextUpgradePrice = 100, ResourceLeft = 30, SummonPrice = 10 });
            records.Add(R(run, 3, 2, true) with { CoinsAfter = 999, NextUpgradePrice = 0, ResourceLeft = 0, SummonPrice = 0 });
        }
        var stats = CampaignStats.Of("mid", records);
        // The window leaves out its first bound and includes its last. (0, 2) takes battles 1 and
        // 2, with ratios 0.1 to 0.6 and median 0.35; (1, 2) takes battle 2 alone.
        Assert.Equal(0.35, stats.CoinsToNextUpgrade(0, 2)!.Value, 9);
        Assert.Equal(0.5, stats.CoinsToNextUpgrade(1, 2)!.Value, 9);
        // Battle 3 has a price of 0, so it gives no ratio and the window is left with nothing to
        // take a median of.
        Assert.Null(stats.CoinsToNextUpgrade(2, 3));
        Assert.Equal(0.2, stats.ResourceToSummon(0, 1)!.Value, 9);
        // Battle 3 lies in this window, but its summon price is 0 and it is passed over; battle 2
        // gives 30 / 10 in every run.
        Assert.Equal(3.0, stats.ResourceToSummon(1, 3)!.Value, 9);
        var lines = CampaignStats.Table([stats]).Split('\n');
        // The skill's row is two lines below the section title, after the column header. An empty
        // window prints as a dash.
        var coins = lines.SkipWhile(l => !l.StartsWith("coins after the menu", StringComparison.Ordinal)).ElementAt(2);
        Assert.Equal(["mid", "0.20", "0.50", "-"], coins.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_table_marks_where_the_endless_levels_begin_once_per_skill()
    {
        // With two authored levels, indices 0 and 1, the endless ones start at index 2, which the
        // table shows as level 3.
        var lines = CampaignStats.Table([CampaignStats.Of("mid", Campaign), CampaignStats.Of("low", Campaign)], authoredLevels: 2).Split('\n');
        var marks = lines.Select((l, i) => (l, i)).Where(x => x.l.Contains("endless", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m => Assert.Contains("from level 3 on", m.l));
        // Right above the first level past the authored ones.
        Assert.All(marks, m => Assert.StartsWith("3 Level2", lines[m.i + 1].TrimStart(), StringComparison.Ordinal));
        // The campaign never gets past five authored levels, so no mark is printed.
        Assert.DoesNotContain(CampaignStats.Table([CampaignStats.Of("mid", Campaign)], authoredLevels: 5).Split('\n'), l => l.Contains("endless", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_shows_levels_not_cleared_and_the_win_rate_of_replays()
    {
        var table = CampaignStats.Table([CampaignStats.Of("mid", Campaign), CampaignStats.Of("low", Campaign.Where(r => r.Run == 1))]);
        var lines = table.Split('\n');
        Assert.Contains("skill mid: 3 run(s)", lines);
        var second = lines.First(l => l.TrimStart().StartsWith("2 Level1", StringComparison.Ordinal));
        // After number and name come runs cleared, median battles to clear (of 1, 3, 1), median
        // battle of the first clear (of 3, 4, 2), first attempts won (2 of 3) and all attempts won
        // (4 of 7). First finds the mid row because that skill is printed first.
        Assert.Equal(["2", "Level1", "3/3", "1", "3", "67%", "57%"], second.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var third = lines.First(l => l.TrimStart().StartsWith("3 Level2", StringComparison.Ordinal));
        Assert.Contains("0/3", third);
        Assert.Contains("not cleared", third);
        Assert.EndsWith("0%", third.TrimEnd());
        // Levels cleared by battle: the marks up to the last battle, one row per skill.
        var header = lines.SkipWhile(l => !l.StartsWith("levels cleared by battle", StringComparison.Ordinal)).ElementAt(1);
        Assert.Equal(["skill", "1", "2", "3", "4", "5"], header.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var low = lines.SkipWhile(l => !l.StartsWith("levels cleared by battle", StringComparison.Ordinal)).First(l => l.TrimStart().StartsWith("low", StringComparison.Ordinal));
        // This skill has only run 1: battle 1 lost, battles 2 and 3 won on new levels, then two
        // losses that leave the count at 2.
        Assert.Equal(["low", "0", "1", "2", "2", "2"], low.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The expected marks fit a step of last / 6 rounded up. For 61 the step is 11, and since the
    /// sixth mark would be 66, the list ends at 61 instead.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(60, new[] { 10, 20, 30, 40, 50, 60 })]
    [InlineData(61, new[] { 11, 22, 33, 44, 55, 61 })]
    public void Battle_marks_step_evenly_and_end_at_the_last_battle(int last, int[] marks) =>
        Assert.Equal(marks, CampaignStats.BattleMarks(last));
}
