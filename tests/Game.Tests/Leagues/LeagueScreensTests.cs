using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Leagues;
using Game.Save;
using Game.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Leagues;

/// <summary>The rating screens, the league popups and the menu's league steps in the real menu scene.</summary>
[Collection(SerialCollection.Name)]
public class LeagueScreensTests : DataFolderTest
{
    /// <summary>Trophies of rival <paramref name="i"/>: 290, 280, ... 10.</summary>
    private static int Rival(int i) => 290 - i * 10;

    /// <summary>
    /// A returning player in the Bronze league (5 promoted, 3 relegated) with 29 rivals from 290 down
    /// by tens, seen last at the headless clock's start, the tip already seen.
    /// </summary>
    public static SaveData LeagueSave(float trophies, int startedSecondsAgo = 3600, int leagueIndex = 1)
    {
        var save = GameBoot.ReturningPlayer();
        save.IsLeagueTipPopupShowed = true;
        save.LastOnlineTime = LocalClock.HeadlessStart;
        save.PlayerData = new UserData(2, "Tester", 0, 0);
        save.Currencies = new Dictionary<Currencies, float> { [Currencies.Trophy] = trophies, [Currencies.Coins] = 0f, [Currencies.Crystals] = 0f };
        var rivals = Enumerable.Range(0, 29).Select(i => new UserData(i % 10, "Rival " + i, 0, Rival(i))).ToList();
        save.LeagueSaveData = new LeagueSaveData { LeagueIndex = leagueIndex, StartTime = LocalClock.HeadlessStart.AddSeconds(-startedSecondsAgo), Users = rivals };
        return save;
    }

    private (HeadlessHost Host, MainMenuScene.Parts Menu) Open(SaveData save)
    {
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        return (host, MainMenuScene.Current!);
    }

    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;


    private static void OpenRating(HeadlessHost host, MainMenuScene.Parts menu)
    {
        host.Click(Centre(menu.RatingButton));
        Assert.True(host.RunUntil(() => menu.Rating.Rating.Entity.ActiveInHierarchy && menu.Menu.ActiveState == menu.RatingTab, 2f));
        host.RunFor(0.4f);
    }

    /// <summary>The content's rows and separators from the top, by what they show.</summary>
    private static List<string> TableOrder(LeagueState league) =>
        league.playerInfo!.Transform.Parent!.Children.Where(t => t.Entity.ActiveSelf).Select(t =>
            t.Entity.GetComponent<LeaderboardUserInfo>() is { } row ? row.PlaceText + (row == league.playerInfo ? " me" : "") : t.Entity.Name).ToList();

