/*
 * The battle camera is moved to its last point of view with ChangePov over one second, while the
 * host is stepped and positions are sampled on the way. The first test measures how far the
 * camera's parent has travelled, the second where things appear on screen. Both take their
 * starting values before the move begins, since they are compared with them afterwards.
 */
using Engine.Core;
using Game.Core;
using Game.Presentation.Camera;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

public class CameraEaseTests : DataFolderTest
{
    [Fact]
    public void When_the_field_grows_the_battle_camera_eases_out_of_its_view_and_into_the_next()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var rig = CameraFollower.Instance!;
        var holder = Engine.Rendering.Camera.Main!.Transform.Parent!;
        var from = holder.LocalPosition;
        var to = rig.CameraPOV_s[^1].CameraLocalPosition;
        // The share of the way covered, from 0 at the start to 1 at the target. It needs two
        // different views, or it would divide by zero.
        float Done() => (holder.LocalPosition - from).Length() / (to - from).Length();

        rig.ChangePov(rig.CameraPOV_s.Length - 1, 1f);
        host.RunFor(0.1f);
        var early = Done();
        host.RunFor(0.4f);
        var half = Done();
        host.RunFor(0.6f);

        Assert.InRange(early, 0.001f, 0.06f); // a slow start, where a straight move would be at 0.1
        // Half the time has passed, so an ease that is even at both ends is near the middle. The
        // last run brings the total to 1.1 s, past the end of the move.
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.Equal(1f, Done(), 3);
    }

    [Fact]
    public void While_the_camera_eases_out_the_row_and_its_cells_keep_their_place_on_screen()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        var rig = CameraFollower.Instance!;
        var camera = Engine.Rendering.Camera.Main!;
        var holder = Battle.DataHolder.Instance!;
        var row = holder.InventoryManager!;
        Game.Economy.CashManager.Instance!.Add(500f, Currencies.Resource);
        Entity.FindObjectOfType<Battle.Screens.GameCanvas>()!._mainState!.TestSummon(CellType.Bag);
        // The summoned Bag must be the only cell, so the screen position noted below surely
        // belongs to it.
        var cell = Assert.Single(row.Cells);
        var rowAt = camera.WorldToScreenPoint(row.Transform.Position);
        var cellAt = camera.WorldToScreenPoint(cell.Position);
        var fieldAt = camera.WorldToScreenPoint(holder.FieldManager!.Transform.Position + new Vector3(0f, 0f, -3f));

        rig.ChangePov(rig.CameraPOV_s.Length - 1, 1f);
        var fieldMoved = 0f;
        // Eight runs of 0.15 s cover 1.2 s, the whole move and a little after. The row is checked
        // at every sample, so a drift that corrects itself by the end still fails.
        for (var i = 0; i < 8; i++)
        {
            host.RunFor(0.15f);
            Assert.InRange(Vector2.Distance(new Vector2(rowAt.X, rowAt.Y), Flat(camera.WorldToScreenPoint(row.Transform.Position))), 0f, 1f);
            Assert.InRange(Vector2.Distance(new Vector2(cellAt.X, cellAt.Y), Flat(camera.WorldToScreenPoint(cell.Position))), 0f, 1f);
            fieldMoved = Math.Max(fieldMoved, Vector2.Distance(new Vector2(fieldAt.X, fieldAt.Y), Flat(camera.WorldToScreenPoint(holder.FieldManager.Transform.Position + new Vector3(0f, 0f, -3f)))));
        }
        // The world itself did move on screen: the row stood still against it.
        Assert.True(fieldMoved > 20f, $"the field moved only {fieldMoved} px");
        // The row's hit area has to move along with the picture, or the cell would be drawn in one
        // place and touched in another.
        Assert.True(row.IsPointOnInventory(cell.Position));
    }

    /// <summary>
    /// Drops Z, so only the place on screen counts in the distances.
    /// </summary>
    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
}
