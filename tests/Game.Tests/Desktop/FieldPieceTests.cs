using Engine;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Core;
using Game.Presentation.Camera;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>A field piece carried with the mouse: its marks in view and off the row, and the row's rule for a drop on the row.</summary>
public class FieldPieceTests : DataFolderTest
{
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Engine.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_carried_field_piece_widens_the_view_to_every_mark_keeps_them_off_the_row_and_on_another_piece_in_the_row_stays_in_the_row()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        var menu = MenuRounds.OpenMenu(host);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        host.RunFor(1f);
        var main = Entity.FindObjectOfType<GameCanvas>()!._mainState!;
        var field = DataHolder.Instance!.FieldManager!;
        var row = DataHolder.Instance.InventoryManager!;
        main.TestSummon(CellType.None);
        main.TestSummon(CellType.None);
        host.Steps(3);
        Assert.Equal(2, row.Cells.Count);
        var piece = (SpaceCell)row.Cells[0];
        var places = field.Places.Count;
        var view = field.CameraViewIndex;

        // Dropped on the other piece in the row at once, before the view has widened: it stays a
        // piece in the row, and the field keeps its places.
        var from = OnScreen(piece.Position);
        var other = OnScreen(row.Cells[1].Position);
        host.MouseDown(from);
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            host.MouseMove(Vector2.Lerp(from, other, i / 4f));
            host.Step();
        }
        host.MouseUp(other);
        host.Steps(3);
        Assert.Equal(places, field.Places.Count);
        Assert.Equal(2, row.Cells.Count(c => c is SpaceCell && c.Entity.ActiveSelf));
        host.RunFor(1.5f);

        // Lift the first piece and hold it over the middle of the row.
        piece = (SpaceCell)row.Cells[0];
        from = OnScreen(piece.Position);
        host.MouseDown(from);
        host.Step();
        var rowMiddle = OnScreen(row.Cells[1].Position);
        for (var i = 1; i <= 10; i++)
        {
            host.MouseMove(Vector2.Lerp(from, rowMiddle, i / 10f));
            host.Step();
        }
        host.RunFor(1.5f);
        Assert.Equal(CameraFollower.Instance!.CameraPOV_s[field.GrowthViewIndex].Name, CameraFollower.Instance.ActivePovName);
        Assert.True(field.GrowthViewIndex > view);
        var shown = piece.ShownPlaces.Where(m => m.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        var rowTop = row.Cells.Max(c => OnScreen(c.Position + new Vector3(0, 0, row.inventorySettings!.InventoryAreaSize.Y / 2f)).Y);
        foreach (var mark in shown)
        {
            var half = field.cellSize / 2f;
            var low = OnScreen(mark.Transform.Position - new Vector3(half, 0, half));
            var high = OnScreen(mark.Transform.Position + new Vector3(half, 0, half));
            Assert.True(low.X >= 0 && high.X <= Screen.Width && high.Y <= Screen.Height, $"a mark at {mark.Transform.Position} is cut off: {low} to {high}");
            Assert.True(low.Y > rowTop, $"a mark at {mark.Transform.Position} reaches into the row ({low.Y} below {rowTop})");
        }

        // Dropped on the other piece in the row: it stays a piece in the row, the field keeps its places.
        host.MouseUp(rowMiddle);
        host.Steps(5);
        Assert.Equal(places, field.Places.Count);
        Assert.Equal(2, row.Cells.Count(c => c is SpaceCell && c.Entity.ActiveSelf));
        host.RunFor(1.5f);
        Assert.Equal(CameraFollower.Instance.CameraPOV_s[view].Name, CameraFollower.Instance.ActivePovName);

        // Dropped on a mark below the field, it becomes a place there.
        piece = (SpaceCell)row.Cells[0];
        from = OnScreen(piece.Position);
        host.MouseDown(from);
        host.Step();
        host.MouseMove(from + new Vector2(0, 40));
        host.Steps(2);
        host.RunFor(1.5f);
        var target = OnScreen(field.GridToWorld(field.GetSpaceCellPlacesCoordinates(false).Where(c => !field.IsGrowthBlocked(c)).MinBy(c => c.Y)));
        for (var i = 1; i <= 10; i++)
        {
            host.MouseMove(Vector2.Lerp(from, target, i / 10f));
            host.Step();
        }
        host.MouseUp(target);
        host.Steps(5);
        Assert.Equal(places + 1, field.Places.Count);
        Assert.True(field.Places.Min(p => p.Y) < -1);
        Assert.Single(row.Cells);
    }
}
