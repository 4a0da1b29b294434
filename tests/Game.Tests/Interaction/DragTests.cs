/*
 * Each test builds its own battle, sets up cells with Put (field) or Stock (row), drags them by
 * screen points and then checks where they ended up. The field starts with an archer beside the
 * shaft, and several tests first add a second gear because a lone one cannot be lifted. Tests that
 * listen to static events unsubscribe in a finally block, since those handlers would otherwise
 * outlive the test.
 */
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Core;
using Game.Tests.Field;

namespace Game.Tests.Interaction;

/// <summary>Picking up, carrying and dropping cells with the mouse through the real input path.</summary>
public class DragTests
{
    /// <summary>
    /// The place of the archer the battle starts with, directly beside the shaft at (0, 0).
    /// </summary>
    private static readonly Vector2Int Start = new(0, 1);

    [Fact]
    public void The_only_gear_beside_the_shaft_stays_put_but_shows_its_card_and_a_second_gear_frees_it()
    {
        var f = new InteractionFixture();
        // Records each change of the dragging state: a refused lift leaves it empty, a completed
        // drag adds true and then false.
        var lifts = new List<bool>();
        Action<bool> record = lifts.Add;
        DragManager.OnDraggingStateChanged += record;
        try
        {
            var archer = f.Field.GetCell(Start)!;
            f.DragWorld(archer.Position, f.Field.GridToWorld(new Vector2Int(1, 1)));
            Assert.Same(archer, f.Field.GetCell(Start));
            Assert.Empty(lifts);
            // Staying put, it still answers a tap with its card.
            f.Host.Click(f.ScreenOf(archer.Position));
            f.Host.Steps(2);
            Assert.True(f.Tooltip.IsActive);
            Assert.Same(archer.CellSettings, f.Tooltip.DisplayedCellSettings);

            // With the hunter also touching the shaft, the archer is no longer the only gear there
            // and may leave.
            f.Put(CellType.Hunter, 1, 0);
            f.DragWorld(archer.Position, f.Field.GridToWorld(new Vector2Int(-1, 1)));
            Assert.Null(f.Field.GetCell(Start));
            Assert.Same(archer, f.Field.GetCell(new Vector2Int(-1, 1)));
            Assert.Equal(new[] { true, false }, lifts);
            Assert.False(f.Drag.IsDragged);
        }
        finally
        {
            DragManager.OnDraggingStateChanged -= record;
        }
    }

    [Fact]
    public void An_equal_gear_from_the_row_merges_on_the_field_and_a_different_one_swaps_into_the_row()
    {
        var f = new InteractionFixture();
        var fieldArcher = f.Field.GetCell(Start)!;
        var rowArcher = f.Stock(CellType.Archer);
        f.DragWorld(rowArcher.Position, fieldArcher.Position);
        // Two cells of level 1 make one of level 2. The cell dropped on survives, and the carried
        // one leaves the row and is deactivated.
        Assert.Equal(2, fieldArcher.MergeLevel);
        Assert.Empty(f.Inventory.Cells);
        Assert.False(rowArcher.Entity.ActiveSelf);

        var hunter = f.Stock(CellType.Hunter);
        f.DragWorld(hunter.Position, fieldArcher.Position);
        Assert.Same(hunter, f.Field.GetCell(Start));
        Assert.Equal(new[] { CellType.Archer }, f.RowKinds());
        // The hunter's lift emptied the row, so the displaced archer lands in slot 0 as the same
        // object, not as a new cell.
        Assert.Same(fieldArcher, f.Inventory.Cells[0]);
        Assert.False(fieldArcher.IsOnField);
        Assert.Equal(f.Inventory.GetInventoryIndexPosition(0), fieldArcher.Position);
    }

    [Fact]
    public void Two_different_gears_of_the_field_swap_places()
    {
        var f = new InteractionFixture();
        var archer = f.Field.GetCell(Start)!;
        var mage = f.Put(CellType.Mage, 1, 0);
        // Taken before the swap: both gears stay on the field, so the maximum health must come out
        // unchanged.
        var health = f.Field.Health.MaxHealth;
        f.DragWorld(archer.Position, mage.Position);
        Assert.Same(archer, f.Field.GetCell(new Vector2Int(1, 0)));
        Assert.Same(mage, f.Field.GetCell(Start));
        Assert.Equal(f.Field.GridToWorld(Start), mage.Position);
        Assert.Equal(health, f.Field.Health.MaxHealth);
    }