    [Fact]
    public void The_league_table_ranks_the_player_among_the_rivals_with_podium_zones_and_a_pinned_row_that_follows_the_scroll()
    {
        // 125 trophies: below 130 (rival 16), above 120: place 18.
        var (host, menu) = Open(LeagueSave(125.4f));
        OpenRating(host, menu);
        var league = menu.Rating.League;
        Assert.Equal(18, league.PlayerPlace);
        var order = TableOrder(league);
        var expected = Enumerable.Range(1, 30).Select(p => p == 18 ? "18 me" : p.ToString()).ToList();
        expected.Insert(5, "PromotionZone");
        expected.Insert(28, "DowngradeZone");
        Assert.Equal(expected, order);
        Assert.Equal("Tester", league.playerInfo!.nickname!.ShownName);
        Assert.Equal(125, league.playerInfo.ScoreNumber);
        // Rivals keep their order around the player: place 19 is the rival with 120.
        var rows = league.users;
        Assert.Equal(("Rival 17", 120), (rows[18].nickname!.ShownName, rows[18].ScoreNumber));
        Assert.Equal(("Rival 0", 290), (rows[0].nickname!.ShownName, rows[0].ScoreNumber));
        Assert.False(rows[17].Entity.ActiveSelf);
        // The podium shows the first three with the league's rewards.
        var bronze = GameApp.Content!.Settings.Leagues.LeaguesData[1];
        Assert.Equal(new[] { "Rival 0", "Rival 1", "Rival 2" }, league.topLeaguePlayers.Select(t => t.ShownName));
        Assert.Equal(bronze.TopRewards.Select(r => ((int)r.Value).ToString()), league.topLeaguePlayers.Select(t => t.RewardText));
        // Bronze lasts three days; an hour and the loading are gone.
        Assert.Equal("2d 22h", league.timer!.Text);

        // At the top of the table the player's row is below the view: the pinned copy stands at the bottom.
        var pinned = league.staticPlayerInfo!;
        var scroll = league.playerInfo.Transform.Parent!.Parent!.Entity.GetComponent<ScrollRect>()!;
        Assert.True(league.IsPinnedRowControlled);
        Assert.True(pinned.Entity.ActiveSelf);
        Assert.Equal(league.bottomPositionStaticInfo, pinned.RectTransform.AnchoredPosition);
        Assert.Equal("18", pinned.PlaceText);

        // Scrolled to the end, the player's row is above the view: the copy is pinned at the top.
        scroll.SetContentPosition(new Vector2(0, 100000));
        host.Steps(2);
        Assert.True(pinned.Entity.ActiveSelf);
        Assert.Equal(league.topPositionStaticInfo, pinned.RectTransform.AnchoredPosition);

        // With the player's own row in view, no copy.
        var rowTop = (LeagueScreens.RowSize.Y + LeagueScreens.RowSpacing) * 15;
        scroll.SetContentPosition(new Vector2(0, rowTop));
        host.Steps(2);
        Assert.False(pinned.Entity.ActiveSelf);

        // Leaving the tab stops the task.
        host.Click(Centre(menu.BattleButton));
        host.RunFor(0.6f);
        Assert.False(league.IsPinnedRowControlled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_rating_table_open_a_menu_frame_allocates_nothing(bool global)
    {
        var (host, menu) = Open(GlobalSave(5075));
        OpenRating(host, menu);
        if (global) host.Click(Centre(menu.Rating.GlobalButton));
        host.RunFor(2f);
        Assert.True(global ? menu.Rating.Global.IsPinnedRowControlled : menu.Rating.League.IsPinnedRowControlled);
        Assert.Equal(0, Game.Tests.Core.SteadyFrames.Allocated(host, 300));
    }

    [Fact]
    public void The_league_tip_shows_by_itself_on_the_first_visit_only_and_its_button_opens_it_again()
    {
        var save = LeagueSave(50f);
        save.IsLeagueTipPopupShowed = false;
        var (host, menu) = Open(save);
        OpenRating(host, menu);
        var tip = menu.LeagueTip;
        Assert.True(tip.IsActive);
        Assert.True(OnDisk().IsLeagueTipPopupShowed);
        host.Click(Centre(tip._popupButtons[0].ButtonReferece!));
        Assert.True(host.RunUntil(() => !tip.Entity.ActiveSelf, 1f));

        GameBoot.Quit();
        (host, menu) = Open(OnDisk());
        OpenRating(host, menu);
        Assert.False(menu.LeagueTip.IsActive);
        host.Click(Centre(menu.Rating.League.tip!));
        host.Step();
        Assert.True(menu.LeagueTip.IsActive);
    }

    /// <summary>150 global players from 10000 down by fifties; the player scores <paramref name="score"/>.</summary>
    private static SaveData GlobalSave(int score)
    {
        var save = LeagueSave(50f);
        save.UsersData = Enumerable.Range(0, 150).Select(i => new UserData(i % 10, "Global " + i, 10000 - i * 50, 0)).ToList();
        save.PlayerData!.LeaderboardValue = score;
        return save;
    }

    [Theory]
    [InlineData(4075, 120, false, "100+")]
    [InlineData(5075, 100, true, "100+")]
    [InlineData(9750, 7, true, "7")]
    [InlineData(20000, 1, true, "1")]
    public void The_global_table_shows_the_players_rank_in_its_100_rows_or_only_on_the_pinned_row(int score, int rank, bool inTable, string pinnedPlace)
    {
        var (host, menu) = Open(GlobalSave(score));
        OpenRating(host, menu);
        host.Click(Centre(menu.Rating.GlobalButton));
        var global = menu.Rating.Global;
        Assert.True(host.RunUntil(() => global.Entity.ActiveInHierarchy, 1f));
        host.RunFor(0.3f);
        Assert.Equal(100, global.users.Count);
        Assert.Equal(rank, global.PlayerRank);
        Assert.Equal(inTable, global.playerInfo!.Entity.ActiveSelf);
        Assert.Equal(pinnedPlace, global.staticPlayerInfo!.PlaceText);
        Assert.Equal(inTable, global.IsPinnedRowControlled);
        if (!inTable) Assert.True(global.staticPlayerInfo.Entity.ActiveSelf);
        else
        {
            Assert.Equal(rank.ToString(), global.playerInfo.PlaceText);
            Assert.False(global.users[rank - 1].Entity.ActiveSelf);
            var content = global.playerInfo.Transform.Parent!;
            Assert.Equal(global.users[rank - 1].Transform.SiblingIndex - 1, global.playerInfo.Transform.SiblingIndex);
            // The rows around the player: a tie (9750 with the sixth player) puts the player below it.
            if (rank > 1) Assert.Equal(rank - 1, global.users[rank - 2].BoardPositionNumber);
            Assert.NotNull(content);
        }
        Assert.Equal(rank <= 3, global.staticPlayerInfo.HasTopBadge);
    }

    [Fact]
    public void Opening_the_menu_drifts_the_global_and_league_scores_for_the_time_away_and_writes_them()
    {
        var save = GlobalSave(100);
        // 7 hours away: three global steps of 2 hours, 7 x 3 league trophies for the Bronze rivals.
        save.LastOnlineTime = LocalClock.HeadlessStart.AddHours(-7);
        save.LeagueSaveData!.StartTime = LocalClock.HeadlessStart.AddHours(-8);
        var before = save.UsersData!.Sum(u => (long)u.LeaderboardValue);
        var (_, menu) = Open(save);
        var disk = OnDisk();
        Assert.Equal(Enumerable.Range(0, 29).Select(i => Rival(i) + 21), disk.LeagueSaveData!.Users!.Select(u => u.LeagueValue));
        var users = GameApp.Content!.Settings.Find<Game.Settings.UsersConfigSO>()!;
        var gain = disk.UsersData!.Sum(u => (long)u.LeaderboardValue) - before;
        Assert.InRange(gain, 150L * 3 * users.GlobalLeaderboardScoreChangeValue.X, 150L * 3 * users.GlobalLeaderboardScoreChangeValue.Y);
        Assert.Equal(disk.UsersData!.Select(u => u.LeaderboardValue).OrderByDescending(v => v), disk.UsersData!.Select(u => u.LeaderboardValue));
        // Counted once: the menu stamped the time, so the next start drifts nothing more.
        Assert.Equal(LocalClock.Now, disk.LastOnlineTime, TimeSpan.FromSeconds(2));
        Assert.NotNull(menu);
    }

    [Fact]
    public void Rivals_gain_nothing_for_hours_after_the_season_ended_and_nothing_for_a_stamp_in_the_future()
    {
        _ = Open(LeagueSave(0f));
        var save = LeagueSave(0f, startedSecondsAgo: 259200 + 3600 * 5);
        // Away for 10 hours, the season over for 5 of them: 5 hours of Bronze gains.
        save.LastOnlineTime = LocalClock.HeadlessStart.AddHours(-10);
        Assert.True(LeagueState.ApplyOfflineDrift(save, GameBoot.Settings().Leagues));
        Assert.Equal(Rival(0) + 15, save.LeagueSaveData!.Users![0].LeagueValue);
        save.LastOnlineTime = LocalClock.HeadlessStart.AddYears(1);
        Assert.False(LeagueState.ApplyOfflineDrift(save, GameBoot.Settings().Leagues));
        Assert.Equal(Rival(0) + 15, save.LeagueSaveData.Users[0].LeagueValue);
    }

    [Fact]
    public void A_season_start_more_than_a_season_ahead_restarts_the_season_now_and_writes_it()
    {
        var bronze = GameBoot.Settings().Leagues.LeaguesData[1];
        var (_, menu) = Open(LeagueSave(50f, startedSecondsAgo: -(bronze.DurationSeconds + 86400 * 365)));
        var disk = OnDisk();
        Assert.Equal(LocalClock.Now, disk.LeagueSaveData!.StartTime, TimeSpan.FromSeconds(3));
        Assert.InRange(menu.Rating.League.GetSecondsToLeagueFinish(), bronze.DurationSeconds - 3, bronze.DurationSeconds);
        Assert.False(menu.LeagueFinished.IsActive);
    }

    /// <summary>Returns to the menu after a battle that changed the trophies by <paramref name="delta"/>.</summary>
    private (HeadlessHost Host, MainMenuScene.Parts Menu) AfterBattle(float trophies, float delta, int startedSecondsAgo = 3600)
    {
        var save = LeagueSave(trophies, startedSecondsAgo);
        save.LastScoreDeltaChange = delta;
        return Open(save);
    }

    [Fact]
    public void A_battle_that_moves_the_player_up_shows_the_climb_counting_place_and_trophies_and_setting_the_row_down_in_its_gap()
    {
        // 185 was place 12, and 13 once the rivals played their battle; 250 passes all but the first five or six.
        var (host, menu) = AfterBattle(250f, 65f);
        var climb = menu.Climb;
        Assert.True(climb.IsActive);
        Assert.Equal(0f, SaveSystem.Instance.Data.LastScoreDeltaChange);
        Assert.Equal(0f, OnDisk().LastScoreDeltaChange);
        Assert.Equal(13, climb.StartPlace);
        Assert.Equal(LeagueRules.TargetPlace(SaveSystem.Instance.Data.LeagueSaveData!.Users!, 250), climb.TargetPlace);
        Assert.InRange(climb.TargetPlace, 6, 7);
        Assert.True(host.RunUntil(() => climb.Animation != null, 1f));
        Assert.Equal(climb.playerMoveDuration, climb.MoveDuration);
        // Half way through the move the place and trophies are between old and new.
        host.RunFor(climb.playerScaleDuration + climb.MoveDuration / 2f);
        Assert.InRange(climb.playerInfo!.BoardPositionNumber, climb.TargetPlace + 1, 12);
        Assert.InRange(climb.playerInfo.ScoreNumber, 186, 249);
        Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
        Assert.Equal(climb.TargetPlace.ToString(), climb.playerInfo.PlaceText);
        Assert.Equal(250, climb.playerInfo.ScoreNumber);
        Assert.Equal(climb.playerInfo.SizeDelta.Y, climb.TargetGap!.SizeDelta.Y);
        Assert.Equal(-LeagueScreens.RowSpacing, climb.StartGap!.SizeDelta.Y);
        // The row stands where the target gap opened.
        Assert.Equal(climb.TargetGap.ScreenRect.Center.Y, climb.playerInfo.RectTransform.ScreenRect.Center.Y, 1);
        host.Click(Centre(climb._closeButton!));
        Assert.True(host.RunUntil(() => menu.Menu.PopupSequence.IsCompleted, 2f));
        Assert.False(climb.IsActive);
    }

    // The places the climb's table shows, the player's row among them: each once, none missing.
    private static void AssertEachPlaceOnce(LeaderboardPopup climb, int frame)
    {
        var places = climb.users.Where(u => u.Entity.ActiveInHierarchy).Select(u => u.BoardPositionNumber)
            .Append(climb.playerInfo!.BoardPositionNumber).Order().ToList();
        Assert.True(Enumerable.Range(places[0], places.Count).SequenceEqual(places), $"frame {frame}: places {string.Join(' ', places)}");
    }

    [Fact]
    public void The_climb_shows_the_player_at_the_old_place_before_it_moves_and_each_place_once_all_the_way_up()
    {
        var (host, menu) = AfterBattle(250f, 65f);
        var climb = menu.Climb;
        Assert.True(climb.IsActive);
        Assert.Null(climb.Animation);
        // Before it moves: the player's row at its old place with its old trophies, the rivals in order round it.
        Assert.True(climb.playerInfo!.Entity.ActiveInHierarchy);
        Assert.Equal((13, 185), (climb.playerInfo.BoardPositionNumber, climb.playerInfo.ScoreNumber));
        AssertEachPlaceOnce(climb, 0);
        // On the way up each rival passed moves down one place as the row goes by it.
        for (var frame = 1; !climb.IsAnimationDone && frame < 600; frame++)
        {
            host.Step();
            AssertEachPlaceOnce(climb, frame);
        }
        Assert.True(climb.IsAnimationDone);
        Assert.Equal(climb.TargetPlace, climb.playerInfo.BoardPositionNumber);
    }

    [Fact]
    public void The_climb_popup_plans_half_the_duration_for_one_place_and_ends_at_the_top_for_place_1()
    {
        var (host, menu) = AfterBattle(50f, 0f);
        var climb = menu.Climb;
        var rivals = SaveSystem.Instance.Data.LeagueSaveData!.Users!;
        // One place: from 12 (185 < 190) to 11 (195 >= 190 < 200).
        Assert.True(climb.CanShow(185, 195));
        Assert.Equal((12, 11), (climb.StartPlace, climb.TargetPlace));
        climb.Show();
        Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
        Assert.Equal(climb.playerMoveDuration / 2f, climb.MoveDuration);
        climb.Hide();
        host.RunFor(0.5f);

        // To the top: the content ends scrolled to its very top.
        Assert.True(climb.CanShow(45, 400));
        Assert.Equal((26, 1), (climb.StartPlace, climb.TargetPlace));
        climb.Show();
        Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
        Assert.Equal(climb.playerMoveDuration, climb.MoveDuration);
        Assert.Equal(0f, climb.scrollUsersContent!.AnchoredPosition.Y, 2);
        Assert.Equal("1", climb.playerInfo!.PlaceText);
        Assert.NotEmpty(rivals);
    }

    [Fact]
    public void A_climb_from_second_to_first_fills_the_table_with_the_rows_below()
    {
        var (host, menu) = AfterBattle(50f, 0f);
        var climb = menu.Climb;
        var rivals = SaveSystem.Instance.Data.LeagueSaveData!.Users!;
        var scores = rivals.Select(r => (int)r.LeagueValue).OrderByDescending(v => v).ToList();
        Assert.True(climb.CanShow(scores[1] + 1, scores[0] + 50));
        Assert.Equal((2, 1), (climb.StartPlace, climb.TargetPlace));
        climb.Show();
        Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
        var lowest = climb.users.Where(u => u.Entity.ActiveInHierarchy).Min(u => u.RectTransform.ScreenRect.Y);
        Assert.True(lowest <= climb.viewportRect!.ScreenRect.Y + 1f, $"the rows end at {lowest}, above the table's bottom {climb.viewportRect.ScreenRect.Y}");
    }

    [Fact]
    public void A_battle_that_keeps_the_place_shows_no_climb_and_clears_the_change_on_disk()
    {
        // Last before and after: every rival gains at least the 4 trophies the player won.
        var (host, menu) = AfterBattle(4f, 4f);
        Assert.False(menu.Climb.IsActive);
        Assert.True(host.RunUntil(() => menu.Menu.PopupSequence.IsCompleted, 1f));
        Assert.Equal(0f, OnDisk().LastScoreDeltaChange);
        // The rivals still played their battle.
        Assert.NotEqual(Rival(0), OnDisk().LeagueSaveData!.Users![0].LeagueValue);
    }

    [Fact]
    public void A_season_over_when_the_battle_ends_shows_only_the_seasons_end_which_pays_promotes_and_starts_afresh_on_disk()
    {
        // Place 2 in Bronze: the second podium reward, promoted to Silver, no promotion reward on top.
        var (host, menu) = AfterBattle(285f, 30f, startedSecondsAgo: 259200 + 10);
        var finished = menu.LeagueFinished;
        Assert.True(finished.IsActive);
        Assert.False(menu.Climb.IsActive);
        var end = finished.LastEnd!;
        Assert.Equal((2, LeagueResult.Promotion, 2), (end.Place, end.Result, end.NewLeagueIndex));
        var bronze = GameApp.Content!.Settings.Leagues.LeaguesData[1];
        Assert.Null(end.PromotionReward);
        var disk = OnDisk();
        Assert.Equal(bronze.TopRewards[1].Value, disk.Currencies![bronze.TopRewards[1].Type]);
        Assert.Equal(0f, disk.Currencies[Currencies.Trophy]);
        Assert.Equal(0f, disk.LastScoreDeltaChange);
        Assert.Equal(2, disk.LeagueSaveData!.LeagueIndex);
        Assert.All(disk.LeagueSaveData.Users!, u => Assert.Equal(0, u.LeagueValue));
        Assert.Equal(LocalClock.Now, disk.LeagueSaveData.StartTime, TimeSpan.FromSeconds(2));
        Assert.True(finished.resultContainers.Single(c => c.Result == LeagueResult.Promotion).Container!.ActiveSelf);

        // A start now, as after a kill, finds the new season running: nothing paid twice.
        GameBoot.Quit();
        (host, menu) = Open(OnDisk());
        Assert.False(menu.LeagueFinished.IsActive);
        Assert.Equal(bronze.TopRewards[1].Value, SaveSystem.Instance.Data.Currencies![bronze.TopRewards[1].Type]);
        Assert.NotNull(host);
    }

    [Fact]
    public void A_season_that_ends_while_the_menu_is_open_shows_its_end_once_no_menu_tutorial_runs()
    {
        var bronze = GameBoot.Settings().Leagues.LeaguesData[1];
        var (host, menu) = Open(LeagueSave(50f, startedSecondsAgo: bronze.DurationSeconds - 3));
        var tutorial = true;
        menu.Menu.IsMenuTutorialRunning = () => tutorial;
        Assert.True(host.RunUntil(() => menu.Menu.PopupSequence.IsCompleted, 2f));
        Assert.False(menu.LeagueFinished.IsActive);
        host.RunFor(6f);
        Assert.False(menu.LeagueFinished.IsActive);
        tutorial = false;
        host.Steps(2);
        Assert.True(menu.LeagueFinished.IsActive);
        Assert.Equal(LeagueResult.None, menu.LeagueFinished.LastEnd!.Result);
        Assert.Equal(1, OnDisk().LeagueSaveData!.LeagueIndex);
        // Hidden, the league table shows the new season, and the watch goes on.
        menu.LeagueFinished.Hide();
        host.RunFor(1f);
        Assert.False(menu.Menu.SeasonWatch.IsCompleted);
    }

    [Theory]
    [InlineData(50 * 60, true)]
    [InlineData(61 * 60, false)]
    public void The_menu_counts_down_the_seasons_last_hour_in_real_time_and_hides_the_count_at_the_end(int secondsLeft, bool shown)
    {
        var bronze = GameBoot.Settings().Leagues.LeaguesData[1];
        var save = LeagueSave(50f, startedSecondsAgo: bronze.DurationSeconds - secondsLeft);
        save.ProfileTutorialComplete = true;
        var (host, menu) = Open(save);
        host.Step();
        Assert.Equal(shown, menu.Menu.IsLeagueTimerShown);
        if (!shown) return;
        var label = menu.Menu._leagueTimer!;
        // A few seconds of the loading screen passed since the menu read the time left.
        Assert.Matches("^(49|50):[0-5][0-9]$", label.Text);
        var first = label.Text;
        host.RunFor(2.1f);
        Assert.NotEqual(first, label.Text);
        host.RunFor(secondsLeft, dt: 0.5f);
        Assert.False(menu.Menu.IsLeagueTimerShown);
    }

    [Theory]
    [InlineData(14, 10, "Up 4 places: 10th")]
    [InlineData(2, 1, "Up 1 place: 1st")]
    [InlineData(1, 2, "Down 1 place: 2nd")]
    [InlineData(25, 23, "Up 2 places: 23rd")]
    [InlineData(14, 11, "Up 3 places: 11th")]
    [InlineData(14, 12, "Up 2 places: 12th")]
    [InlineData(30, 21, "Up 9 places: 21st")]
    public void The_climb_says_over_its_table_how_far_the_battle_moved_the_player(int start, int target, string headline) =>
        Assert.Equal(headline, LeaderboardPopup.Headline(start, target));
}
