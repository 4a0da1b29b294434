/*
 * Drives the settings popup with simulated mouse and keys in a headless game, opened from the main
 * menu's gear and from the pause screen. Changes are followed from the control to AudioManager and
 * its mixer, and then to the save on disk, which is expected to change only when the popup closes.
 * A NullFolderOpener stands in for the platform's file manager and records the paths it is asked
 * to open or copy, so no real window is needed.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Battle.Screens;
using Game.Core;
using Game.Menu;
using Game.Presentation.Audio;
using Game.Save;
using Game.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>The settings popup from the menu's gear and from the pause, driven with the mouse.</summary>
public class SettingsPopupTests : DataFolderTest
{
    /// <summary>
    /// The component's own entity must carry a RectTransform; the result is in screen coordinates,
    /// as the host's mouse calls expect.
    /// </summary>
    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Clicks the middle of the component, then runs three steps so that the game has handled the
    /// click before the caller asserts.
    /// </summary>
    private static void Click(HeadlessHost host, Component ui)
    {
        host.Click(Centre(ui));
        host.Steps(3);
    }

    /// <summary>
    /// Reads a mixer parameter in decibels. The lookup itself is asserted because a missing name
    /// could otherwise leave 0, which is also the value for full volume.
    /// </summary>
    private static float Mixer(string parameter)
    {
        Assert.True(AudioManager.Instance.Mixer.GetFloat(parameter, out var db));
        return db;
    }


    [Fact]
    public void A_new_desktop_save_starts_with_sound_on_at_full_volume_while_the_record_defaults_stay_off()
    {
        // The plain record has sound off, so the sound found on below must come from the desktop
        // defaults passed as setUp.
        Assert.False(SaveData.CreateNew().SoundsEnabled);
        var host = GameBoot.Start(DataFolder, setUp: GameApp.UseDesktopDefaults);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);

        var disk = OnDisk();
        Assert.True(disk.SoundsEnabled);
        Assert.Equal((1f, 1f), (disk.SoundLevelNormalized, disk.MusicLevelNormalized));
        Assert.True(AudioManager.Instance.SoundsEnabled);
        Assert.Equal(0f, Mixer(AudioManager.MasterVolumeRefName));
    }

    [Fact]
    public void The_menu_gear_opens_settings_whose_changes_reach_the_mixer_and_the_save_file_on_close()
    {
        var opened = new NullFolderOpener();
        var save = GameBoot.ReturningPlayer();
        // Set explicitly, so the first click on the toggle below turns sound off and the change is
        // visible in the mixer and the file.
        save.SoundsEnabled = true;
        var host = GameBoot.Start(DataFolder, save, setUp: () => Application.FolderOpener = opened);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var menu = MainMenuScene.Current!;
        var popup = menu.Settings;
        var gear = menu.Menu.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "SettingsButton");

        Click(host, gear);
        Assert.True(popup.IsActive);
        Assert.Equal(SettingsPopup.SoundOnText, popup.soundToggleText!.Text);
        Assert.Equal(1f, popup.soundSlider!.Value);
        Assert.False(popup.hapticsRow!.ActiveSelf);
        // Without the haptics row the rows close up: no empty band between the music and the save folder.
        float CentreY(string name) => popup.Entity.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Entity.Name == name).ScreenRect.Center.Y;
        host.RunFor(0.5f);
        // The distance from the music header to the sound slider above it serves as the unit for
        // one row. If it is 50 pixels, the save folder header must lie less than 100 from the
        // music slider; a gap left by the hidden haptics row would push it further.
        var rowStep = Math.Abs(CentreY("MusicHeader") - popup.soundSlider!.Track!.ScreenRect.Center.Y);
        Assert.True(Math.Abs(CentreY("DataFolderHeader") - popup.musicSlider!.Track!.ScreenRect.Center.Y) < 2f * rowStep, "an empty band where the haptics row hides");
        Assert.Equal(Path.GetFullPath(DataFolder), popup.dataFolderText!.Text);
        Assert.Equal(Path.Combine(Path.GetFullPath(DataFolder), LogFile.FileName), popup.logFileText!.Text);

        Click(host, popup.soundToggle!);
        Assert.Equal(AudioManager.OffVolumeLevel, Mixer(AudioManager.MasterVolumeRefName));
        Assert.Equal(SettingsPopup.SoundOffText, popup.soundToggleText.Text);

        // A press at the middle of the sounds track, and the music dragged to its left end.
        var sounds = popup.soundSlider.Track!.ScreenRect;
        // A press on the track, without a drag, is enough to set the level: the middle gives 0.5.
        host.Click(sounds.Center);
        var music = popup.musicSlider!.Track!.ScreenRect;
        host.MouseDown(music.Center);
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            // The pointer runs from 80 to 400 pixels past the track's left edge, so the level must
            // be held at exactly 0 rather than go negative.
            host.MouseMove(new Vector2(music.X - 80f * i, music.Center.Y));
            host.Step();
        }
        host.MouseUp(new Vector2(music.X - 400f, music.Center.Y));
        host.Step();
        Assert.Equal(0.5f, AudioManager.Instance.SoundLevel, 2);
        // Half the slider is expected at -20 dB, not the roughly -6 dB that halving the amplitude
        // would give; the comparison rounds to whole decibels.
        Assert.Equal(-20f, Mixer(AudioManager.SoundsVolumeRefName), 0);
        Assert.Equal(0f, AudioManager.Instance.MusicLevel);
        // A level of 0 maps to the same off value that the master gets from the toggle.
        Assert.Equal(AudioManager.OffVolumeLevel, Mixer(AudioManager.MusicVolumeRefName));

        Click(host, popup.openFolderButton!);
        Assert.Equal(Path.GetFullPath(DataFolder), Assert.Single(opened.Opened));

        // Not written until the popup closes; Esc closes it.
        Assert.True(OnDisk().SoundsEnabled);
        host.PressKey(KeyCode.Escape);
        host.Steps(20);
        Assert.False(popup.IsActive);
        var disk = OnDisk();
        Assert.False(disk.SoundsEnabled);
        Assert.Equal(0.5f, disk.SoundLevelNormalized, 2);
        Assert.Equal(0f, disk.MusicLevelNormalized);
    }

    [Fact]
    public void The_pause_opens_settings_and_asks_before_leaving_the_battle_for_the_menu()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var pause = game._pauseState!;
        host.PressKey(KeyCode.Escape);
        Assert.True(pause.IsActive);
        // Single also requires that exactly one label starts with "Space", so the key list must
        // stay in one label.
        Assert.Contains("Tab  battle speed", pause.Entity.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text).Single(t => t.StartsWith("Space", StringComparison.Ordinal)));

        var settingsButton = pause.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "Settings");
        Click(host, settingsButton);
        var popup = Entity.FindObjectOfType<SettingsPopup>()!;
        Assert.True(popup.IsActive);
        // Esc closes the settings only; the battle stays paused.
        host.PressKey(KeyCode.Escape);
        host.Steps(20);
        Assert.False(popup.IsActive);
        Assert.True(pause.IsActive);
        // A time scale of 0 shows that closing the settings did not resume the battle.
        Assert.Equal(0f, Time.TimeScale);

        // The menu button only raises the question. Staying returns to the pause in the same
        // scene, so the button has to be clicked again before leaving can be confirmed.
        Click(host, pause._menuButton!);
        Assert.True(pause.IsAskingToLeave);
        Assert.Equal(SceneSystem.GAME_SCENE, SceneManager.ActiveScene.Name);
        Click(host, pause._stayButton!);
        Assert.False(pause.IsAskingToLeave);
        Assert.True(pause.IsActive);

        Click(host, pause._menuButton!);
        Click(host, pause._leaveButton!);
        // Reaching the main menu is the final check of this test.
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
    }

    [Fact]
    public void Where_no_file_manager_opens_the_save_folder_the_settings_say_so_and_copy_its_path()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        // Set on the host that runs the game: each host starts with its own.
        var opener = new NullFolderOpener { CannotOpen = true };
        Application.FolderOpener = opener;
        var menu = MenuRounds.OpenMenu(host);
        var popup = menu.Settings;
        Click(host, menu.Menu.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "SettingsButton"));
        host.RunFor(0.5f);
        Assert.False(popup.folderStatusText!.Entity.ActiveSelf);
        Assert.True(popup.IsActive);

        Click(host, popup.openFolderButton!);
        // The opener records the request even though it is set to fail, so this shows that the
        // popup tried the right folder before reporting.
        Assert.Equal(Path.GetFullPath(DataFolder), Assert.Single(opener.Opened));
        Assert.True(popup.folderStatusText.Entity.ActiveInHierarchy);
        Assert.Equal(SettingsPopup.FolderNotOpenedText, popup.folderStatusText.Text);

        Click(host, popup.copyPathButton!);
        Assert.Equal(Path.GetFullPath(DataFolder), Assert.Single(opener.Copied));
        // The same status text is reused, so the copy message replaces the failure message.
        Assert.Equal(SettingsPopup.PathCopiedText, popup.folderStatusText.Text);

        // Opened again later, the settings start without the old message.
        host.PressKey(KeyCode.Escape);
        host.Steps(20);
        // Reopening goes through the same gear button, since the status is expected to be hidden
        // again by then.
        Click(host, menu.Menu.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "SettingsButton"));
        Assert.False(popup.folderStatusText.Entity.ActiveSelf);
    }
}
