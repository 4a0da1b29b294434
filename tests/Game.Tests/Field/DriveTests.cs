using Engine.Mathematics;
using Game.Battle.Field;

namespace Game.Tests.Field;

public class DriveTests
{
    private const float Frame = 1f / 120f;

    private static void SetShaft(FieldFixture f, float t, float s, float factor)
    {
        f.Shaft.Parameters.Set(CellParameter.TimeFullRotation, t);
        f.Shaft.Parameters.Set(CellParameter.SpeedRotation, s);
        f.Shaft.Parameters.Set(CellParameter.SlowdownRotateFactor, factor);
    }

    private static int Segment(FieldFixture f) => (int)(f.Shaft.RotationProgress / f.Shaft.TimeFullRotation * 16f);

    [Fact]
    public void A_drive_lasts_one_and_five_eighths_slowed_segments_and_its_points_arrive_when_the_turn_ends()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        SetShaft(f, 4f, 1f, 0.5f);
        Assert.Equal(0.8125f, f.Shaft.DriveDuration, 5);
        var gear = f.Gear(1, 0, CellType.Bag); // right: segment 3 of an even shaft
        float? driveTime = null, pointsTime = null;
        var time = 0f;
        while (time < 5f && pointsTime == null)
        {
            f.Host.Step(Frame);
            time += Frame;
            if (driveTime == null && gear.IsRotating) driveTime = time;
            if (gear.Points > 0f) pointsTime = time;
        }
        Assert.NotNull(pointsTime);
        Assert.InRange(pointsTime!.Value - driveTime!.Value, 0.8125f - 1e-4f, 0.8125f + Frame + 1e-4f);
        Assert.Equal(1f, gear.Points);
    }

    [Fact]
    public void An_even_shaft_slows_down_once_in_segment_3_only_when_a_gear_stands_right_and_speeds_up_in_segment_4()
    {
        var empty = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        SetShaft(empty, 4f, 1f, 0.5f);
        for (var i = 0; i < 120 * 4; i++)
        {
            empty.Host.Step(Frame);
            Assert.False(empty.Shaft.IsSlowedDown);
        }

        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        SetShaft(f, 4f, 1f, 0.5f);
        var gear = f.Gear(1, 0);
        var slowedSegments = new List<int>();
        var slowdowns = 0;
        var was = false;
        for (var i = 0; i < 120 * 4; i++)
        {
            f.Host.Step(Frame);
            var now = f.Shaft.IsSlowedDown;
            if (now && !was) slowdowns++;
            if (now) slowedSegments.Add(Segment(f));
            Assert.Equal(now ? 0.5f : 1f, f.Shaft.View().RotationSpeed); // the view turns slower too
            if (!now && was) Assert.Equal(4, Segment(f));
            was = now;
        }
        Assert.Equal(1, slowdowns);
        Assert.All(slowedSegments, s => Assert.Equal(3, s));
        // Segment 3 at half speed: 0.25 s of progress takes 0.5 s.
        Assert.InRange(slowedSegments.Count, 59, 61);
        Assert.Equal(1, gear.Drives);
    }

    [Fact]
    public void A_chain_reached_from_two_sides_is_driven_twice_a_turn_and_a_multiplier_gives_its_bonus_while_turning()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        SetShaft(f, 2f, 1f, 0.5f);
        // One chain: right (1, 0), corner (1, 1), up (0, 1): the shaft reaches it in segments 3 and 15.
        var right = f.Gear(1, 0, CellType.Bag);
        var corner = f.Put<MultiplierGear>(CellType.Multiplier, 1, 1);
        var up = f.Gear(0, 1, CellType.Bag);
        // Turn time with two slowed segments of 0.125 s at half speed: 14 x 0.125 + 2 x 0.25 = 2.25 s.
        f.Host.RunFor(2.25f * 4f - 0.05f, Frame);
        Assert.Equal(8, right.Drives);
        Assert.Equal(8, up.Drives);

        // Driving it directly: the second drive comes while the chain still turns.
        var g = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var a = g.Gear(-1, 0, CellType.Bag);
        var m = g.Put<MultiplierGear>(CellType.Multiplier, -1, 1);
        g.Field.OnGameOver(true, 1f); // the shaft keeps still; only the drives below happen
        var shaft = g.Shaft;
        shaft.RotateGears(a, 1f);
        Assert.Equal(1f, a.Points); // the bonus at once, the shaft's points at the turn's end
        g.Host.RunFor(0.5f, Frame);
        shaft.RotateGears(a, 1f);
        Assert.Equal(2f, a.Points); // ignored by the turning gear, but the bonus still lands
        Assert.Equal(1, a.Drives);
        g.Host.RunFor(0.6f, Frame);
        Assert.Equal(3f, a.Points);
        Assert.False(a.IsRotating || m.IsRotating);
    }

    [Fact]
    public void A_weapon_holds_at_most_one_charge_while_other_gears_keep_their_surplus()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var weapon = f.Gear(1, 0, CellType.Archer);
        var resource = f.Gear(-1, 0, CellType.Bag);
        f.Field.OnGameOver(true, 1f); // nothing acts on its own; the gear is driven by hand below
        weapon.Parameters.Set(CellParameter.RequiredPoints, 10f);
        resource.Parameters.Set(CellParameter.RequiredPoints, 10f);
        weapon.Points = 9f;
        resource.Points = 9f;
        weapon.AddPoints(5f);
        resource.AddPoints(5f);
        Assert.Equal((10f, 14f), (weapon.Points, resource.Points));
        resource.DoControl();
        Assert.Equal((4f, 1), (resource.Points, 0 + (resource.View().IsReloadIconRunning ? 1 : 0)));
        f.Host.RunFor(0.4f, Frame);
        Assert.Equal(1, resource.Actions); // at the action point, a third of a second on
        Assert.True(Gear.ActionAnimationDuration * 2f / 3f < 0.4f);
    }

    [Fact]
    public void Over_a_minute_every_neighbour_is_driven_once_a_turn_and_gathers_exactly_its_points()
    {
        var f = new FieldFixture(new Vector2Int(5, 5), new Vector2(3, 3));
        SetShaft(f, 2f, 1f, 0.5f);
        var right = f.Gear(1, 0, CellType.Archer);   // segment 3
        var down = f.Gear(0, -1, CellType.Bag);      // segment 7
        var left = f.Gear(-1, 0, CellType.Nurse);    // segment 11, with a multiplier behind it
        f.Put<MultiplierGear>(CellType.Multiplier, -2, 0);
        var up = f.Gear(0, 1, CellType.Hunter);      // segment 15
        // Shaft: T = 2, S = 1, F = 0.5, P = 1. Four slowed segments: a turn is 12 x 0.125 + 4 x 0.25 = 2.5 s,
        // so 24 turns in a minute, and each drive ends 0.40625 s after it began.
        Assert.Equal(0.40625f, f.Shaft.DriveDuration, 5);
        f.Host.RunFor(60f, Frame);

        foreach (var g in new[] { right, down, left, up }) Assert.Equal(24, g.Drives);
        // The last drive of "up" begins at 59.75 s and is still turning: 23 of its 24 turns have paid.
        Assert.True(up.IsRotating);
        Assert.Equal(24f, Gathered(right));
        Assert.Equal(24f, Gathered(down));
        Assert.Equal(48f, Gathered(left)); // 1 from the multiplier at each drive, 1 at each turn's end
        Assert.Equal(23f, Gathered(up));
        Assert.True(right.Actions >= 11 && down.Actions >= 7);
    }

    private static float Gathered(CountingGear g) => g.Points + g.Actions * g.Parameters.GetValue(CellParameter.RequiredPoints);
}
