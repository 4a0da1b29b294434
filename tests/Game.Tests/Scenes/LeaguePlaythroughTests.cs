using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Leagues;
using Game.Save;
using Game.Scenes;
using Game.Tests.Leagues;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// A returning player's league season played by a script through the mouse path: three battles, the
/// climb after each and the table's new place, then the clock moved past the season's end and the
/// season's end paid, the player promoted and a new season started, all of it in the save file.
/// </summary>
public class LeaguePlaythroughTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public LeaguePlaythroughTests(ITestOutputHelper output) => _output = output;


    [Fact]
    public void Three_battles_move_the_player_up_the_table_with_a_climb_each_time_and_the_seasons_end_pays_and_promotes()
    {
        const int seed = 1;
        // Tin league, rivals from 70 down by one, the player at 50: place 21.
        var save = LeagueScreensTests.LeagueSave(50f, leagueIndex: 0);
        var rivals = save.LeagueSaveData!.Users!;
        for (var i = 0; i < rivals.Count; i++) rivals[i].LeagueValue = 70 - i;
        var host = GameBoot.Start(DataFolder, save, seed);
        var menu = MenuRounds.OpenMenu(host);
        var tin = GameApp.Content!.Settings.Leagues.LeaguesData[0];
        var place = PlaceOnTable(host, menu);
        Assert.Equal(21, place);

        for (var battle = 1; battle <= 3; battle++)
        {
            // The first level each time: the script wins it, and the league is what is played here.
            SaveSystem.Instance.Data.LevelIndex = 0;
            MenuRounds.Click(host, menu.BattleButton);
            Assert.True(host.RunUntil(() => menu.BattleTab.Entity.ActiveInHierarchy, 2f));
            host.RunFor(0.3f);
            MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
            var trophiesBefore = SaveSystem.Instance.Data.Currencies![Currencies.Trophy];
            int? climbFrom = null, climbTo = null;
            var animated = false;
            MenuRounds.PlayBattleAndContinue(host, seed + 1, _output, onMenu: m =>
            {
                var climb = m.Climb;
                if (!climb.IsActive) return;
                (climbFrom, climbTo) = (climb.StartPlace, climb.TargetPlace);
                // Mid-move the row shows a place between the two.
                Assert.True(host.RunUntil(() => climb.Animation != null, 2f));
                host.RunFor(climb.playerScaleDuration + climb.MoveDuration / 2f);
                animated = !climb.IsAnimationDone && climb.Animation!.IsPlaying;
            });
            menu = MainMenuScene.Current!;
            var gained = SaveSystem.Instance.Data.Currencies![Currencies.Trophy] - trophiesBefore;
            var now = PlaceOnTable(host, menu);
            _output.WriteLine($"battle {battle}: {gained:+0;-0} trophies, place {place} -> {now}, climb {climbFrom} -> {climbTo}");
            Assert.True(gained > 0);
            // Up the table, unless the player already leads it; the climb always starts below where it ends,
            // since the rivals' battle gains come first.
            Assert.True(now < place || place == 1, $"place {place} -> {now}");
            Assert.True(climbFrom > climbTo, $"climb {climbFrom} -> {climbTo}");
            Assert.Equal(now, climbTo);
            Assert.True(animated);
            Assert.Equal(0f, OnDisk().LastScoreDeltaChange);
            place = now;
        }
        Assert.InRange(place, 1, tin.PromotionZoneUsersNumber);

        // The season's end, without leaving the menu: the clock moved past it.
        var trophies = SaveSystem.Instance.Data.Currencies![Currencies.Trophy];
        var before = OnDisk();
        LocalClock.Shift(TimeSpan.FromSeconds(tin.DurationSeconds));
        var finished = menu.LeagueFinished;
        Assert.True(host.RunUntil(() => finished.IsActive, 2f));
        var end = finished.LastEnd!;
        Assert.Equal((place, LeagueResult.Promotion, 1), (end.Place, end.Result, end.NewLeagueIndex));
        var reward = place <= 3 ? tin.TopRewards[place - 1] : tin.PromotionReward;
        var disk = OnDisk();
        Assert.Equal(before.Currencies![reward.Type] + reward.Value, disk.Currencies![reward.Type]);
        Assert.Equal(0f, disk.Currencies[Currencies.Trophy]);
        Assert.True(trophies > 0f);
        Assert.Equal(1, disk.LeagueSaveData!.LeagueIndex);
        Assert.Equal(LocalClock.Now, disk.LeagueSaveData.StartTime, TimeSpan.FromSeconds(2));
        Assert.Equal(29, disk.LeagueSaveData.Users!.Count);
        Assert.All(disk.LeagueSaveData.Users, u => Assert.Equal(0, u.LeagueValue));
        Assert.Equal(3, disk.GameNumber);
        MenuRounds.Click(host, finished._popupButtons[0].ButtonReferece!);
        Assert.True(host.RunUntil(() => !finished.IsActive, 2f));

        // The table now shows the new league, the player first among rivals with nothing yet.
        Assert.Equal(1, PlaceOnTable(host, menu));
        Assert.Equal("Bronze League", menu.Rating.League.leagueName!.Text);
    }

    /// <summary>Opens the Leagues tab and reads the player's place from the table.</summary>
    private static int PlaceOnTable(HeadlessHost host, MainMenuScene.Parts menu)
    {
        MenuRounds.Click(host, menu.RatingButton);
        Assert.True(host.RunUntil(() => menu.Rating.League.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.3f);
        var league = menu.Rating.League;
        Assert.Equal(league.PlayerPlace.ToString(), league.playerInfo!.PlaceText);
        // Rebuilt over the last layout, the table still reads 1 to 30 from the top, the player at its place.
        var shown = league.playerInfo.Transform.Parent!.Children
            .Where(t => t.Entity.ActiveSelf && t.Entity.GetComponent<LeaderboardUserInfo>() != null)
            .Select(t => t.Entity.GetComponent<LeaderboardUserInfo>()!).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(p => p.ToString()), shown.Select(r => r.PlaceText));
        Assert.Same(league.playerInfo, shown[league.PlayerPlace - 1]);
        return league.PlayerPlace;
    }
}
