/*
 * Sets up the profile screens for a test and offers the actions a player would take on them. The
 * constructor starts the services first, writes the chosen profile into the live save, then builds
 * the panel and popups that read it. Tests then act through Click and OpenProfile and compare
 * Save, which is in memory, with OnDisk, which is read from the file.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Economy;
using Game.Menu;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Abilities;
using Game.Tests.Field;
using Game.UI;

namespace Game.Tests.Meta;

/// <summary>
/// The profile panel and the profile and level-up popups as the menu builds them, with the shipped
/// art and avatars, over a started cash manager and player level service.
/// </summary>
internal sealed class ProfileFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly CashManager Cash;
    public readonly PlayerXpManager Xp;
    public readonly SaveData Save;
    public readonly PlayerDataPanel Panel;
    public readonly PlayerProfilePopup Profile;
    public readonly LevelUpPopup LevelUp;
    public readonly UsersConfigSO Users = FieldFixture.Content.Settings.Find<UsersConfigSO>()!;

    public ProfileFixture(PlayerXpConfigSO? table = null, float exp = 0f, string nickname = "Player 1234567", int avatar = 3)
    {
        (Host, Cash, Xp) = PlayerXpManagerTests.Start(table ?? ShippedTable, exp);
        // Taken after Start, so that it is the same object the running services work on.
        Save = SaveSystem.Instance.Data;
        // Must come before the panel is built, since the panel is given this save to show.
        Save.PlayerData = new UserData(avatar, nickname, 0, 0);
        var content = FieldFixture.Content;
        UIBuilder.EnsureEventSystem();
        var root = new Entity("Menu");
        var popups = root.AddComponent<PopupManager>();
        var canvas = UIBuilder.Canvas("MainMenuCanvas", parent: root.Transform);
        Panel = ProfileScreens.BuildPlayerDataPanel(canvas.Transform, content, Save);
        ProfileScreens.BuildPopups(root.Transform, content, popups);
        Profile = popups.GetPopup<PlayerProfilePopup>()!;
        LevelUp = popups.GetPopup<LevelUpPopup>()!;
        // The event is static, which is why Dispose has to take the handler off again.
        PlayerProfilePopup.OnChanged += CountChange;
        // One frame lets the new interface start and lay itself out before a test asks for
        // positions.
        Host.Step();
    }

    /// <summary>How often an accepted profile was announced.</summary>
    public int Changes { get; private set; }

    private void CountChange() => Changes++;

    /// <summary>
    /// Without this, profiles accepted in later tests would still be counted by this fixture.
    /// </summary>
    public void Dispose() => PlayerProfilePopup.OnChanged -= CountChange;

    public static PlayerXpConfigSO ShippedTable => FieldFixture.Content.Settings.Find<PlayerXpConfigSO>()!;

    public static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Clicks at a screen position through the host instead of calling the button, so the control
    /// must really be visible and reachable there.
    /// </summary>
    public void Click(Component ui) => Host.Click(Centre(ui));

    /// <summary>The save file as a restart would read it.</summary>
    public static SaveData OnDisk() => SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;

    /// <summary>
    /// Twenty frames give the popup time to open. The check makes a failed opening show up here and
    /// not in a later step.
    /// </summary>
    public void OpenProfile()
    {
        Click(Panel.button!);
        Host.Steps(20);
        Assert.True(Profile.IsActive);
    }

    public Button Accept => Profile.GetButton(Game.UI.PopupResults.Accepted)!.ButtonReferece!;
    public Button Close => Profile.GetButton(Game.UI.PopupResults.Closed)!.ButtonReferece!;
}
