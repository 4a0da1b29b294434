/*
 * Checks the league arithmetic on short hand-made lists, then a complete season end on a small
 * save, and finally the league settings the game ships with. The League, Global and Zones builders
 * feed the rule tests directly, and Season combines two of them into a save, three leagues and a
 * pool of fake users for LeagueSeason.Finish. The drift calls and Finish change the objects they
 * are given, so the tests copy values or keep references before calling them. Randomness is held
 * still either by seeding Rng twice alike or by a trophy range with a single value in it.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Game.Core;
using Game.Leagues;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Leagues;

/// <summary>The drifts, places, zones and the season clock, on small lists and on the shipped leagues.</summary>
public class LeagueRulesTests
{
    /// <summary>
    /// The rules take the present as an argument, so a fixed moment makes the hour and second
    /// differences repeatable. The season end reads LocalClock instead and is compared with that.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Fills the trophies (LeagueValue) in the order given and does not sort, so callers that ask
    /// for places pass them from high to low. The leaderboard scores merely count down from 1000.
    /// </summary>
    private static List<UserData> League(params int[] trophies) =>
        trophies.Select((t, i) => new UserData(i % 10, "Rival " + i, 1000 - i, t)).ToList();

    /// <summary>
    /// The counterpart for the global table: the numbers go into LeaderboardValue and the trophies
    /// stay at zero. The order given is kept, sorted or not.
    /// </summary>
    private static List<UserData> Global(params int[] scores) =>
        scores.Select((s, i) => new UserData(i % 10, "Global " + i, s, 0)).ToList();

    /// <summary>
    /// The trophy range 3 to 3 leaves one possible draw, so battle gains are exact without a seed:
    /// 3 x 1.5 truncates to 4 and 3 x 0.5 to 1. A season here lasts one day, 86400 seconds.
    /// </summary>
    private static LeagueData Zones(int promotion, int downgrade) => new()
    {
        Name = "Test",
        DurationSeconds = 86400,
        PromotionZoneUsersNumber = promotion,
        DowngradeZoneUsersNumber = downgrade,
        UsersTrophiesByGame = new Vector2Int(3, 3),
        PlayerPromotionZoneUsersTrophiesSpeed = 1.5f,
        PlayerDowngradeZoneUsersTrophiesSpeed = 0.5f,
        UsersTrophiesByOfflineHour = 2.5f,
        TopRewards = [new Cost(Currencies.Crystals, 50), new Cost(Currencies.Crystals, 30), new Cost(Currencies.Crystals, 20)],
        PromotionReward = new Cost(Currencies.Coins, 200),
    };

    [Fact]
    public void Global_drift_gives_every_player_one_independent_draw_per_whole_step_and_sorts_after()
    {
        _ = new HeadlessHost(seed: 7);
        // Out of order on purpose: a sort done without a step would show up as a changed sequence.
        var users = Global(10, 900, 20, 500);
        // A copy of the numbers, because the drift changes the user objects themselves.
        var before = users.Select(u => u.LeaderboardValue).ToArray();
        var range = new Vector2Int(1, 1000);

        // 5 hours at 6 per step: not a step; nothing moves and the unsorted list stays as it was.
        Assert.False(LeagueRules.ApplyGlobalDrift(users, LeagueRules.HoursAway(Now.AddHours(-5), Now), 6f, range));
        // 5 / 6 is less than one whole step, so there is neither a draw nor a sort.
        Assert.Equal(before, users.Select(u => u.LeaderboardValue));

        // 13 hours: two steps, each player drawn twice in list order, step by step.
        Rng.InitState(99);
        // Keyed by the user object, so a total can still be found after the drift has reordered
        // the list.
        var expected = users.ToDictionary(u => u, u => u.LeaderboardValue);
        // 13 / 6 gives two whole steps. Steps must be the outer loop: with players outside, the
        // same random sequence would hand its numbers to different players. The bound 1001 lets
        // the replay draw 1000, the top of the range.
        for (var step = 0; step < 2; step++)
            foreach (var u in users) expected[u] += Rng.Range(1, 1001);
        // Back to the same seed, so that the drift consumes the very numbers the replay just used.
        Rng.InitState(99);
        // The drift sorts the list in place. This copy keeps the old order, which the positions in
        // the array of old scores refer to.
        var order = users.ToList();
        Assert.True(LeagueRules.ApplyGlobalDrift(users, LeagueRules.HoursAway(Now.AddHours(-13), Now), 6f, range));
        foreach (var u in order) Assert.Equal(expected[u], u.LeaderboardValue);
        Assert.Equal(users.Select(u => u.LeaderboardValue).OrderByDescending(v => v), users.Select(u => u.LeaderboardValue));
        // Two draws, not one doubled: some player's gain is odd.
        Assert.Contains(order, u => (u.LeaderboardValue - before[order.IndexOf(u)]) % 2 != 0);
    }

    /// <summary>
    /// Hours times the hourly rate, with the fraction dropped: 3.5 x 2.5 = 8.75 gives 8, and 0.3 x
    /// 2.5 = 0.75 gives 0, which must also be reported as no change.
    /// </summary>
    [Theory]
    [InlineData(3.5, 2.5f, 8)]
    [InlineData(0.3, 2.5f, 0)]
    [InlineData(1.0, 2f, 2)]
    public void Offline_drift_gives_every_league_player_the_same_truncated_gain(double hours, float perHour, int gain)
    {
        var users = League(40, 30, 30, 0);
        var changed = LeagueRules.ApplyOfflineDrift(users, LeagueRules.HoursAway(Now.AddHours(-hours), Now), perHour);
        Assert.Equal(gain > 0, changed);
        // An equal gain for all keeps the order and the tie at 30, so no sort is needed.
        Assert.Equal(new[] { 40 + gain, 30 + gain, 30 + gain, gain }, users.Select(u => u.LeagueValue));
    }

    [Fact]
    public void Time_away_counts_from_zero_for_a_stamp_ahead_and_at_most_thirty_days_for_any_stamp_behind()
    {
        // A clock set back leaves a stamp in the future; it counts as no time away rather than
        // negative hours.
        Assert.Equal(0d, LeagueRules.HoursAway(Now.AddYears(1), Now));
        Assert.Equal(0d, LeagueRules.HoursAway(Now, Now));
        Assert.Equal(720d, LeagueRules.HoursAway(Now.AddYears(-30), Now));
        // The earliest possible date, as an unset stamp would hold, meets the same cap of 30 x 24
        // = 720 hours.
        Assert.Equal(720d, LeagueRules.HoursAway(DateTime.MinValue, Now));
        Assert.Equal(719.5d, LeagueRules.HoursAway(Now.AddHours(-719.5), Now), 6);
        // Bounded work: the thirty days at the shipped two hours per step are 360 steps.
        Assert.Equal(360, LeagueRules.GlobalDriftSteps(LeagueRules.HoursAway(DateTime.MinValue, Now), 2f));
        // A step length of zero yields no steps instead of a division by zero.
        Assert.Equal(0, LeagueRules.GlobalDriftSteps(100d, 0f));
    }

    [Fact]
    public void The_league_puts_a_tied_player_above_and_the_global_table_below()
    {
        var league = League(50, 40, 40, 10);
        // One plus the rivals strictly above: just the 50 beats 40, so the player stands second,
        // ahead of both ties.
        Assert.Equal(2, LeagueRules.LeaguePlace(league, 40));
        Assert.Equal(1, LeagueRules.LeaguePlace(league, 50));
        Assert.Equal(5, LeagueRules.LeaguePlace(league, 9));
        var global = Global(50, 40, 40, 10);
        // Here ties count as above: 50, 40 and 40 are at least 40, so the rank is 4. Swapping the
        // two comparisons would move tied players in both tables.
        Assert.Equal(4, LeagueRules.GlobalRank(global, 40));
        Assert.Equal(2, LeagueRules.GlobalRank(global, 50));
        Assert.Equal(5, LeagueRules.GlobalRank(global, 10));

        // A player with nothing below 29 rivals with trophies stands last, at place 30.
        Assert.Equal(30, LeagueRules.LeaguePlace(League(Enumerable.Range(1, 29).Reverse().ToArray()), 0));
        // The target place after a battle: below the last rival still above.
        Assert.Equal(2, LeagueRules.TargetPlace(league, 40));
        // At 39 the rivals with 50, 40 and 40 are all still above, which makes place 4.
        Assert.Equal(4, LeagueRules.TargetPlace(league, 39));
        Assert.Equal(1, LeagueRules.TargetPlace(league, 60));
    }

    [Theory]
    [InlineData(1, LeagueResult.Promotion, 1.5f)]
    [InlineData(3, LeagueResult.Promotion, 1.5f)]
    [InlineData(4, LeagueResult.None, 1f)]
    [InlineData(25, LeagueResult.None, 1f)]
    [InlineData(26, LeagueResult.Downgrade, 0.5f)]
    [InlineData(30, LeagueResult.Downgrade, 0.5f)]
    public void Zones_of_three_and_five_promote_places_1_to_3_and_relegate_26_to_30(int place, LeagueResult result, float speed)
    {
        var league = Zones(3, 5);
        Assert.Equal(result, LeagueRules.Result(place, league, 29));
        // The two calls count differently: Result is given the 29 rivals, BattleSpeed all 30
        // places with the player included. Both must start the relegation zone at 30 - 5 + 1 = 26.
        Assert.Equal(speed, LeagueRules.BattleSpeed(place, league, 30));
    }

    // The shipped speeds with the draws that give a whole product, where a product a hair below the
    // whole number would lose a trophy.
    [Theory]
    [InlineData(1.15f, 10, 11)]
    [InlineData(1.15f, 20, 23)]
    [InlineData(1.15f, 30, 34)]
    [InlineData(0.7f, 10, 7)]
    [InlineData(0.7f, 20, 14)]
    [InlineData(0.7f, 30, 21)]
    [InlineData(0.65f, 10, 6)]
    [InlineData(0.65f, 20, 13)]
    [InlineData(0.65f, 30, 19)]
    [InlineData(1.3f, 10, 13)]
    [InlineData(1.3f, 20, 26)]
    [InlineData(1.3f, 30, 39)]
    public void A_rivals_gain_is_the_authored_speed_times_the_draw_truncated(float speed, int draw, int gain)
    {
        // The float 1.15f lies slightly under 1.15, so a product with 20 taken in double precision
        // and truncated would be 22, not the 23 expected here.
        Assert.Equal(gain, LeagueRules.BattleGain(speed, draw));
    }

    [Fact]
    public void Every_shipped_speed_gives_the_decimal_product_truncated_for_every_draw_of_its_league()
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Game.Settings.ContentFolder.Settings, "LeaguesSettingsSO.json")));
        var checkedGains = 0;
        foreach (var league in json.RootElement.GetProperty("LeaguesData").EnumerateArray())
        {
            var range = league.GetProperty("UsersTrophiesByGame");
            var (low, high) = (range[0].GetInt32(), range[1].GetInt32());
            foreach (var field in new[] { "PlayerPromotionZoneUsersTrophiesSpeed", "PlayerDowngradeZoneUsersTrophiesSpeed" })
            {
                // The raw JSON text is kept because reading the number as a float first would
                // already lose the decimal that the comparison needs.
                var authored = league.GetProperty(field);
                // The designers' decimal, exactly as written, against the game's float of it.
                var meant = decimal.Parse(authored.GetRawText(), System.Globalization.CultureInfo.InvariantCulture);
                // Covers at least the draws 10 to 30, and more where a league's own range reaches
                // further.
                for (var draw = Math.Min(low, 10); draw <= Math.Max(high, 30); draw++, checkedGains++)
                    Assert.True((int)decimal.Truncate(meant * draw) == LeagueRules.BattleGain(authored.GetSingle(), draw), $"{field} {meant} x {draw}");
            }
        }
        // Without this the test would pass on an empty league list, having compared nothing.
        Assert.True(checkedGains > 0);
    }

    [Fact]
    public void A_battle_drift_uses_the_speed_of_the_zone_the_player_stood_in_and_truncates_each_gain()
    {
        Assert.Equal(4, LeagueRules.BattleGain(1.5f, 3));
        Assert.Equal(1, LeagueRules.BattleGain(0.5f, 3));
        _ = new HeadlessHost();
        // 40 ties with the third rival: the player stands above it, at place 3, in the promotion zone.
        var users = League(60, 50, 40, 10, 5);
        // Two rivals are above 40, so the promotion speed applies and each rival gains 4.
        LeagueRules.ApplyBattleDrift(users, 40, Zones(3, 1));
        Assert.Equal(new[] { 64, 54, 44, 14, 9 }, users.Select(u => u.LeagueValue));
        // Last of six places with one relegated: the rivals gain half.
        LeagueRules.ApplyBattleDrift(users, 0, Zones(3, 1));
        // The list still holds the first battle's result, so the gain of 1 comes on top: 64
        // becomes 65.
        Assert.Equal(new[] { 65, 55, 45, 15, 10 }, users.Select(u => u.LeagueValue));
    }

    [Theory]
    [InlineData(86400.5, false)]
    [InlineData(86401.5, true)]
    [InlineData(-86399, false)]
    public void A_season_of_a_day_ends_only_once_more_whole_seconds_have_passed(double secondsSinceStart, bool finished)
    {
        var start = Now.AddSeconds(-secondsSinceStart);
        Assert.Equal(finished, LeagueRules.IsFinished(start, Now, 86400));
        // Elapsed time loses its fraction first. After 86400.5 seconds 0 remain and the season
        // still runs; after 86401.5 the result is -1 and it is over. A start in the future leaves
        // more than a full season.
        Assert.Equal(86400 - (long)Math.Truncate(secondsSinceStart), LeagueRules.SecondsToFinish(start, Now, 86400));
    }

    [Fact]
    public void A_start_more_than_a_season_ahead_counts_as_now_and_one_within_a_season_stands()
    {
        Assert.True(LeagueRules.IsStartTooFarAhead(Now.AddSeconds(86402), Now, 86400));
        Assert.True(LeagueRules.IsStartTooFarAhead(Now.AddYears(1), Now, 86400));
        // A start slightly ahead is kept, which tolerates small clock changes. One far in the past
        // is not ahead at all and is a matter for IsFinished.
        Assert.False(LeagueRules.IsStartTooFarAhead(Now.AddSeconds(86000), Now, 86400));
        Assert.False(LeagueRules.IsStartTooFarAhead(Now.AddDays(-400), Now, 86400));
    }

    /// <summary>
    /// Top and bottom are zero-based and both included. A slice at the upper end grows downwards
    /// (0-4 to 0-7), one at the lower end upwards (24-28 to 21-28), a middle one both ways. With
    /// five rows in total, 0-4 has nowhere to grow.
    /// </summary>
    [Theory]
    [InlineData(2, 20, 8, 29, 2, 20)]
    [InlineData(0, 4, 8, 29, 0, 7)]
    [InlineData(24, 28, 8, 29, 21, 28)]
    [InlineData(10, 14, 8, 29, 9, 15)]
    [InlineData(0, 4, 8, 5, 0, 4)]
    public void The_climbs_slice_of_the_table_widens_to_the_rows_it_has(int top, int bottom, int rows, int total, int fitTop, int fitBottom) =>
        Assert.Equal((fitTop, fitBottom), LeaderboardPopup.FitRange(top, bottom, rows, total));

    /// <summary>29 rivals with the player at <paramref name="place"/>, the zones and podium of a small test league list.</summary>
    private static (SaveData Save, LeaguesSettingsSO Leagues, UsersConfigSO Users) Season(int place, int leagueIndex)
    {
        var users = new UsersConfigSO();
        // More fakes than the 29 rivals a new season has to be filled with.
        for (var i = 0; i < 35; i++) users.FakeUsers.Add(new UserData(i % 10, "Fake " + i, 5000 - i, 0));
        var leagues = new LeaguesSettingsSO();
        // The first league cannot relegate and the last cannot promote, so the index stays inside
        // the list at both ends.
        leagues.LeaguesData.AddRange([Zones(4, 0), Zones(4, 5), Zones(0, 5)]);
        var rivals = League(Enumerable.Range(0, 29).Select(i => 300 - i * 10).ToArray());
        var save = new SaveData
        {
            Currencies = new Dictionary<Currencies, float> { [Currencies.Trophy] = 0f, [Currencies.Coins] = 0f, [Currencies.Crystals] = 0f },
            PlayerData = new UserData(3, "Me", 0, 0),
            LeagueSaveData = new LeagueSaveData { LeagueIndex = leagueIndex, StartTime = Now.AddDays(-5), Users = rivals },
        };
        // Just above the rival now at the place asked for.
        save.Currencies[Currencies.Trophy] = place <= 29 ? rivals[place - 1].LeagueValue + 0.4f : 0f;
        return (save, leagues, users);
    }

    /// <summary>
    /// A podium place replaces the promotion reward: place 2 is promoted with 30 crystals and no
    /// coins, while place 4 is promoted with the 200 coins. Place 1 in the last league is paid but
    /// does not move.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 30f, 0f, LeagueResult.Promotion, 2)]
    [InlineData(4, 1, 0f, 200f, LeagueResult.Promotion, 2)]
    [InlineData(12, 1, 0f, 0f, LeagueResult.None, 1)]
    [InlineData(27, 1, 0f, 0f, LeagueResult.Downgrade, 0)]
    [InlineData(1, 2, 50f, 0f, LeagueResult.None, 2)]
    public void A_seasons_end_pays_the_podium_or_the_promotion_moves_the_league_and_starts_afresh(int place, int league, float crystals, float coins, LeagueResult result, int newLeague)
    {
        _ = new HeadlessHost();
        var (save, leagues, users) = Season(place, league);
        // Taken before Finish, which puts a new list into the save; the podium must still show
        // these rivals.
        var oldRivals = save.LeagueSaveData!.Users!;
        var end = LeagueSeason.Finish(save, leagues, users, cash: null, podiumSlots: 3);

        Assert.Equal(place, end.Place);
        Assert.Equal(result, end.Result);
        Assert.Equal(newLeague, save.LeagueSaveData.LeagueIndex);
        Assert.Equal(crystals, save.Currencies![Currencies.Crystals]);
        Assert.Equal(coins, save.Currencies[Currencies.Coins]);
        // The podium: the player at its own place, the rivals in order around it, each with its place's reward.
        Assert.Equal([50f, 30f, 20f], end.Podium.Select(p => p.Reward.Value));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(place == i + 1, end.Podium[i].IsPlayer);
            // From the player's slot on, rivals shift by one. With the player at place 2, slot 0
            // shows rival 0 and slot 2 shows rival 1.
            if (!end.Podium[i].IsPlayer) Assert.Same(oldRivals[place <= i ? i - 1 : i], end.Podium[i].User);
        }
        // A new season: now, 29 fresh rivals at zero, trophies at zero.
        Assert.Equal(LocalClock.Now, save.LeagueSaveData.StartTime, TimeSpan.FromSeconds(1));
        Assert.NotSame(oldRivals, save.LeagueSaveData.Users);
        Assert.Equal(29, save.LeagueSaveData.Users!.Count);
        Assert.All(save.LeagueSaveData.Users, u => Assert.Equal(0, u.LeagueValue));
        Assert.Equal(0f, save.Currencies[Currencies.Trophy]);
    }

    [Fact]
    public void The_shipped_leagues_promote_from_the_bottom_relegate_from_the_top_and_pay_three_podium_places()
    {
        _ = new HeadlessHost();
        var settings = GameSettings.LoadShipped(ArtCatalog.Contains);
        var leagues = settings.Leagues.LeaguesData;
        Assert.True(leagues.Count >= 2);
        // The lowest league must not relegate its last place, nor the highest promote its first;
        // otherwise the season end would point at a league that does not exist.
        Assert.Equal(LeagueResult.None, LeagueRules.Result(30, leagues[0], 29));
        Assert.Equal(LeagueResult.Promotion, LeagueRules.Result(1, leagues[0], 29));
        Assert.Equal(LeagueResult.None, LeagueRules.Result(1, leagues[^1], 29));
        Assert.Equal(LeagueResult.Downgrade, LeagueRules.Result(30, leagues[^1], 29));
        Assert.All(leagues, l => Assert.Equal(3, l.TopRewards.Count));
        // A season's end at every league's every place stays within the list.
        foreach (var place in new[] { 1, 2, 3, 4, 15, 30 })
            for (var i = 0; i < leagues.Count; i++)
            {
                // Moves the index by one as a season end does; promotion out of the last league
                // would give Count, relegation out of the first -1.
                var next = LeagueRules.Result(place, leagues[i], 29) switch { LeagueResult.Promotion => i + 1, LeagueResult.Downgrade => i - 1, _ => i };
                Assert.InRange(next, 0, leagues.Count - 1);
            }
    }
}