    [Fact]
    public void A_cell_dropped_between_two_row_cells_is_inserted_there_and_an_equal_one_merges_into_a_full_row()
    {
        var f = new InteractionFixture();
        // Needed for the last drag of this test: once the bag has left the field, the hunter is
        // the second gear that lets the archer go.
        f.Put(CellType.Hunter, 1, 0);
        var bag = f.Put(CellType.Bag, -1, 0);
        f.Stock(CellType.Hunter);
        f.Stock(CellType.Mage);
        // The midpoint of slots 0 and 1 is over neither cell, so the drop inserts at index 1
        // instead of merging or swapping.
        var between = (f.Inventory.Cells[0].Position + f.Inventory.Cells[1].Position) * 0.5f;
        f.DragWorld(bag.Position, between);
        Assert.Equal(new[] { CellType.Hunter, CellType.Bag, CellType.Mage }, f.RowKinds());

        f.Stock(CellType.Archer);
        f.Stock(CellType.Doctor);
        // Three cells plus these two fill the row's five slots, so from here only a merge can take
        // another cell in.
        Assert.False(f.Inventory.HasSpace(1));
        // The row now reads Hunter, Bag, Mage, Archer, Doctor, which puts the archer at index 3.
        var rowArcher = f.Inventory.Cells[3];
        f.DragWorld(f.Field.GetCell(Start)!.Position, rowArcher.Position);
        // The merge uses no slot, so the count stays at five while the level rises to 2.
        Assert.Equal(5, f.Inventory.Cells.Count);
        Assert.Equal(2, rowArcher.MergeLevel);
        Assert.Null(f.Field.GetCell(Start));
    }

    [Fact]
    public void A_cell_released_over_nothing_that_takes_it_goes_back_to_its_place_or_slot()
    {
        var f = new InteractionFixture();
        // Frees the start archer for the second half; without it the archer would stay because it
        // is the only gear, and the full row would not be tested.
        f.Put(CellType.Hunter, 1, 0);
        var hunter = f.Stock(CellType.Hunter);
        var mage = f.Stock(CellType.Mage);
        var slot = hunter.Position;
        // Near the top of the 540 x 960 screen, away from the field and the row.
        var sky = new Vector2(270, 930);
        f.DragScreen(f.ScreenOf(slot), sky);
        Assert.Equal(new[] { CellType.Hunter, CellType.Mage }, f.RowKinds());
        Assert.Equal(slot, hunter.Position);
        // Position alone is not enough: a returned cell must also have the scale used in the row.
        Assert.Equal(InteractionFixture.Content.Settings.Inventory.CellScale.X, hunter.Transform.LocalScale.X);

        // A full row refuses a field gear it cannot merge with: the gear goes home.
        f.Stock(CellType.Bag);
        f.Stock(CellType.Doctor);
        f.Stock(CellType.Bag);
        var archer = f.Field.GetCell(Start)!;
        // The mage is of another kind, so no merge is possible, and the five cells leave no slot
        // to insert into.
        f.DragWorld(archer.Position, mage.Position);
        Assert.Same(archer, f.Field.GetCell(Start));
        Assert.Equal(f.Field.GridToWorld(Start), archer.Position);
        Assert.Equal(new[] { CellType.Hunter, CellType.Mage, CellType.Bag, CellType.Doctor, CellType.Bag }, f.RowKinds());
    }

    /// <summary>
    /// The price is summonPrice x coef x 2^(mergeLevel - 1). For 40 at 0.5, level 1 pays 20, level
    /// 2 pays 40 and level 3 pays 20 x 4 = 80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 40f, 1, 20f)]
    [InlineData(0.5f, 40f, 2, 40f)]
    [InlineData(0.5f, 40f, 3, 80f)]
    [InlineData(1f, 10f, 1, 10f)]
    public void The_trash_panel_sells_a_cell_for_its_price_doubled_per_merge_level(float coef, float summonPrice, int mergeLevel, float paid)
    {
        var f = new InteractionFixture();
        f.Trash._dropCostCoef = coef;
        f.Trash.SetDropCostValue(summonPrice);
        var cell = f.Stock(CellType.Archer, mergeLevel);
        var sold = new List<float>();
        Action<Vector3, float> record = (_, amount) => sold.Add(amount);
        TrashPanel.OnDrop += record;
        try
        {
            var before = f.Cash.GetAmount(Currencies.Resource);
            f.DragScreen(f.ScreenOf(cell.Position), InteractionFixture.CentreOf(f.Trash));
            Assert.Equal(before + paid, f.Cash.GetAmount(Currencies.Resource));
            // The sale must reach the save data as well as the cash manager, and OnDrop must
            // report the same amount once.
            Assert.Equal(before + paid, f.Save.Currencies![Currencies.Resource]);
            Assert.Equal(new[] { paid }, sold);
            Assert.Empty(f.Inventory.Cells);
            Assert.False(cell.Entity.ActiveSelf);
        }
        finally
        {
            TrashPanel.OnDrop -= record;
        }
    }

