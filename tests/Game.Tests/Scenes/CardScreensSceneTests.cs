using Engine;
using Engine.UI;
using Game.Core;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Scenes;

/// <summary>
/// The card screens in a scene of their own, reached through the real start sequence: an upgrade
/// bought with the mouse is on disk at once, and the battle button takes the scene system to the battle.
/// </summary>
public sealed class CardScreensSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cogfield-cards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameApp.Showcase = null;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void An_upgrade_bought_in_the_collection_is_saved_at_once_and_the_battle_button_opens_the_battle()
    {
        var host = new HeadlessHost(540, 960);
        Application.SetPersistentDataPath(_data);
        VersionValidator.ResetForTests();
        Assert.True(GameApp.LoadContent(ContentFolder.Settings, TextWriter.Null));
        GameApp.Showcase = CardsShowcase.CollectionName;
        SceneManager.LoadScene(GameApp.Boot());
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == CardsShowcase.SceneName && !SceneSystem.Instance.IsBusy, 10f));
        host.Steps(5);

        var collection = Entity.FindObjectOfType<CollectionState>()!;
        var archer = collection.Cards[CardsShowcase.UpgradeableCard];
        Assert.True(archer.IsAttentionActive);
        var save = SaveSystem.Instance.Data;
        var level = save.Cards![CardsShowcase.UpgradeableCard].Level;

        host.Click(Centre(archer));
        host.Steps(2);
        var info = PopupManagerInfo();
        Assert.True(info.IsActive);
        host.Click(Centre(info.upgradeButton!));
        host.Steps(2);

        var onDisk = SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;
        Assert.Equal(level + 1, onDisk.Cards![CardsShowcase.UpgradeableCard].Level);
        Assert.Equal(CashManager.Instance!.GetAmount(Currencies.Coins), onDisk.Currencies![Currencies.Coins]);
        Assert.False(archer.IsAttentionActive);

        host.Click(Centre(info.GetButton(Game.UI.PopupResults.Closed)!.ButtonReferece!));
        host.Steps(10);
        var battleTab = Entity.FindObjectOfType<MenuBattleState>(true)!;
        host.Click(Centre(Entity.FindObjectsOfType<Button>().First(b => b.Entity.Name == "BattleTab")));
        host.Steps(20);
        Assert.True(battleTab.IsActive);
        host.Click(Centre(battleTab.loadGameButton!));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
    }

    private static CardInfoPopup PopupManagerInfo() => Game.UI.PopupManager.Instance!.GetPopup<CardInfoPopup>()!;
}
