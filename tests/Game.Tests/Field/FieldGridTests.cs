/*
 * Checks the field as a grid: turning world points into places, building and growing the field,
 * its pooled health, the joining of gears to the shaft, and the floor and walls that follow from
 * what stands where. Each test starts from a new FieldFixture whose first argument is the start
 * size and whose second is the farthest coordinate the field may reach. Cells are put down with
 * Gear or through the factory, and the results are read from the FieldManager, its Backdrop or the
 * cell's View. Several expected lists depend on order: places run column by column, and neighbours
 * are visited up, down, right, left.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Presentation.Field;

namespace Game.Tests.Field;

public class FieldGridTests
{
    [Theory]
    [InlineData(2.8f, 1.4f, 0)]
    [InlineData(2.8f, -1.4f, 0)]
    [InlineData(2.8f, 4.2f, 2)]
    [InlineData(2.8f, -4.2f, -2)]
    [InlineData(1f, 1.5f, 2)]
    [InlineData(1f, 2.5f, 2)]
    [InlineData(1f, -0.5f, 0)]
    [InlineData(1f, -1.5f, -2)]
    public void World_points_round_to_the_nearest_place_with_halves_to_even(float cellSize, float world, int grid)
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        f.Field.cellSize = cellSize;
        // World X and Z become the place's x and y. The quotient decides: 4.2 / 2.8 = 1.5 gives 2
        // and 2.5 also gives 2, while 1.4 / 2.8 = 0.5 gives 0, so a halfway point does not simply
        // move away from zero.
        Assert.Equal(new Vector2Int(grid, grid), f.Field.WorldToGrid(new Vector3(world, 0f, world)));
    }

    [Fact]
    public void The_start_field_is_built_column_by_column_and_the_shaft_and_start_cell_arrive_a_frame_later()
    {
        // Skips the fixture's usual two start steps, so the test can look at the field between the
        // frame that makes the places and the frame that fills them.
        var f = new FieldFixture(new Vector2Int(4, 3), new Vector2(3, 3), CellType.Archer, waitForShaft: false);
        f.Host.Step();
        Assert.Equal(12, f.Field.Places.Count);
        // An even width cannot be centred on the shaft, and the extra column goes to the negative
        // side: width 4 covers x from -2 to 1, height 3 covers y from -1 to 1.
        Assert.Equal(new Vector2Int(-2, -1), f.Field.Places[0]);
        Assert.Equal(new Vector2Int(-2, 0), f.Field.Places[1]);
        Assert.Equal(new Vector2Int(1, 1), f.Field.Places[^1]);
        Assert.All(f.Field.Places, p => Assert.Null(f.Field.GetCell(p)));
        f.Host.Step();
        Assert.IsType<Shaft>(f.Field.GetCell(new Vector2Int(0, 0)));
        // The start cell goes to the first neighbour of the shaft in neighbour order: up.
        Assert.Equal(CellType.Archer, f.Field.GetCell(new Vector2Int(0, 1))!.Type);
        // The shaft brings 100 and the Archer 30, and both arrive at full health.
        Assert.Equal((130f, 130f), (f.Field.Health.Health, f.Field.Health.MaxHealth));
    }

    [Fact]
    public void Field_health_is_the_sum_of_its_cells_and_keeps_its_fraction()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var h = f.Field.Health;
        Assert.Equal((100f, 100f), (h.Health, h.MaxHealth)); // the shaft alone, from 0 of 0
        f.Field.TakeDamage(50f);
        var gear = f.Gear(1, 0); // health 30
        // The field was at half of 100, and the gear raises the maximum to 130, so health becomes
        // half of that. Removing the gear brings back 50 of 100 by the same rule.
        Assert.Equal((65f, 130f), (h.Health, h.MaxHealth));
        f.Field.RemoveCell(gear);
        Assert.Equal(50f, h.Health, 3);
        Assert.Equal(100f, h.MaxHealth, 3);
        // A cell that is not on its place takes no health with it.
        f.Field.RemoveCell(gear);
        // The gear has already left its place, so the second removal must not subtract its 30
        // again.
        Assert.Equal(100f, h.MaxHealth, 3);

        var label = new Entity("Label").AddComponent<Engine.UI.Label>();
        var vignette = new Entity("Vignette");
        var view = new Entity("HealthView").AddComponent<Game.Presentation.Field.FieldHealthView>();
        view.Init(null, label, vignette);
        view.Follow(f.Field);
        f.Field.TakeDamage(16.5f);
        // 50 - 16.5 = 33.5 is shown as 33, so the label drops the fraction. The vignette is still
        // off at 33.5 and comes on at exactly 33, which pins its threshold between the two.
        Assert.Equal("33/100", label.Text);
        Assert.False(vignette.ActiveSelf);
        f.Field.TakeDamage(0.5f);
        Assert.True(vignette.ActiveSelf);
    }

    [Fact]
    public void Damage_equal_to_the_health_kills_the_field_once_and_one_less_leaves_it_at_one()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var deaths = 0;
        Action onDie = () => deaths++;
        FieldManager.OnDie += onDie;
        try
        {
            f.Field.TakeDamage(99f);
            Assert.Equal(1f, f.Field.Health.Health);
            f.Field.TakeDamage(1f);
            Assert.True(f.Field.Health.IsDead);
            // Once the field is dead, more damage must not raise the event again and healing must
            // not bring it back; the tuple below checks both.
            f.Field.TakeDamage(1f);
            f.Field.Heal(10f);
            Assert.Equal((1, 0f), (deaths, f.Field.Health.Health));
        }
        finally
        {
            // The event is static, so the handler has to go even when a check fails, or deaths in
            // later tests would still reach it.
            FieldManager.OnDie -= onDie;
        }
    }

    [Fact]
    public void A_gear_is_joined_to_the_shaft_only_through_occupied_places_and_its_picture_follows()
    {
        var f = new FieldFixture(new Vector2Int(5, 5), new Vector2(3, 3));
        var far = f.Gear(2, 0);
        Assert.False(f.Field.HasShaftConnection(new Vector2Int(2, 0), false));
        Assert.True(f.Field.HasShaftConnection(new Vector2Int(1, 0), true)); // a drop there would join
        // The gear stands alone at (2, 0) with (1, 0) empty between it and the shaft, so it shows
        // the inactive picture.
        Assert.Same(far.View().deactiveSprite, far.View().gear!.Sprite);
        f.Gear(1, 0, CellType.Bag);
        Assert.True(f.Field.HasShaftConnection(new Vector2Int(2, 0), false));
        // Nothing was done to the far gear itself; filling the gap next to it has to refresh its
        // picture as well.
        Assert.Same(far.View().activeSprite, far.View().gear!.Sprite);
        Assert.False(f.Field.Backdrop().GetWall(new Vector2Int(2, 1))!.IsShown); // empty places show no wall
        Assert.True(f.Field.Backdrop().GetWall(new Vector2Int(2, 0))!.IsShown);
    }

    [Fact]
    public void Chains_are_listed_breadth_first_from_the_start_gear_and_the_shaft_joins_none()
    {
        var f = new FieldFixture(new Vector2Int(5, 5), new Vector2(3, 3));
        var a = f.Gear(1, 0);
        var b = f.Gear(1, 1);
        var c = f.Gear(2, 0);
        var d = f.Gear(2, 1);
        var other = f.Gear(-1, 0);
        // From (1, 0) the walk meets (1, 1) above and (2, 0) to the right, and only then (2, 1)
        // through (1, 1). The gear at (-1, 0) is missing because the only way to it leads through
        // the shaft.
        Assert.Equal(new Gear[] { a, b, c, d }, f.Field.GetConnectedGears(new Vector2Int(1, 0)));
        // The same four gears from another start: above (2, 0) is (2, 1), to its left is (1, 0),
        // and (1, 1) comes last.
        Assert.Equal(new Gear[] { c, d, a, b }, f.Field.GetConnectedGears(new Vector2Int(2, 0)));
        Assert.Equal(new Gear[] { other }, f.Field.GetConnectedGears(new Vector2Int(-1, 0)));
        Assert.Empty(f.Field.GetConnectedGears(new Vector2Int(0, 1)));
        Assert.Same(other, f.Field.GetClosestCell(new Vector3(-2f, 0f, 0f)));
        // The shaft, (-1, 1) and (1, 1) are equally far from (0, 1): the earliest place, (-1, 1), wins.
        var tie = f.Gear(-1, 1);
        // Places are stored column by column, so the column x = -1 comes before the shaft's and
        // before x = 1, and the first of equally near cells is kept.
        Assert.Same(tie, f.Field.GetClosestCell(f.Field.GridToWorld(new Vector2Int(0, 1))));
    }

    [Fact]
    public void Space_places_are_listed_per_bordering_place_within_the_bounds()
    {
        var one = new FieldFixture(new Vector2Int(1, 1), new Vector2(9, 9));
        Assert.Equal(new[] { new Vector2Int(0, 1), new Vector2Int(0, -1), new Vector2Int(1, 0), new Vector2Int(-1, 0) },
            one.Field.GetSpaceCellPlacesCoordinates(false));
        Assert.True(one.Field.IsLastCell());
        one.Field.AddSpaceCell(new Vector2Int(1, 0));
        one.Field.AddSpaceCell(new Vector2Int(0, 1));
        // The place (1, 1) borders both added places and is listed once for each, so callers that
        // count the list count borders and not distinct places.
        Assert.Equal(2, one.Field.GetSpaceCellPlacesCoordinates(false).Count(c => c == new Vector2Int(1, 1)));

        var bounded = new FieldFixture(new Vector2Int(3, 3), new Vector2(1, 1));
        Assert.False(bounded.Field.CanAddSpaceCell(new Vector2Int(2, 0)));
        Assert.Empty(bounded.Field.GetSpaceCellPlacesCoordinates(false));
        // Passing true leaves the bounds out: a 3 x 3 field has 3 neighbouring places on each of
        // its 4 sides. Diagonal ones such as (2, 2) do not count.
        Assert.Equal(12, bounded.Field.GetSpaceCellPlacesCoordinates(true).Count);
    }

    [Fact]
    public void Growing_the_field_widens_it_and_picks_the_camera_view_of_its_larger_side()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        // The index is one less than the larger side in both checks here: 2 for a side of 3, and 4
        // for a side of 5.
        Assert.Equal(2, f.Field.CameraViewIndex);
        f.Field.AddSpaceCell(new Vector2Int(-2, 0));
        Assert.Equal((4, 3), (f.Field.FieldWidth, f.Field.FieldHeight));
        f.Field.AddSpaceCell(new Vector2Int(2, 0));
        Assert.Equal(5, f.Field.FieldWidth);
        Assert.Equal(4, f.Field.CameraViewIndex);
        f.Field.AddSpaceCell(new Vector2Int(2, 1));
        // The place (2, 1) lies within the columns and rows already reached, so the size stays the
        // same while the number of places grows to 9 + 3 = 12.
        Assert.Equal((5, 3), (f.Field.FieldWidth, f.Field.FieldHeight));
        Assert.Equal(12, f.Field.Places.Count);
        Assert.NotNull(f.Field.Backdrop().GetFloorTile(new Vector2Int(2, 1)));
    }

    [Fact]
    public void A_dropped_space_cell_becomes_a_place_and_while_dragged_over_one_place_shows_four_markers()
    {
        var f = new FieldFixture(new Vector2Int(1, 1), new Vector2(3, 3));
        var space = (SpaceCell)f.Factory.GetPresetCell(CellType.None, Vector3.Zero)!;
        space.SetDragged(true);
        // The only place is the shaft's and its four sides are free, so there is one marker for
        // each side.
        Assert.Equal(4, space.ShownPlaces.Count(m => m.ActiveSelf));
        space.SetDragged(false);
        Assert.Empty(space.ShownPlaces);
        // The drop target is taken from the cell's world position, so it must be moved over the
        // place before CanAddCell and AddCell are called.
        space.Position = f.Field.GridToWorld(new Vector2Int(0, -1));
        Assert.True(f.Field.CanAddCell(space));
        f.Field.AddCell(space);
        // The space cell is used up: its entity is switched off and the new place stays empty,
        // ready for another cell.
        Assert.False(space.Entity.ActiveSelf);
        Assert.True(f.Field.IsGridCoordinatesOnField(new Vector2Int(0, -1)));
        Assert.Null(f.Field.GetCell(new Vector2Int(0, -1)));
    }

    [Fact]
    public void A_lone_place_shows_four_walls_and_four_rounded_corners_only()
    {
        var f = new FieldFixture(new Vector2Int(1, 1), new Vector2(3, 3));
        var wall = f.Field.Backdrop().GetWall(new Vector2Int(0, 0))!;
        Assert.True(wall.IsShown);
        SpriteRenderer?[] walls = [wall.wallUp, wall.wallRight, wall.wallDown, wall.wallLeft];
        SpriteRenderer?[] rounded = [wall.roundedCornerUpRight, wall.roundedCornerRightDown, wall.roundedCornerDownLeft, wall.roundedCornerLeftUp];
        SpriteRenderer?[] others = [wall.cornerUpRight, wall.cornerRightUp, wall.cornerRightDown, wall.cornerDownRight, wall.cornerLeftDown,
            wall.cornerDownLeft, wall.cornerLeftUp, wall.cornerUpLeft, wall.squareUpRight, wall.squareRightDown, wall.squareDownLeft, wall.squareLeftUp];
        Assert.All(walls, p => Assert.True(wall.IsPieceShown(p)));
        Assert.All(rounded, p => Assert.True(wall.IsPieceShown(p)));
        Assert.All(others, p => Assert.False(wall.IsPieceShown(p)));
        Assert.Equal(0.84f, wall.wallUp!.Transform.LocalScale.X, 3);

        // A neighbour to the right: that side's wall goes, squares join the two, the near corners stop being round.
        f.Field.AddSpaceCell(new Vector2Int(1, 0));
        // The new place needs a cell as well, because an added place starts empty and empty places
        // show no wall of their own.
        f.Gear(1, 0);
        Assert.False(wall.IsPieceShown(wall.wallRight));
        Assert.True(wall.IsPieceShown(wall.squareUpRight) && wall.IsPieceShown(wall.squareRightDown));
        Assert.False(wall.IsPieceShown(wall.roundedCornerUpRight));
        // The left side has no neighbour, so its corner must stay as it was; only the corners next
        // to the new place change.
        Assert.True(wall.IsPieceShown(wall.roundedCornerLeftUp));
    }

    [Fact]
    public void After_game_over_no_cell_works()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var gear = f.Gear(1, 0);
        // Lets the shaft turn long enough to drive the gear at least once; otherwise the unchanged
        // count at the end would prove nothing.
        f.Host.RunFor(3f);
        var drives = gear.Drives;
        Assert.True(drives > 0);
        f.Field.OnGameOver(false, 0.5f);
        f.Host.RunFor(5f);
        Assert.Equal(drives, gear.Drives);
        // Game over stops the work but does not clear the field, so the gear still stands on its
        // place.
        Assert.Equal(CellType.Archer, f.Field.GetCell(new Vector2Int(1, 0))!.Type);
    }
}
