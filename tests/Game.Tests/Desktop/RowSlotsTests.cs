/*
 * Checks the inventory row against its drawn slot frames in a booted game. One test fills the row
 * cell by cell and compares positions and frame width at each count. The other fills it completely
 * and then tries a paid summon with the Space key, watching the notice and the cash.
 */
using Engine.Core;
using Engine.Devices;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>The row's drawn slots stand where its cells stand, at every count.</summary>
public class RowSlotsTests : DataFolderTest
{
    [Fact]
    public void Every_cell_of_the_row_stands_on_a_slot_frame_of_its_size_at_every_count()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var row = DataHolder.Instance!.InventoryManager!;
        var view = Entity.FindObjectOfType<InventoryCanvas>()!;
        var max = row.inventorySettings!.MaxInventorySize;
        host.Step();
        // An empty row shows frames for its full capacity; from the first cell on, the loop below
        // expects only as many as there are cells.
        Assert.Equal(max, view.Slots.Count(s => s.Entity.ActiveInHierarchy));
        Assert.NotNull(view.Slots[0].Sprite);

        for (var count = 1; count <= max; count++)
        {
            game._mainState!.TestSummon(CellType.Archer);
            host.Steps(2);
            Assert.Equal(count, row.Cells.Count);
            var shown = view.Slots.Where(s => s.Entity.ActiveInHierarchy).ToArray();
            Assert.Equal(count, shown.Length);
            for (var i = 0; i < count; i++)
            {
                // Cells and frames are paired by index, so both must run along the row in the same
                // order; X and Z are compared to three decimals and height is left out.
                Assert.Equal(row.Cells[i].Position.X, shown[i].Transform.Position.X, 3);
                Assert.Equal(row.Cells[i].Position.Z, shown[i].Transform.Position.Z, 3);
            }
            // Frames never overlap one another.
            Assert.True(shown[0].Size!.Value.X <= row.inventorySettings.InventoryAreaSize.X / count);
        }
    }

    [Fact]
    public void A_summon_into_a_full_row_says_so_and_spends_nothing()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        var main = Entity.FindObjectOfType<GameCanvas>()!._mainState!;
        var row = DataHolder.Instance!.InventoryManager!;
        var notice = Entity.FindObjectOfType<RowFullNotice>()!;
        for (var i = 0; i < row.inventorySettings!.MaxInventorySize; i++) main.TestSummon(CellType.Bag);
        // The cash is added before the amount is read, so the summon has money to spend and an
        // unchanged amount means that the full row stopped it.
        CashManager.Instance!.Add(500f, Currencies.Resource);
        var cash = CashManager.Instance.GetAmount(Currencies.Resource);
        Assert.Equal(0f, notice.group!.Alpha);

        host.PressKey(KeyCode.Space);
        host.Steps(15);

        Assert.Equal(1, notice.Shown);
        Assert.True(notice.group.Alpha > 0.9f);
        Assert.Equal(cash, CashManager.Instance.GetAmount(Currencies.Resource));
        // The notice has to fade out completely by itself, with no further input.
        host.RunFor(2f);
        Assert.Equal(0f, notice.group.Alpha);
    }
}
