using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Screens;
using Game.Core;
using Game.Save;
using Game.Scenes;
using Game.Tests.Leagues;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>From a battle's result to the menu's climb: how long the cover stands between them.</summary>
public class ResultToClimbTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public ResultToClimbTests(ITestOutputHelper output) => _output = output;

    /// <summary>The cutout's hole is narrower than half the screen: the screen is mostly cover.</summary>
    private static bool MostlyCovered() =>
        LoadScreenManager.GetActiveScreen() is CutoutLoadScreen { _cutoutMask: { } mask } && mask.SizeDelta.X < 540f;

    [Fact]
    public void Continue_after_a_won_battle_shows_the_menu_and_its_climb_without_a_second_of_black()
    {
        const int seed = 1;
        // Tin league, rivals from 70 down by one, the player at 50: a won battle climbs.
        var save = LeagueScreensTests.LeagueSave(50f, leagueIndex: 0);
        var rivals = save.LeagueSaveData!.Users!;
        for (var i = 0; i < rivals.Count; i++) rivals[i].LeagueValue = 70 - i;
        var host = GameBoot.Start(DataFolder, save, seed);
        var menu = MenuRounds.OpenMenu(host);
        SaveSystem.Instance.Data.LevelIndex = 0;
        MenuRounds.Click(host, menu.BattleButton);
        Assert.True(host.RunUntil(() => menu.BattleTab.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.3f);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Rng.InitState(seed + 1);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        Assert.True(new BattlePlayer(host, game).PlayToEnd(400f));
        var result = game._gameOverState!;
        Assert.True(host.RunUntil(() => result.IsActive && result.IsContinueShown, 20f));
        host.RunFor(result.continueBtnShowDuration + 0.2f);

        host.Click(MenuRounds.Centre(result.continueBtn!));
        // Frames of 1/60 s from Continue: before, the cover's slow ends kept the screen mostly dark for
        // 58 frames and the climb began 185 frames after the press, once the cover had gone entirely.
        int frame = 0, mostlyCovered = 0, climbFrame = -1;
        while (frame < 300 && climbFrame < 0)
        {
            host.Step();
            frame++;
            if (MostlyCovered()) mostlyCovered++;
            if (MainMenuScene.Current is { } m && SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE && m.Climb.Animation != null) climbFrame = frame;
        }
        _output.WriteLine($"mostly covered {mostlyCovered} frames, the climb moves at frame {climbFrame}");
        Assert.InRange(mostlyCovered, 1, 20);
        Assert.InRange(climbFrame, 1, 140);
        // The climb still plays to its end and closes, and the menu's greeting ends.
        var climb = MainMenuScene.Current!.Climb;
        Assert.True(host.RunUntil(() => climb.IsAnimationDone, 5f));
        Assert.False(LoadScreenManager.IsActive);
        MenuRounds.Click(host, climb._closeButton!);
        Assert.True(host.RunUntil(() => MainMenuScene.Current!.Menu.PopupSequence.IsCompleted, 3f));
    }
}
