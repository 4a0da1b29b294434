using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Leagues;
using Game.Menu;
using Game.Save;
using Game.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// Rounds of the whole game through the mouse path: a battle played to its result, Continue to the
/// menu, and the menu's greeting answered as a player would (the climb watched and closed, a level's
/// reward taken).
/// </summary>
internal static class MenuRounds
{
    public static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static void Click(HeadlessHost host, Component ui)
    {
        host.Click(Centre(ui));
        host.Steps(3);
    }

    /// <summary>
    /// Plays the battle on screen to its result and continues to the menu; the outcome. A player
    /// who <paramref name="idles"/> summons nothing and lets the enemies take the field, so the
    /// battle ends lost through the game's own rules and its result still pays and unlocks.
    /// </summary>
    public static bool PlayBattleAndContinue(HeadlessHost host, int seed, ITestOutputHelper? output, bool idles = false, Action<MainMenuScene.Parts>? onMenu = null)
    {
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Rng.InitState(seed);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var level = DataHolder.Instance!.LevelManager!;
        bool? win = null;
        if (idles)
        {
            Action<bool, float> onOver = (isWin, _) => win ??= isWin;
            Battle.Level.LevelManager.OnGameOver += onOver;
            try
            {
                host.RunUntil(() => win != null, 400f);
            }
            finally
            {
                Battle.Level.LevelManager.OnGameOver -= onOver;
            }
        }
        else win = new BattlePlayer(host, game).PlayToEnd(400f);
        Assert.True(win != null, $"no result: progress {level.LevelProgress:0.00}, boss alive {level.Boss?.Entity.ActiveSelf}, field {DataHolder.Instance.FieldManager!.Health.Health:0}");
        var result = game._gameOverState!;
        Assert.True(host.RunUntil(() => result.IsActive && result.IsContinueShown, 20f));
        host.RunFor(result.continueBtnShowDuration + 0.2f);
        output?.WriteLine($"battle {SaveSystem.Instance.Data.GameNumber}: {(win == true ? "won" : "lost")}");
        Click(host, result.continueBtn!);
        OpenMenu(host, onMenu);
        return win == true;
    }

    /// <summary>
    /// Waits for the menu and answers its greeting: a climb is watched to its end and closed, a level's
    /// reward taken. <paramref name="onMenu"/> sees the menu as it opens, before anything is answered.
    /// </summary>
    public static MainMenuScene.Parts OpenMenu(HeadlessHost host, Action<MainMenuScene.Parts>? onMenu = null)
    {
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var menu = MainMenuScene.Current!;
        onMenu?.Invoke(menu);
        var climb = menu.Popups.GetPopup<LeaderboardPopup>()!;
        if (climb.IsActive)
        {
            Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
            Click(host, climb._closeButton!);
            Assert.True(host.RunUntil(() => !climb.IsActive, 2f));
        }
        var levelUp = menu.Popups.GetPopup<LevelUpPopup>()!;
        if (host.RunUntil(() => levelUp.IsActive || menu.Menu.PopupSequence.IsCompleted, 2f) && levelUp.IsActive)
        {
            Assert.True(host.RunUntil(() => levelUp.IsContinueShown, 5f));
            host.RunFor(levelUp._continueBtnShowDuration + 0.2f);
            Click(host, levelUp._continueBtn!);
            Assert.True(host.RunUntil(() => !levelUp.IsActive, 2f));
        }
        Assert.True(host.RunUntil(() => menu.Menu.PopupSequence.IsCompleted, 2f));
        // This player knows the way: the menu's tour is skipped with Esc and Enter, and stays skipped.
        if (Game.Tutorials.TutorialManager.Registered?.RunningTutorial != null)
        {
            host.PressKey(KeyCode.Escape);
            host.PressKey(KeyCode.Return);
            host.Steps(2);
            Assert.Null(Game.Tutorials.TutorialManager.Registered.RunningTutorial);
        }
        return menu;
    }
}
