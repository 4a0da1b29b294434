using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Core;
using Game.Core.Pools;
using Game.Economy;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Combat;
using Game.Tests.Save;
using Game.UI;

namespace Game.Tests.Interaction;

/// <summary>
/// The real battle screen on the headless host (540 x 960): field, camera rig, inventory row, drag
/// manager, trash panel and main state, built by the scene's own builder over a fresh save, with
/// the level clock held so no enemy interferes. Touches go through the mouse and the real input
/// path; world points are turned into screen points through the battle's camera.
/// </summary>
internal sealed class InteractionFixture
{
    public static GameContent Content => CombatFixture.Content;

    public readonly HeadlessHost Host;
    public readonly GameCanvas Game;
    public readonly MainState Main;
    public readonly FieldManager Field;
    public readonly CellsFactory Factory;
    public readonly InventoryManager Inventory;
    public readonly DragManager Drag;
    public readonly TrashPanel Trash;
    public readonly CashManager Cash;
    public readonly SaveData Save;
    public readonly CardTooltipPopup Tooltip;

    public InteractionFixture(LevelSettingsSO? level = null, int height = 960)
    {
        Host = new HeadlessHost(540, height);
        SaveFixtures.NewDataFolder();
        Save = SaveSystem.Instance.Data;
        Save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Bag, CellType.Doctor };
        AppServices.CreateServices();
        _ = TimeManager.Instance;
        new Entity("InputUpdater").AddComponent<InputUpdater>();
        new Entity("PoolManager").AddComponent<PoolManager>();
        var cashEntity = Entity.CreateInactive("Cash");
        Cash = cashEntity.AddComponent<CashManager>();
        Cash.CurrenciesSettings = Content.Settings.Find<CurrenciesSettingsSO>();
        cashEntity.SetActive(true);

        var popups = new Entity("PopupManager").AddComponent<PopupManager>();
        Tooltip = ResultScreens.CardTooltip(null, Content, popups);

        // As the scene's set-up hook does: built under an inactive container, adopted, then shown.
        var ui = Entity.CreateInactive("UI");
        var container = ui.AddComponent<SceneUIContainer>();
        Game = BattleScreen.Build(Content, Save, ui.Transform);
        container._canvasToActivate = Game;
        Main = Game._mainState!;
        if (level != null) Main._levelSettings = level;
        var holder = DataHolder.Instance!;
        Field = holder.FieldManager!;
        Factory = holder.CellsFactory!;
        Inventory = holder.InventoryManager!;
        Drag = Entity.FindObjectOfType<DragManager>()!;
        Trash = Main._trashPanel!;
        container.Setup();
        Host.Steps(3);
        holder.LevelManager!.SetBlock(true);
        Cash.SetCurrencyValue(Currencies.Resource, 1000f, false);
        Host.Step();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Vector2Int place) => ScreenOf(Field.GridToWorld(place));

    public static Vector2 CentreOf(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A cell on a place of the field.</summary>
    public Cell Put(CellType kind, int x, int y)
    {
        var position = Field.GridToWorld(new Vector2Int(x, y));
        var cell = Factory.GetPresetCell(kind, position)!;
        cell.Position = position;
        Field.AddCell(cell);
        return cell;
    }

    /// <summary>A fresh cell appended to the row.</summary>
    public Cell Stock(CellType kind, int mergeLevel = 1)
    {
        var cell = Factory.GetPresetCell(kind, Vector3.Zero)!;
        for (var i = 1; i < mergeLevel; i++) cell.MergeUp();
        Inventory.AddCell(cell, true, false);
        return cell;
    }

    /// <summary>Presses at one screen point, moves in steps to another and lets go, then lets the drop happen.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.MouseDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.MouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.MouseUp(to);
        Host.Steps(3);
    }

    public void DragWorld(Vector3 from, Vector3 to) => DragScreen(ScreenOf(from), ScreenOf(to));

    /// <summary>The row's kinds, left to right.</summary>
    public CellType[] RowKinds() => Inventory.Cells.Select(c => c.Type).ToArray();
}
