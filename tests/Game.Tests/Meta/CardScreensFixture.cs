using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Core;
using Game.Core.Pools;
using Game.Economy;
using Game.Menu;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Field;
using Game.Tests.Save;
using Game.UI;

namespace Game.Tests.Meta;

/// <summary>
/// The battle tab, the collection tab and their popups as the menu builds them, with the shipped
/// content, over a save in a fresh data folder that owns the given cards. Clicks go through the
/// event system, as the mouse's do.
/// </summary>
internal sealed class CardScreensFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SaveData Save;
    public readonly CashManager Cash;
    public readonly UICanvasController Menu;
    public readonly MenuBattleState BattleTab;
    public readonly CollectionState Collection;
    public readonly PopupManager Popups;

    private readonly Entity _ui;

    public static GlobalCellsSettingsSO Cells => FieldFixture.Content.Settings.Cells;

    public CardScreensFixture(Dictionary<CellType, CardSaveData> cards, List<CellType> deck, float coins)
    {
        Host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        Save = SaveSystem.Instance.Data;
        Save.Cards = cards;
        Save.PlayerDeck = deck;
        Save.Currencies = new Dictionary<Currencies, float> { [Currencies.Coins] = coins };
        var cashEntity = Entity.CreateInactive("Cash");
        Cash = cashEntity.AddComponent<CashManager>();
        Cash.CurrenciesSettings = FieldFixture.Content.Settings.Find<CurrenciesSettingsSO>();
        cashEntity.SetActive(true);
        new Entity("PoolManager").AddComponent<PoolManager>();
        UIBuilder.EnsureEventSystem();
        Popups = new Entity("Popups").AddComponent<PopupManager>();

        // The menu canvas and the popups side by side under one root canvas, as the UI manager holds a scene's canvases.
        _ui = UIBuilder.Canvas("UI").Entity;
        var canvas = UIBuilder.Canvas("MainMenuCanvas", parent: _ui.Transform);
        Menu = canvas.Entity.AddComponent<UICanvasController>();
        BattleTab = CollectionScreens.BuildBattleTab(canvas.Transform, FieldFixture.Content, Save);
        Collection = CollectionScreens.BuildCollection(canvas.Transform, FieldFixture.Content, Save);
        CollectionScreens.BuildPopups(_ui.Transform, FieldFixture.Content, Popups);
        Host.Step();
    }

    /// <summary>The screens listen on static channels until they are destroyed, as a scene change does.</summary>
    public void Dispose()
    {
        _ui.Destroy();
        Popups.Entity.Destroy();
        Host.Step();
    }

    public CardInfoPopup Info => Popups.GetPopup<CardInfoPopup>()!;
    public SwapDeckCardPopup SwapPopup => Popups.GetPopup<SwapDeckCardPopup>()!;
    public CardTooltipPopup Tooltip => Popups.GetPopup<CardTooltipPopup>()!;

    public void Show(UICanvasController tab)
    {
        Menu.SetState(tab, 0f);
        Host.Steps(2);
    }

    public void Click(Component ui)
    {
        Host.Click(ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Steps(2);
    }

    /// <summary>The save as it is on disk now.</summary>
    public static SaveData OnDisk() => SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;

    public static Dictionary<CellType, CardSaveData> Owning(params (CellType Type, int Level, int Parts)[] cards) =>
        cards.ToDictionary(c => c.Type, c => new CardSaveData(c.Level, c.Parts, false));
}
