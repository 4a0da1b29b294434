/*
 * Boots the game on a headless host over a temporary data folder, then swaps the battle scene it
 * lands in for a small scene put together here. Save, deck and coins are set before that scene
 * loads, because BuildScene hands the live save to the screens while building them. From there the
 * test acts through clicks at the centres of screen rectangles, and checks the file on disk as
 * well as the save in memory.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Menu;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.UI;

namespace Game.Tests.Scenes;

/// <summary>
/// The card screens in a scene reached through the scene system after the real start sequence:
/// an upgrade bought with the mouse is on disk at once, and the battle button takes the scene
/// system to the battle.
/// </summary>
public sealed class CardScreensSceneTests : IDisposable
{
    private const string SceneName = "CardScreensTest";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cogfield-cards-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is looked for first because deleting a missing one throws, which would hide the
    /// real failure of a test that stopped early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A scene with the menu's card screens side by side with their popups, the collection tab shown.</summary>
    private static void BuildScene(GameContent content)
    {
        var save = SaveSystem.Instance.Data;
        var root = new Entity("CardScreensSetup");
        var uiEntity = new Entity("UI", root.Transform);
        // The screens are put together under a root that is switched off, and SceneSetupper is
        // added only once _canvasToActivate names the canvas.
        uiEntity.SetActive(false);
        var ui = uiEntity.AddComponent<SceneUIContainer>();
        var popups = new Entity("PopupManager", root.Transform).AddComponent<PopupManager>();
        var canvas = UIBuilder.Canvas("MainMenuCanvas", parent: ui.Transform);
        var menu = canvas.Entity.AddComponent<UICanvasController>();
        CollectionScreens.BuildBattleTab(canvas.Transform, content, save);
        var collection = CollectionScreens.BuildCollection(canvas.Transform, content, save);
        CollectionScreens.BuildPopups(ui.Transform, content, popups);
        ui._canvasToActivate = menu;
        root.AddComponent<SceneSetupper>();
        menu.SetState(collection, 0f);
    }

    [Fact]
    public void An_upgrade_bought_in_the_collection_is_saved_at_once_and_the_battle_button_opens_the_battle()
    {
        var host = new HeadlessHost(540, 960);
        Application.SetPersistentDataPath(_data);
        GameBoot.LoadContent();
        var content = GameApp.Content!;
        SceneManager.LoadScene(GameApp.Boot());
        // The start-up switch must be over before the test asks the scene system for another one.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));

        // The archer has the copies for its next level; the coins cover that upgrade.
        var save = SaveSystem.Instance.Data;
        // Level 2 with 6 copies: the upgrade takes 4 of them, so level 3 with 2 copies is what the
        // file must hold later.
        save.Cards![CellType.Archer] = new CardSaveData(2, 6, false);
        save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter };
        var price = CardLevels.UpgradeCost(content.Settings.Cells.GetCellSettings(CellType.Archer), save.Cards[CellType.Archer])!;
        var cash = CashManager.Instance!;
        // Three more than the price, so exactly 3 must be left after buying, in whichever currency
        // the price is set.
        cash.SetCurrencyValue(price.Type, price.Value + 3f, true);
        SceneManager.Register(SceneName, _ => BuildScene(content));
        SceneSystem.Instance.LoadSceneSwitch(SceneName, SceneTypes.MainMenu, LoadScreens.FadeInOut);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneName && !SceneSystem.Instance.IsBusy, 10f));
        host.Steps(5);

        var collection = Entity.FindObjectOfType<CollectionState>()!;
        Assert.True(collection.IsActive);
        var archer = collection.Cards[CellType.Archer];
        Assert.True(archer.IsAttentionActive);
        host.Click(Centre(archer));
        host.Steps(2);
        var info = PopupManager.Instance!.GetPopup<CardInfoPopup>()!;
        Assert.True(info.IsActive);
        host.Click(Centre(info.upgradeButton!));
        host.Steps(2);

        // No quit or loss of focus has been sent to the host, so the purchase itself must have
        // caused this write.
        var onDisk = SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;
        Assert.Equal((3, 2), (onDisk.Cards![CellType.Archer].Level, onDisk.Cards[CellType.Archer].PartsAmount));
        Assert.Equal(3f, onDisk.Currencies![price.Type]);
        Assert.False(archer.IsAttentionActive);

        host.Click(Centre(info.GetButton(PopupResults.Closed)!.ButtonReferece!));
        host.Steps(10);
        var battleTab = Entity.FindObjectOfType<MenuBattleState>(true)!;
        // The battle tab is not the shown one, hence the search that includes inactive entities;
        // it must become the canvas's state before its button can be clicked.
        battleTab.Parent<UICanvasController>()!.SetState(battleTab, 0f);
        host.Steps(3);
        host.Click(Centre(battleTab.loadGameButton!));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        Assert.Equal(3, SaveSystem.Instance.Data.Cards![CellType.Archer].Level);
    }
}
