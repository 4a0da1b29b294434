using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Game.Battle.Screens;
using Game.Core;
using Game.Menu;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes;
using Game.Tutorials;
using Game.UI;
using Xunit.Abstractions;

namespace Game.Tests.Tutorials;

/// <summary>
/// A new player who taps only where the tutorials point, through the mouse path, from the first
/// frame: the guided first battle won, the way to the menu, then the summoning, collection and
/// profile tutorials on three visits. Every flag and id is on disk, and a second start shows none.
/// </summary>
public class NewPlayerTutorialPlaythroughTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public NewPlayerTutorialPlaythroughTests(ITestOutputHelper output) => _output = output;


    /// <summary>Follows the tutorials (and a level-up popup, which the menu shows first) until <paramref name="done"/>.</summary>
    private static bool Follow(HeadlessHost host, Func<bool> done, float seconds)
    {
        var end = Time.RealtimeSinceStartup + seconds;
        while (Time.RealtimeSinceStartup < end)
        {
            if (done()) return true;
            host.Steps(6);
            if (TakeLevelUp(host)) continue;
            TutorialFollower.Act(host);
        }
        return done();
    }

    /// <summary>Answers the menu's greeting popups (a climb in the league, a level's reward), which come before its tutorial.</summary>
    private static bool TakeLevelUp(HeadlessHost host)
    {
        if (SceneManager.ActiveScene.Name != SceneSystem.MAIN_MENU_SCENE || MainMenuScene.Current is not { } menu) return false;
        var climb = menu.Popups.GetPopup<Game.Leagues.LeaderboardPopup>();
        if (climb is { IsActive: true })
        {
            if (!climb.IsAnimationDone) return true;
            host.Click(TutorialRig.Centre(climb._closeButton!));
            host.Steps(3);
            return true;
        }
        var levelUp = menu.Popups.GetPopup<LevelUpPopup>();
        if (levelUp is not { IsActive: true, IsContinueShown: true }) return false;
        host.RunFor(levelUp._continueBtnShowDuration + 0.2f);
        host.Click(TutorialRig.Centre(levelUp._continueBtn!));
        host.Steps(3);
        return true;
    }

    /// <summary>
    /// Plays the battle to its result screen; a player who <paramref name="idles"/> summons nothing
    /// and lets the enemies take the field, which ends the later battles quickly and surely.
    /// </summary>
    private bool PlayBattle(HeadlessHost host, int seed, bool idles = false)
    {
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Rng.InitState(seed);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        bool? win = null;
        Action<bool, float> onOver = (isWin, _) => win ??= isWin;
        Game.Battle.Level.LevelManager.OnGameOver += onOver;
        try
        {
            if (idles) host.RunUntil(() => win != null, 400f);
            else new BattlePlayer(host, game).PlayToEnd(400f);
        }
        finally
        {
            Game.Battle.Level.LevelManager.OnGameOver -= onOver;
        }
        Assert.True(win != null, "the battle did not end");
        _output.WriteLine($"battle {SaveSystem.Instance.Data.GameNumber}: {(win == true ? "won" : "lost")}");
        var result = game._gameOverState!;
        Assert.True(host.RunUntil(() => result.IsActive && result.IsContinueShown, 20f));
        return win == true;
    }

    [Fact]
    public void A_new_player_who_taps_only_where_the_tutorials_point_wins_the_first_battle_and_has_all_three_menu_tutorials_once()
    {
        var host = GameBoot.Start(DataFolder, seed: 1);
        var started = new List<string>();
        Action<Tutorial> onStart = t => started.Add(t.Id);
        TutorialManager.Registered!.TutorialStarted += onStart;
        try
        {
            // The first battle: the guide from its first step; the battle waits until the intro is done.
            Assert.True(host.RunUntil(() => TutorialManager.Registered?.RunningTutorial != null, 10f));
            Assert.Equal(SceneSystem.GAME_SCENE, SceneManager.ActiveScene.Name);
            Assert.Equal("first_battle", started[0]);
            var level = Game.Battle.DataHolder.Instance!.LevelManager!;
            host.RunFor(3f);
            Assert.Equal(0f, level.LevelProgress);
            Assert.True(PlayBattle(host, 1), "the player lost the guided first battle");
            Assert.Contains("first_ability", started);

            // The result's way back is pointed at; its tap opens the menu.
            Assert.True(Follow(host, () => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE, 30f));
            Assert.Contains("first_result", started);
            Assert.True(OnDisk().GameTutorialComplete);

            // Visit 1: summoning, ending on the battle button, which starts the next battle.
            Assert.True(Follow(host, () => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE, 30f), "the summoning tutorial did not lead into battle");
            Assert.Equal("menu_summon", started[^1]);
            Assert.True(OnDisk().SummonTutorialComplete);
            PlayBattle(host, 2, idles: true);
            var result = Entity.FindObjectOfType<GameCanvas>()!._gameOverState!;
            host.Click(TutorialRig.Centre(result.continueBtn!));

            // Visit 2: the collection tutorial upgrades a deck card.
            GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
            var save = SaveSystem.Instance.Data;
            var levels = save.Cards!.ToDictionary(c => c.Key, c => c.Value.Level);
            Assert.True(Follow(host, () => save.CollectionTutorialComplete, 30f), $"the collection tutorial did not finish; started {string.Join(", ", started)}");
            Assert.Equal("menu_collection", started[^1]);
            Assert.Contains(save.Cards!, c => c.Value.Level == levels[c.Key] + 1);
            Assert.False(save.ProfileTutorialComplete);

            // Visit 3, after a battle started from the battle tab: the profile and a name accepted.
            var menu = MainMenuScene.Current!;
            host.Click(TutorialRig.Centre(menu.BattleButton));
            host.RunFor(0.5f);
            host.Click(TutorialRig.Centre(menu.BattleTab.loadGameButton!));
            PlayBattle(host, 3, idles: true);
            host.Click(TutorialRig.Centre(Entity.FindObjectOfType<GameCanvas>()!._gameOverState!.continueBtn!));
            GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
            Assert.True(Follow(host, () => save.ProfileTutorialComplete, 30f), "the profile tutorial did not finish");
            Assert.Equal("menu_profile", started[^1]);
            Assert.False(PopupManager.Instance!.GetPopup<PlayerProfilePopup>()!.IsActive);
        }
        finally
        {
            TutorialManager.Registered!.TutorialStarted -= onStart;
        }

        var disk = OnDisk();
        Assert.True(disk.GameTutorialComplete && disk.SummonTutorialComplete && disk.CollectionTutorialComplete && disk.ProfileTutorialComplete);
        Assert.Subset(disk.TutorialsCompleted.ToHashSet(), started.ToHashSet());
        Assert.Subset(disk.TutorialsCompleted.ToHashSet(), new HashSet<string> { "first_battle", "first_ability", "first_result", "menu_summon", "menu_collection", "menu_profile" });
        _output.WriteLine("completed: " + string.Join(", ", disk.TutorialsCompleted));

        // A second start opens the menu and shows no tutorial.
        GameBoot.Quit();
        var again = GameBoot.Start(DataFolder);
        var shown = 0;
        Action<Tutorial> count = _ => shown++;
        TutorialManager.Registered!.TutorialStarted += count;
        try
        {
            GameBoot.RunUntilShown(again, SceneSystem.MAIN_MENU_SCENE);
            again.RunFor(3f);
        }
        finally
        {
            TutorialManager.Registered!.TutorialStarted -= count;
        }
        Assert.Equal(0, shown);
        Assert.Null(TutorialManager.Registered!.RunningTutorial);
    }
}
