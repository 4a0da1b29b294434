/*
 * Whole games are booted on a data folder and worked with clicks and keys, to check which popup an
 * Esc or Enter reaches. Click and Esc both step the host after the input, so each assert sees the
 * state some frames later. One test walks through the menu's popups, the other through the pause,
 * settings and quit question in a battle. Each is one long sequence in which a step starts from
 * what the last one left open. The real quit comes last, because the earlier asserts need
 * Application.QuitRequested to be false.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Battle.Screens;
using Game.Core;
using Game.Menu;
using Game.Meta;
using Game.Save;
using Game.Tests.Scenes;
using Game.UI;

namespace Game.Tests.Desktop;

/// <summary>Esc closes the popup on top, Enter takes a popup's one obvious action, and the menu asks before quitting.</summary>
public class BackKeyTests : DataFolderTest
{
    /// <summary>
    /// The ten frames let the click take effect before the caller looks at the popup or clicks on
    /// something inside it.
    /// </summary>
    private static void Click(HeadlessHost host, Component ui)
    {
        MenuRounds.Click(host, ui);
        host.Steps(10);
    }

    private static void Esc(HeadlessHost host)
    {
        host.PressKey(KeyCode.Escape);
        host.Steps(15);
    }

    // What is open when a step finds the wrong popup: the name of every popup shown, top last.
    private static string Shown() =>
        "open: " + string.Join(", ", Entity.FindObjectsOfType<UIPopup>().Where(p => p.IsActive).Select(p => p.GetType().Name));

    /// <summary>
    /// Four cards are owned and three are in the deck, which leaves Wallet as the spare. The swap
    /// popup is reached by equipping a card that is not in the deck, so the menu test depends on
    /// this.
    /// </summary>
    private static SaveData PlayerWithASpareCard()
    {
        var save = GameBoot.ReturningPlayer();
        save.Cards = new Dictionary<CellType, CardSaveData>
        {
            [CellType.Archer] = new(1, 0, false),
            [CellType.Hunter] = new(1, 0, false),
            [CellType.Bag] = new(1, 0, false),
            [CellType.Wallet] = new(1, 0, false),
        };
        save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Bag };
        return save;
    }

    [Fact]
    public void Esc_closes_each_menu_popup_on_top_and_with_nothing_open_asks_to_quit()
    {
        var host = GameBoot.Start(DataFolder, PlayerWithASpareCard());
        var menu = MenuRounds.OpenMenu(host);
        var quit = menu.Settings.quitPopup!;

        // Nothing open: the question, which Esc (or Stay) takes back without quitting.
        Esc(host);
        Assert.True(quit.IsActive);
        Assert.Contains(QuitPopup.Question, quit.Entity.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text));
        Esc(host);
        Assert.False(quit.IsActive);
        Assert.False(Application.QuitRequested);

        // The settings close on Esc, and that Esc does not also ask to quit.
        var gear = menu.Menu.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "SettingsButton");
        // The button is looked up by entity name with Single, so a second "SettingsButton" under
        // the menu would stop the test here.
        Click(host, gear);
        Assert.True(menu.Settings.IsActive);
        Esc(host);
        Assert.False(menu.Settings.IsActive);
        Assert.False(quit.IsActive);

        // The settings' Quit asks the same question over them; Esc closes the question first, then the settings.
        Click(host, gear);
        Click(host, menu.Settings.quitButton!);
        Assert.True(quit.IsActive);
        Esc(host);
        Assert.False(quit.IsActive);
        Assert.True(menu.Settings.IsActive);
        Esc(host);
        Assert.False(menu.Settings.IsActive);

        // The profile: Esc drops a typed name, Enter saves one.
        var profile = menu.Popups.GetPopup<PlayerProfilePopup>()!;
        // The nickname is kept before typing and later compared with the file on disk, so a name
        // written by mistake is noticed even if the popup has closed.
        var saved = SaveSystem.Instance.Data.PlayerData!.Nickname;
        Click(host, menu.Profile.button!);
        Assert.True(profile.IsActive);
        Click(host, profile._inputField!);
        // End puts the caret behind the present name, and the three letters typed next make it
        // differ from the saved one. Without that change, the disk check could not tell dropping
        // from saving.
        host.PressKey(KeyCode.End);
        host.Type("Esc");
        Esc(host);
        Assert.False(profile.IsActive);
        Assert.Equal(saved, OnDisk().PlayerData!.Nickname);
        Click(host, menu.Profile.button!);
        Click(host, profile._inputField!);
        // Thirty presses empty the field for a name of up to 30 characters; a longer one would
        // leave letters in front of "Ada".
        for (var i = 0; i < 30; i++) host.PressKey(KeyCode.Backspace);
        host.Type("Ada");
        host.PressKey(KeyCode.Return);
        host.Steps(15);
        Assert.False(profile.IsActive);
        Assert.Equal("Ada", OnDisk().PlayerData!.Nickname);

        // A card's info, and the swap its equip button starts.
        Click(host, menu.CollectionButton.button!);
        var info = menu.Popups.GetPopup<CardInfoPopup>()!;
        Click(host, menu.CollectionTab.Cards[CellType.Archer]);
        Assert.True(info.IsActive);
        Esc(host);
        Assert.False(info.IsActive);
        // Closing a card's info must use up the Esc; if the key went on to the menu, the quit
        // question would open here.
        Assert.False(quit.IsActive);
        Click(host, menu.CollectionTab.Cards[CellType.Wallet]);
        Assert.True(info.IsActive);
        // Wallet is outside the deck, so equipping it has to ask which deck card gives way, and
        // that opens the swap.
        Click(host, info.equipButton!);
        var swap = menu.Popups.GetPopup<SwapDeckCardPopup>()!;
        Assert.True(swap.IsActive, $"the swap did not open after the equip button; {Shown()}; equip shown {info.equipButton!.Entity.ActiveInHierarchy}, interactable {info.equipButton.button?.Interactable}");
        // One Esc must leave neither the swap nor the card info open, and the deck must keep the
        // same three cards in the same order.
        Esc(host);
        Assert.False(swap.IsActive);
        Assert.False(info.IsActive);
        Assert.Equal(new[] { CellType.Archer, CellType.Hunter, CellType.Bag }, SaveSystem.Instance.Data.PlayerDeck);
        Assert.False(quit.IsActive);

        // Enter on the question quits.
        Esc(host);
        Assert.True(quit.IsActive);
        host.PressKey(KeyCode.Return);
        // No frames are stepped between the key and this assert, so PressKey itself must carry the
        // key through to the quit.
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void In_battle_Esc_closes_the_quit_question_then_the_settings_then_the_pause()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        var menu = MenuRounds.OpenMenu(host);
        Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        host.Steps(10);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var pause = game._pauseState!;
        // With no popup open in a battle, Esc opens the pause instead of the quit question.
        Esc(host);
        Assert.True(pause.IsActive);
        // The settings are still closed at this point, and the argument true lets the search find
        // inactive objects.
        var settings = Entity.FindObjectOfType<SettingsPopup>(true)!;
        Click(host, pause.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "Settings"));
        Click(host, settings.quitButton!);
        Assert.True(settings.quitPopup!.IsActive);
        // Three popups are now stacked, and each Esc may take only the top one: question,
        // settings, pause. The layers below are asserted still open after each of the first two
        // presses.
        Esc(host);
        Assert.False(settings.quitPopup.IsActive);
        Assert.True(settings.IsActive);
        Esc(host);
        Assert.False(settings.IsActive);
        Assert.True(pause.IsActive);
        Esc(host);
        Assert.False(pause.IsActive);
        Assert.False(Application.QuitRequested);

        // The settings' Quit ends the game from the battle too.
        Esc(host);
        Click(host, pause.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "Settings"));
        Click(host, settings.quitButton!);
        // The first pass only took the question back; this one presses its Accepted button, the
        // one way in this test to set QuitRequested.
        Click(host, settings.quitPopup.GetButton(PopupResults.Accepted)!.ButtonReferece!);
        Assert.True(Application.QuitRequested);
    }
}
