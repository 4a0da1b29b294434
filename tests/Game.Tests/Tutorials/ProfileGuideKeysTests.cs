using Engine.Devices;
using Engine.Hosting;
using Game.Core;
using Game.Menu;
using Game.Scenes;
using Game.Tests.Scenes;
using Game.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// The profile guide asks for a name and a click on SAVE: Enter, which saves the profile when no
/// guide runs, does the same in that step, and not before the step asks for it.
/// </summary>
public class ProfileGuideKeysTests : DataFolderTest
{
    [Fact]
    public void Enter_in_the_profile_guides_save_step_saves_the_typed_name_and_ends_the_guide()
    {
        var save = GameBoot.ReturningPlayer();
        save.SummonTutorialComplete = save.CollectionTutorialComplete = true;
        save.ProfileTutorialComplete = false;
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var manager = TutorialManager.Registered!;
        Assert.True(host.RunUntil(() => manager.RunningTutorial?.Id == "menu_profile", 10f), "the profile guide did not start");
        var popup = MainMenuScene.Current!.Popups.GetPopup<PlayerProfilePopup>()!;

        // Its first step points at the profile panel: Enter there opens nothing and saves nothing.
        Assert.True(host.RunUntil(() => manager.RunningTutorial?.CurrentStep is { CanComplete: true }, 5f));
        host.PressKey(KeyCode.Return);
        host.Steps(3);
        Assert.False(popup.IsActive);
        Assert.False(OnDisk().ProfileTutorialComplete);

        Assert.True(FollowTo(host, popup, manager), "the guide did not open the profile");
        Assert.True(host.RunUntil(() => manager.RunningTutorial?.CurrentStep is { CanComplete: true }, 5f));
        host.Click(TutorialRig.Centre(popup._inputField!));
        host.Steps(2);
        host.Type("Tester Q");
        host.Steps(2);
        host.PressKey(KeyCode.Return);
        host.Steps(5);

        Assert.True(host.RunUntil(() => !popup.IsActive, 2f), "Enter left the profile open");
        Assert.Null(manager.RunningTutorial);
        var disk = OnDisk();
        Assert.Equal("Tester Q", disk.PlayerData!.Nickname);
        Assert.True(disk.ProfileTutorialComplete);
    }

    [Fact]
    public void Enter_that_answers_skip_the_guide_over_the_profile_skips_the_guide_and_leaves_the_profile_open_unsaved()
    {
        var save = GameBoot.ReturningPlayer();
        save.SummonTutorialComplete = save.CollectionTutorialComplete = true;
        save.ProfileTutorialComplete = false;
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var manager = TutorialManager.Registered!;
        Assert.True(host.RunUntil(() => manager.RunningTutorial?.Id == "menu_profile", 10f), "the profile guide did not start");
        var popup = MainMenuScene.Current!.Popups.GetPopup<PlayerProfilePopup>()!;
        Assert.True(FollowTo(host, popup, manager), "the guide did not open the profile");
        var name = Game.Save.SaveSystem.Instance.Data.PlayerData?.Nickname;
        host.Click(TutorialRig.Centre(popup._inputField!));
        host.Steps(2);
        host.Type("Not Saved");
        host.Steps(2);

        host.PressKey(KeyCode.Escape);
        Assert.True(manager.IsAskingToSkip);
        host.PressKey(KeyCode.Return);
        host.Steps(5);

        // One key, one answer: the guide is gone, the profile is still open and nothing was saved.
        Assert.Null(manager.RunningTutorial);
        Assert.True(popup.IsActive, "Enter also closed the profile under the question");
        Assert.Equal(name, OnDisk().PlayerData?.Nickname);
        Assert.NotEqual("Not Saved", Game.Save.SaveSystem.Instance.Data.PlayerData?.Nickname);
    }

    // Taps where the guide points until its Name step shows over the open profile.
    private static bool FollowTo(HeadlessHost host, PlayerProfilePopup popup, TutorialManager manager)
    {
        for (var i = 0; i < 200 && !(popup.IsActive && manager.RunningTutorial?.CurrentStep?.Name == "Name"); i++)
        {
            TutorialFollower.Act(host);
            host.Steps(3);
        }
        return popup.IsActive && manager.RunningTutorial?.CurrentStep?.Name == "Name";
    }
}
