/*
 * Checks the camera rig that moves between named points of view and follows a target. BuildRig
 * makes a rig with a holder and a camera below it: following moves the rig, while a change of view
 * moves the holder and sets the camera's field of view or size. The host's frames drive both, and
 * the start and end events are collected in one list per test. Waking the rig already raises one
 * pair of events, which tests either clear or skip.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Game.Presentation.Camera;

namespace Game.Tests.Camera;

/// <summary>
/// The tests read state shared by the whole process, CameraFollower.Instance and the log handler.
/// xUnit doesn't run tests of one collection in parallel with each other.
/// </summary>
[Collection(SerialCollection.Name)]
public class CameraFollowerTests
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host;
    private readonly List<string> _events = new();

    /// <summary>
    /// Each entry differs in every value, so a mix-up shows: the pitch runs 60, 55, 50, 45 and the
    /// field of view 50, 55, 60, 65.
    /// </summary>
    private static readonly CameraPOVData[] Povs = Enumerable.Range(0, 4).Select(k => new CameraPOVData
    {
        Name = $"field {k + 1}",
        CameraLocalPosition = new Vector3(0, 10 + 2 * k, -5 - k),
        CameraLocalRotation = Rotations.Euler(60 - 5 * k, 0, 0),
        FovOrOrhograpicSize = 50 + 5 * k,
    }).ToArray();

    public CameraFollowerTests()
    {
        _host = new HeadlessHost();
    }

    /// <summary>
    /// The views and event handlers are attached while the rig is inactive, because switching it on
    /// applies the first view and raises its events at once.
    /// </summary>
    private (CameraFollower Rig, Engine.Rendering.Camera Camera, Transform Holder) BuildRig(bool orthographic = false, Transform? parent = null)
    {
        var rig = new Entity("rig", parent);
        rig.SetActive(false);
        var holder = new Entity("holder", rig.Transform);
        var camera = new Entity("camera", holder.Transform).AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = orthographic;
        var follower = rig.AddComponent<CameraFollower>();
        follower.CameraPOV_s = Povs;
        follower.OnPOVChangeStart += () => _events.Add("start");
        follower.OnPOVChangeEnd += () => _events.Add("end");
        rig.SetActive(true);
        return (follower, camera, holder.Transform);
    }

    /// <summary>
    /// The position must match exactly, while the rotation is compared by angle with a small
    /// tolerance.
    /// </summary>
    private static void AssertAt(CameraPOVData pov, Transform holder)
    {
        Assert.Equal(pov.CameraLocalPosition, holder.LocalPosition);
        Assert.True(Rotations.Angle(pov.CameraLocalRotation, holder.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Waking_detaches_the_rig_and_shows_the_first_pov_at_once()
    {
        var parent = new Entity("scene root");
        var (rig, camera, holder) = BuildRig(parent: parent.Transform);
        Assert.Null(rig.Transform.Parent);
        Assert.Same(rig, CameraFollower.Instance);
        AssertAt(Povs[0], holder);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.Same(Povs[0], rig.ActivePOV);
        Assert.Equal(["start", "end"], _events);
        Assert.Equal(2, rig.GetPOV_Index("field 3"));
        Assert.Same(Povs[3], rig.GetPOV("field 4"));
        // Names are matched by case, and an unknown name gives -1.
        Assert.Equal(-1, rig.GetPOV_Index("FIELD 1"));

        // A second rig destroys its own entity, and the first remains the instance.
        var second = new Entity("second rig");
        second.AddComponent<CameraFollower>();
        Assert.True(second.IsDestroyed);
        Assert.Same(rig, CameraFollower.Instance);
    }

    /// <summary>
    /// The message counts views from one, so index 4, just past the last of the four, is reported
    /// as number 5.
    /// </summary>
    [Theory]
    [InlineData(5, "POV number 6 doesn't exist")]
    [InlineData(4, "POV number 5 doesn't exist")]
    [InlineData(-1, "POV number 0 doesn't exist")]
    public void A_missing_pov_is_logged_and_the_camera_stays(int index, string message)
    {
        var (rig, camera, holder) = BuildRig();
        _events.Clear();
        rig.ChangePov(index, 0.5f);
        _host.RunFor(1f);
        Assert.Contains("[error] " + message, Debug.StandardHandler.Recent);
        AssertAt(Povs[0], holder);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_timed_change_eases_position_rotation_and_fov_and_ends_exactly()
    {
        var (rig, camera, holder) = BuildRig();
        _events.Clear();
        var idleCallbacks = 0;
        // With no change under way the callback runs immediately. The one set below, during a
        // change, has to wait for the end.
        rig.SetOnPOV_ChangedCallback(() => idleCallbacks++);
        Assert.Equal(1, idleCallbacks);

        rig.ChangePov(1, 1f);
        Assert.Equal(["start"], _events);
        var endCallbacks = 0;
        rig.SetOnPOV_ChangedCallback(() => endCallbacks++);
        Assert.Equal(0, endCallbacks);

        // Thirty frames are half of the one-second change, so pitch and field of view are halfway
        // too: 57.5 and 52.5.
        _host.Steps(30);
        var middle = Vector3.Lerp(Povs[0].CameraLocalPosition, Povs[1].CameraLocalPosition, 0.5f);
        Assert.True(Vector3.Distance(middle, holder.LocalPosition) < 0.01f, $"{holder.LocalPosition}");
        Assert.InRange(Rotations.ToEuler(holder.LocalRotation).X, 57.4f, 57.6f);
        Assert.InRange(camera.FieldOfView, 52.4f, 52.6f);
        Assert.True(rig.IsChangingPOV);

        // One frame more than the remaining thirty, so that rounding in the summed frame times
        // can't leave the change just short of its end.
        _host.Steps(31);
        AssertAt(Povs[1], holder);
        Assert.Equal(55f, camera.FieldOfView);
        Assert.Equal(["start", "end"], _events);
        Assert.Equal(1, endCallbacks);
        Assert.False(rig.IsChangingPOV);
        _host.Steps(30);
        Assert.Equal(1, endCallbacks);
    }

    [Fact]
    public void Asking_for_the_active_pov_again_changes_nothing_even_while_moving_to_it()
    {
        var (rig, _, holder) = BuildRig();
        rig.ChangePov(0, 1f);
        rig.ChangePov("field 1", 1f);
        _events.Clear();

        rig.ChangePov(2, 1f);
        _host.Steps(30);
        // The view is asked for again by index, by name and by object. Had one of the five-second
        // requests restarted the move, the camera would still be on its way after the next 31
        // frames.
        rig.ChangePov(2, 1f);
        rig.ChangePov("field 3", 5f);
        rig.ChangePov(Povs[2], 5f);
        _host.Steps(31); // the first request's second, not restarted
        AssertAt(Povs[2], holder);
        Assert.Equal(["start", "end"], _events);
    }

    [Fact]
    public void A_change_during_a_change_starts_where_the_camera_is_and_drops_the_earlier_callback()
    {
        var (rig, _, holder) = BuildRig();
        rig.ChangePov(1, 1f);
        _host.Steps(30);
        var dropped = 0;
        rig.SetOnPOV_ChangedCallback(() => dropped++);
        var from = holder.LocalPosition;

        rig.ChangePov(3, 1f);
        _host.Step();
        // The new move starts from the position reached midway. One frame of a one-second change
        // covers a sixtieth of the distance from there.
        var expected = Vector3.Lerp(from, Povs[3].CameraLocalPosition, Frame);
        Assert.True(Vector3.Distance(expected, holder.LocalPosition) < 0.01f, $"{holder.LocalPosition} vs {expected}");

        _host.RunFor(1.1f);
        AssertAt(Povs[3], holder);
        Assert.Equal(0, dropped);
        // The first two events come from waking. The interrupted change raises a start but no end,
        // and its callback is dropped.
        Assert.Equal(["start", "start", "end"], _events.Skip(2));
    }

    [Fact]
    public void An_instant_change_supersedes_a_running_one()
    {
        var (rig, camera, holder) = BuildRig();
        rig.ChangePov(1, 1f);
        _host.Steps(10);
        // A duration of zero takes effect within the call, with no frame needed. The 1.5 seconds
        // below outlast the earlier change, which would otherwise pull the camera back to view 1.
        rig.ChangePov(3, 0f);
        AssertAt(Povs[3], holder);
        Assert.Equal(65f, camera.FieldOfView);

        _host.RunFor(1.5f);
        AssertAt(Povs[3], holder);
        Assert.Equal(65f, camera.FieldOfView);
        Assert.False(rig.IsChangingPOV);
    }

    [Fact]
    public void An_orthographic_camera_takes_the_pov_value_as_its_size()
    {
        var (rig, camera, _) = BuildRig(orthographic: true);
        var fov = camera.FieldOfView;
        Assert.Equal(50f, camera.OrthographicSize);
        rig.ChangePov(2, 0.5f);
        _host.RunFor(0.6f);
        Assert.Equal(60f, camera.OrthographicSize);
        Assert.Equal(fov, camera.FieldOfView);
    }

    [Fact]
    public void The_rig_follows_its_target_by_a_fraction_of_the_way_each_frame()
    {
        var (rig, camera, _) = BuildRig();
        var target = new Entity("target");
        target.Transform.Position = new Vector3(12, 0, 0);
        target.Transform.Rotation = Rotations.Euler(0, 90, 0);
        rig.FollowTarget = target.Transform;

        _host.Step();
        // Each frame covers 10 * Frame, a sixth, of the distance left, so the first step goes from
        // 0 to 2. Rotation stays untouched until copying is switched on.
        Assert.Equal(12f * 10f * Frame, rig.Transform.Position.X, 4);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);

        rig.CopyFollowTargetRotation = true;
        _host.RunFor(3f);
        Assert.Equal(12f, rig.Transform.Position.X, 3);
        Assert.True(Rotations.Angle(target.Transform.Rotation, rig.Transform.Rotation) < 0.1f);
        // With the rig turned 90 degrees about Y, the camera's local offset of -5 in Z lies along
        // world X, which puts it at 12 - 5 = 7.
        Assert.Equal(12f + Povs[0].CameraLocalPosition.Z, camera.Transform.Position.X, 2);

        // A destroyed target must not throw or move the rig, which stays where it was.
        target.Destroy();
        _host.Step();
        Assert.Equal(12f, rig.Transform.Position.X, 3);
    }

    [Fact]
    public void Following_allocates_nothing_per_frame()
    {
        var (rig, _, _) = BuildRig();
        var target = new Entity("target");
        rig.FollowTarget = target.Transform;
        rig.CopyFollowTargetRotation = true;
        // These frames run before measuring, so that one-time allocations at the start aren't
        // counted.
        _host.Steps(10);

        long allocated = 0;
        for (var i = 0; i < 1000; i++)
        {
            target.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            target.Transform.Rotation = Rotations.Euler(0, i * 0.1f, 0);
            // Only the host's step lies between the two readings, and the counter covers this
            // thread alone. Moving the target stays outside the measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The target ends at 9.99, so a rig beyond 9 proves that it really followed during the
        // measured frames.
        Assert.True(rig.Transform.Position.X > 9f);
    }
}