    [Fact]
    public void A_short_press_is_a_tap_that_shows_the_tooltip_and_a_longer_one_lifts_the_cell()
    {
        var f = new InteractionFixture();
        var archer = f.Stock(CellType.Archer);
        var at = f.ScreenOf(archer.Position);
        var threshold = f.Drag.dragMinThreshold;

        // Half the threshold still counts as a tap, so the cell keeps its slot and its tooltip
        // opens.
        f.DragScreen(at, at + new Vector2(threshold * 0.5f, 0f));
        Assert.True(f.Tooltip.IsActive);
        Assert.Same(f.Factory._globalCellsSettings!.GetCellSettings(CellType.Archer), f.Tooltip.DisplayedCellSettings);
        Assert.Same(archer, f.Inventory.Cells[0]);

        // The next touch hides it; moving past the threshold lifts instead of tapping.
        var lifted = false;
        // Latches on the first true; a plain assignment would be overwritten by the false sent on
        // release.
        Action<bool> record = d => lifted |= d;
        DragManager.OnDraggingStateChanged += record;
        try
        {
            // Pressed and moved by hand instead of through DragScreen, because the state has to be
            // checked while the button is still down.
            f.Host.MouseDown(at);
            f.Host.Step();
            f.Host.MouseMove(at + new Vector2(0f, threshold * 2f));
            f.Host.Steps(2);
            Assert.False(f.Tooltip.IsActive);
            Assert.True(f.Drag.IsDragged);
            // A lifted cell leaves the row at once and only returns to it on release.
            Assert.Empty(f.Inventory.Cells);
            f.Host.MouseUp(at);
            f.Host.Steps(3);
        }
        finally
        {
            DragManager.OnDraggingStateChanged -= record;
        }
        Assert.True(lifted);
        Assert.False(f.Tooltip.IsActive);
        Assert.Same(archer, f.Inventory.Cells[0]);
    }

    [Fact]
    public void A_touch_that_starts_on_a_screen_control_picks_up_nothing_below_it()
    {
        var f = new InteractionFixture();
        var hunter = f.Stock(CellType.Hunter);
        var at = f.ScreenOf(hunter.Position);
        var overlay = UIBuilder.Canvas("Overlay", sortOrder: 10);
        var cover = UIBuilder.Image("Cover", overlay.Transform, new Vector2(200, 200), Color.White);
        var scale = overlay.ScaleFactor;
        // Dividing by the scale turns screen pixels into canvas units, and 540 and 960 move the
        // origin to the middle of a 1080 x 1920 canvas. At scale 0.5 the screen centre (270, 480)
        // becomes (540, 960) and so (0, 0).
        cover.RectTransform.AnchoredPosition = new Vector2(at.X / scale - 540f, at.Y / scale - 960f);
        f.Host.Step();

        f.DragScreen(at, f.ScreenOf(new Vector2Int(1, 1)));
        Assert.Same(hunter, f.Inventory.Cells[0]);
        Assert.Null(f.Field.GetCell(new Vector2Int(1, 1)));
        Assert.False(f.Tooltip.IsActive);

        // The block goes on before the cover is hidden, so the next drag can be stopped by the
        // block alone.
        f.Drag.SetBlock(true);
        cover.Entity.SetActive(false);
        f.DragScreen(at, f.ScreenOf(new Vector2Int(1, 1)));
        Assert.Same(hunter, f.Inventory.Cells[0]);
        f.Drag.SetBlock(false);
        // The same drag now succeeds, which shows that the two earlier ones failed because of the
        // cover and the block, not because of the target.
        f.DragScreen(at, f.ScreenOf(new Vector2Int(1, 1)));
        Assert.Same(hunter, f.Field.GetCell(new Vector2Int(1, 1)));
    }

    [Fact]
    public void While_a_cell_is_carried_it_follows_the_pointer_on_the_ground_and_lights_the_place_under_it()
    {
        var f = new InteractionFixture();
        var hunter = f.Stock(CellType.Hunter);
        var rowArcher = f.Stock(CellType.Archer);
        var target = new Vector2Int(1, 1);
        var from = f.ScreenOf(rowArcher.Position);
        f.Host.MouseDown(from);
        f.Host.Step();
        f.Host.MouseMove(f.ScreenOf(target));
        f.Host.Steps(3);
        Assert.True(f.Drag.IsDragged);
        var p = rowArcher.Position;
        // The carried cell lies on the ground plane, so its height is zero to three decimals.
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(target, f.Field.WorldToGrid(p));
        Assert.True(f.Field.Backdrop().GetNeighborPlace(new Vector2Int(-1, -1))!.container!.ActiveSelf);
        // (1, 1) touches the start archer, which touches the shaft: the wall it would get pulses.
        Assert.True(f.Field.Backdrop().GetWall(target)!.container!.ActiveSelf);
        // The dragged cell's merge partners are found on the field and in the row alike.
        Assert.Contains(f.Field.GetCell(Start), DataHolder.Instance!.GetAllCells());
        Assert.Contains(hunter, DataHolder.Instance!.GetAllCells());

        // Still held, but off the field: the wall must go out before the release, while the
        // neighbour place is checked only after it.
        f.Host.MouseMove(new Vector2(270, 930));
        f.Host.Steps(3);
        Assert.False(f.Field.Backdrop().GetWall(target)!.container!.ActiveSelf);
        f.Host.MouseUp(new Vector2(270, 930));
        f.Host.Steps(3);
        Assert.False(f.Field.Backdrop().GetNeighborPlace(new Vector2Int(-1, -1))!.container!.ActiveSelf);
        Assert.Equal(new[] { CellType.Hunter, CellType.Archer }, f.RowKinds());
    }
}
