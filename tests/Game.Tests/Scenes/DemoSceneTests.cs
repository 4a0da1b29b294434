/*
 * Builds the demo scene on a headless host and checks its gears, its pointer and tap handling, its
 * pulsing overlay and its log of application events. Boot registers and loads the scene without
 * the game's own start-up, and each scene test then steps the host and reads the components or the
 * drawn frame. The mesh phase test needs no host, since it only does arithmetic on angles. Angles
 * are compared through the two wrapping helpers, as equal rotations can differ by whole turns or
 * whole teeth.
 */
using Engine;
using Game.Scenes.Demo;

namespace Game.Tests.Scenes;

public class DemoSceneTests
{
    private static HeadlessHost Boot(out string first)
    {
        var host = new HeadlessHost(540, 960);
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        first = DemoScene.Name;
        SceneManager.LoadScene(first);
        return host;
    }

    private static float YawOf(Transform t) => Rotations.ToEuler(t.LocalRotation).Y;

    /// <summary>
    /// Signed difference from b to a, within -180 to 180. The remainder keeps the sign of the
    /// dividend and stays under a full turn, so one correction is enough: 350 and 10 give 340,
    /// which becomes -20.
    /// </summary>
    private static float AngleDiff(float a, float b)
    {
        var d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>How far apart two angles are on a circle of period <paramref name="period"/>.</summary>
    private static float CircularGap(float a, float b, float period)
    {
        // Adding the period and taking the remainder again makes a negative difference positive.
        // With angles 1 and 35 and a period of 36, -34 becomes 2, and the shorter way round is 2
        // rather than 34.
        var d = ((a - b) % period + period) % period;
        return MathF.Min(d, period - d);
    }

    [Fact]
    public void Boot_RegistersTheFirstSceneAndItBuilds()
    {
        var host = Boot(out var first);
        Assert.True(SceneManager.IsRegistered(first));
        Assert.Equal(first, SceneManager.ActiveScene.Name);
        Assert.NotNull(Engine.Camera.Main);
        Assert.True(Entity.FindObjectsOfType<GearSpinner>().Count >= 3);
        // The drawn commands are read only after a step, while the scene's entities can be found
        // as soon as Boot returns.
        host.Step();
        Assert.Contains(host.Frame.Screen.Commands, c => c.Kind == DrawKind.Text && c.Text == DemoOverlay.Title);
        Assert.True(host.Frame.World.Commands.Count > 0);
    }

    [Fact]
    public void Gears_TurnToothByTooth_NeighboursTheOtherWay()
    {
        var host = Boot(out _);
        var gears = Entity.FindObjectsOfType<GearSpinner>();
        var start = gears.Select(g => YawOf(g.Transform)).ToArray();
        // Stop between two steps: the step tween is done, the pause not yet over.
        var cycle = gears[0].StepDuration + gears[0].Pause;
        // Three full cycles and the fourth step make the 4 steps expected below. The first gear's
        // timing is used for all, so the gears must share it, with a pause longer than the extra
        // 0.1 s.
        host.RunFor(cycle * 3 + gears[0].StepDuration + 0.1f);
        Assert.Contains(gears, g => g.Direction > 0);
        Assert.Contains(gears, g => g.Direction < 0);
        for (var i = 0; i < gears.Count; i++)
        {
            var g = gears[i];
            Assert.Equal(4, g.StepsDone);
            var turned = AngleDiff(YawOf(g.Transform), start[i]);
            var expected = AngleDiff(g.Direction * g.ToothAngle * g.StepsDone, 0f);
            // The two wrapped angles are compared by wrapping once more, since 179.99 and -179.99
            // are only 0.02 apart.
            Assert.True(MathF.Abs(AngleDiff(turned, expected)) < 0.05f, $"gear {i} turned {turned}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 16, 0f, 10)]
    [InlineData(7f, 16, -20f, 10)]
    [InlineData(3f, 14, 70f, 12)]
    [InlineData(11f, 10, -100f, 8)]
    public void MeshPhase_KeepsTeethInGapsWhileBothTurnOneToothAtATime(float driverPhase, int driverTeeth, float angle, int teeth)
    {
        var driverPitch = 360f / driverTeeth;
        var pitch = 360f / teeth;
        var phase = DemoScene.MeshPhase(driverPhase, driverTeeth, angle, teeth);
        // When the driver's tooth points at the new gear, the new gear shows a gap to it.
        var lag = ((angle - driverPhase) % driverPitch + driverPitch) % driverPitch;
        // The lag is how far the driver must turn until a tooth points along the angle. For phase
        // 7, 16 teeth and angle -20 the pitch is 22.5 and the lag 18: the phase becomes 25, two
        // pitches from -20.
        var aligned = DemoScene.MeshPhase(driverPhase + lag, driverTeeth, angle, teeth);
        // Adding 180 gives the direction from the new gear back to the driver. The offset counts
        // from a tooth, so half a pitch is the middle of a gap: 18 for 10 teeth.
        var gapOffset = ((angle + 180f - aligned) % pitch + pitch) % pitch;
        Assert.Equal(pitch / 2f, gapOffset, 3);
        // Turning the driver back by its lag turns the new gear on by the matching share of its pitch.
        Assert.Equal(0f, CircularGap(aligned + lag * pitch / driverPitch, phase, pitch), 3);
        // A whole tooth of the driver is a whole tooth of the new gear: the same picture.
        Assert.Equal(0f, CircularGap(phase, DemoScene.MeshPhase(driverPhase - driverPitch, driverTeeth, angle, teeth), pitch), 3);
    }

    [Fact]
    public void Pointer_IsFollowedAndATapOnTheGroundMovesTheRing()
    {
        var host = Boot(out _);
        host.Step();
        var overlay = Entity.FindObjectOfType<DemoOverlay>()!;
        host.MouseMove(new Vector2(100, 760));
        host.Step();
        Assert.Equal("pointer 100, 760", overlay.PointerText);

        var tap = Entity.FindObjectOfType<TapMarker>()!;
        var screenPoint = new Vector2(400, 260);
        host.Click(screenPoint);
        Assert.NotNull(tap.LastHit);
        Assert.Equal(0f, tap.LastHit!.Value.Y, 3);
        // Projecting the hit back to the screen must return the clicked pixel, which ties the ray
        // through the camera to the point on the ground.
        var back = Engine.Camera.Main!.WorldToScreenPoint(tap.LastHit.Value);
        Assert.Equal(screenPoint.X, back.X, 1);
        Assert.Equal(screenPoint.Y, back.Y, 1);
        Assert.Equal(1, Assert.IsType<NullAudioBackend>(AudioOutput.Backend).PlayCount);
        // Inactive entities are included so that a ring the tap failed to switch on fails the
        // check below instead of not being found.
        var ring = Entity.FindObjectOfType<GroundRing>(includeInactive: true)!;
        Assert.True(ring.Entity.ActiveInHierarchy);
        Assert.Equal(tap.LastHit.Value.X, ring.Transform.Position.X, 3);
    }

    [Fact]
    public void PulsingCircle_IsPunchedAndSettlesBack()
    {
        var host = Boot(out _);
        var overlay = Entity.FindObjectOfType<DemoOverlay>()!;
        var max = 1f;
        for (var i = 0; i < 60; i++)
        {
            // The scale is sampled after each step, because a single look afterwards could miss
            // the peak.
            host.Step();
            max = MathF.Max(max, overlay.PulseScale);
        }
        Assert.True(max > 1.2f, $"pulse peaked at {max}");
        // The first punch (0.3 s to 1.1 s) is over; the next starts at 1.8 s.
        host.RunFor(0.5f);
        Assert.Equal(1f, overlay.PulseScale, 2);
    }

    [Fact]
    public void QuitNotice_ReachesTheScene()
    {
        var host = Boot(out _);
        host.Step();
        var log = Entity.FindObjectOfType<AppEventsLog>()!;
        host.NotifyFocus(false);
        host.NotifyFocus(true);
        host.NotifyQuitting();
        // Losing focus and getting it back count as one change each.
        Assert.Equal(2, log.FocusChanges);
        Assert.True(log.QuitSeen);
    }
}
