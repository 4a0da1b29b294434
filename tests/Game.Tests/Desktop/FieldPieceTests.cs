using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Screens;
using Game.Core;
using Game.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>A field piece carried with the mouse: the row's rule for a drop on the row, and a place for a drop on a mark.</summary>
public class FieldPieceTests : DataFolderTest
{
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_field_piece_let_go_on_another_in_the_row_stays_in_the_row_and_one_let_go_on_a_mark_becomes_a_place()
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

        // Let go on the row beside the other piece: it stays a piece in the row, and the field keeps its places.
        var from = OnScreen(piece.Position);
        // The row's upper half at its middle, where a place below the field would be nearest.
        var other = OnScreen(row.Transform.Position + new Vector3(0f, 0f, 0.6f));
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

        // Held over the field, it shows no mark on the row: no place there can be taken.
        piece = (SpaceCell)row.Cells[0];
        from = OnScreen(piece.Position);
        host.MouseDown(from);
        host.Step();
        host.MouseMove(OnScreen(Vector3.Zero));
        host.Steps(5);
        var shown = piece.ShownPlaces.Where(m => m.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, m => row.IsPointOnInventory(m.Transform.Position));
        host.MouseUp(from);
        host.Steps(5);
        Assert.Equal(2, row.Cells.Count);

        // Let go on a shown mark, it becomes a place there.
        var open = field.GetSpaceCellPlacesCoordinates(false).First(c => !field.IsGrowthBlocked(c));
        piece = (SpaceCell)row.Cells[0];
        from = OnScreen(piece.Position);
        var target = OnScreen(field.GridToWorld(open));
        host.MouseDown(from);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            host.MouseMove(Vector2.Lerp(from, target, i / 10f));
            host.Step();
        }
        host.MouseUp(target);
        host.Steps(5);
        Assert.Equal(places + 1, field.Places.Count);
        Assert.Contains(open, field.Places);
        Assert.Single(row.Cells);
    }

    /// <summary>The screen box of a mark as drawn: its square on the ground, scaled, seen by the camera.</summary>
    private static Rect MarkBox(Entity mark, float cellSize)
    {
        var h = cellSize * 0.5f * mark.Transform.LocalScale.X;
        var c = mark.Transform.Position;
        var a = OnScreen(c + new Vector3(-h, 0f, -h));
        var b = OnScreen(c + new Vector3(h, 0f, h));
        var d = OnScreen(c + new Vector3(-h, 0f, h));
        var e = OnScreen(c + new Vector3(h, 0f, -h));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    [Fact]
    public void Marks_cut_by_the_window_or_the_row_are_drawn_smaller_inside_the_view_and_a_drop_on_one_takes_its_place()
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
        host.Steps(3);
        var piece = (SpaceCell)row.Cells[0];
        var places = field.Places.Count;

        var from = OnScreen(piece.Position);
        host.MouseDown(from);
        host.Step();
        host.MouseMove(OnScreen(Vector3.Zero));
        host.Steps(5);
        var rowTop = row.ScreenTop(Engine.Rendering.Camera.Main!);
        var barsBottom = Screen.Height - BattleScreen.HudBandHeight * Screen.Height / 1920f;
        var shown = Enumerable.Range(0, piece.ShownPlaces.Count).Where(i => piece.ShownPlaces[i].ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        foreach (var i in shown)
        {
            var box = MarkBox(piece.ShownPlaces[i], field.cellSize);
            Assert.True(box.XMin >= 0f && box.XMax <= Screen.Width && box.YMin >= rowTop && box.YMax <= barsBottom,
                $"the mark of {piece.ShownCoords[i]} at {box} leaves the view between the row ({rowTop}) and the bars ({barsBottom})");
        }
        // The field's outer ring reaches past the window's sides and onto the row: those marks are the smaller ones.
        var smaller = shown.Where(i => piece.ShownPlaces[i].Transform.LocalScale.X < 0.99f).ToList();
        Assert.Contains(smaller, i => OnScreen(field.GridToWorld(piece.ShownCoords[i])).X < Screen.Width * 0.2f);
        Assert.Contains(smaller, i => OnScreen(field.GridToWorld(piece.ShownCoords[i])).X > Screen.Width * 0.8f);

        // Let go on the middle of a mark drawn smaller at the left edge: the piece becomes that place.
        var left = smaller.First(i => OnScreen(field.GridToWorld(piece.ShownCoords[i])).X < Screen.Width * 0.2f);
        var coord = piece.ShownCoords[left];
        var target = MarkBox(piece.ShownPlaces[left], field.cellSize).Center;
        for (var i = 1; i <= 6; i++)
        {
            host.MouseMove(Vector2.Lerp(OnScreen(Vector3.Zero), target, i / 6f));
            host.Step();
        }
        host.MouseUp(target);
        host.Steps(5);
        Assert.Equal(places + 1, field.Places.Count);
        Assert.Contains(coord, field.Places);
        Assert.Empty(piece.ShownPlaces);
    }
}
