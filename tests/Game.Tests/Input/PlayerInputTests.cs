/*
 * Feeds mouse and touch frames to PlayerInput through a HeadlessHost and checks the events,
 * positions and UI queries that follow. The constructor makes the host, adds the InputUpdater that
 * steps the input once a frame, and writes the events into _log as short names; Take returns and
 * empties that log. Finger zero has its own events and position properties, while fingers one to
 * three share indexed events and arrays. Frame replaces the whole set of reported touches and
 * steps once, so a test describes a gesture as a row of frames.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Interaction;

namespace Game.Tests.Input;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests work on the
/// static PlayerInput.Current, where a test running beside them could mix its events and positions
/// into theirs.
/// </summary>
[Collection(SerialCollection.Name)]
public class PlayerInputTests
{
    /// <summary>
    /// Not readonly, because the allocation test replaces the host with a fresh one.
    /// </summary>
    private HeadlessHost _host;
    private readonly List<string> _log = new();

    public PlayerInputTests()
    {
        // The host has to come before the subscriptions: a new host starts with an input that has
        // no listeners from earlier, so handlers added before it would not be heard.
        _host = new HeadlessHost();
        new Entity("input").AddComponent<InputUpdater>();
        PlayerInput.Current.OnFirstTouch += () => _log.Add("first");
        PlayerInput.Current.OnTouchBegan += () => _log.Add("began");
        PlayerInput.Current.OnTouchMoved += () => _log.Add("moved");
        PlayerInput.Current.OnTouchEnded += () => _log.Add("ended");
        PlayerInput.Current.OnTouch += () => _log.Add("touch");
        PlayerInput.Current.On2AndMoreTouchBegan += k => _log.Add($"began{k}");
        PlayerInput.Current.On2AndMoreTouchMoved += k => _log.Add($"moved{k}");
        PlayerInput.Current.On2AndMoreTouchEnded += k => _log.Add($"ended{k}");
        PlayerInput.Current.On2AndMoreTouch += k => _log.Add($"touch{k}");
    }

    /// <summary>
    /// The third argument is zero for each touch, so the movements the tests expect come from
    /// comparing positions between frames and not from a delta given by the platform.
    /// </summary>
    private static Touch T(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    /// <summary>One frame in which the platform reports exactly these fingers.</summary>
    private void Frame(params Touch[] touches)
    {
        _host.NextInput.TouchSupported = true;
        // Clearing first means that a finger left out of the call is simply gone in this frame,
        // with no Ended phase. The tests for vanishing fingers rely on that.
        _host.NextInput.Touches.Clear();
        _host.NextInput.Touches.AddRange(touches);
        _host.Step();
    }

    private List<string> Take()
    {
        // The copy is needed because clearing _log would also empty the list handed to the caller.
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_raises_began_touch_then_ended_touch_with_moved_only_when_it_moved(bool moves)
    {
        _host.MouseDown(new Vector2(100, 200));
        _host.Step();
        Assert.True(PlayerInput.Current.IsOnTouch);
        if (moves)
        {
            _host.MouseMove(new Vector2(120, 210));
            _host.Step();
        }
        // In the case without a move the release still lies 20 by 10 away from the press, yet the
        // expected list has no moved entry: the frame of the release raises ended and touch only.
        _host.MouseUp(new Vector2(120, 210));
        _host.Step();
        Assert.False(PlayerInput.Current.IsOnTouch);
        // Idle frames after the release show that neither ended nor touch is repeated.
        _host.Steps(3);

        var expected = new List<string> { "first", "began", "touch" };
        if (moves) expected.AddRange(["moved", "touch"]);
        expected.AddRange(["ended", "touch"]);
        Assert.Equal(expected, Take());
    }

    [Fact]
    public void First_touch_is_raised_once_until_it_is_reset()
    {
        var tap = new Vector2(50, 50);
        _host.Click(tap);
        _host.Click(tap);
        Assert.Equal(1, _log.Count(e => e == "first"));
        Assert.Equal(2, _log.Count(e => e == "began"));

        PlayerInput.Current.ResetFirstTouch();
        // Drops the entries of the first two clicks, so the list below holds the third click
        // alone.
        Take();
        _host.Click(tap);
        Assert.Equal(["first", "began", "touch", "ended", "touch"], Take());
    }

    [Fact]
    public void Finger_zero_positions_follow_the_drag_and_keep_the_last_movement_at_its_end()
    {
        _host.MouseDown(new Vector2(100, 100));
        _host.Step();
        Assert.Equal(new Vector3(100, 100, 0), PlayerInput.Current.CenterTouchPos);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.MoveDelta);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.TouchMoveDelta);

        _host.MouseMove(new Vector2(130, 140));
        _host.Step();
        _host.MouseMove(new Vector2(150, 150));
        _host.Step();
        // The drag went from (100, 100) over (130, 140) to (150, 150). TouchMoveDelta is the last
        // frame's step, (20, 10), and MoveDelta is the whole way from the centre, (50, 50).
        Assert.Equal(new Vector3(150, 150, 0), PlayerInput.Current.LastTouchPos);
        Assert.Equal(new Vector3(20, 10, 0), PlayerInput.Current.TouchMoveDelta);
        Assert.Equal(new Vector3(50, 50, 0), PlayerInput.Current.MoveDelta);

        // Moves the centre to the last touch position, so the next 5 units to the right read as 5
        // and not as 55.
        PlayerInput.Current.ResetPositions(0);
        Assert.Equal(new Vector3(150, 150, 0), PlayerInput.Current.CenterTouchPos);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.MoveDelta);
        _host.MouseMove(new Vector2(155, 150));
        _host.Step();
        Assert.Equal(new Vector3(5, 0, 0), PlayerInput.Current.MoveDelta);

        // The overload with a position puts the centre there and sets MoveDelta to zero until the
        // next frame works it out again. At the release that gives (165, 150) minus (0, 100),
        // which is (165, 50), while the step from 155 to 165 gives 10.
        PlayerInput.Current.ResetPositions(new Vector3(0, 100, 0), 0);
        Assert.Equal(new Vector3(0, 100, 0), PlayerInput.Current.CenterTouchPos);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.MoveDelta);

        _host.MouseUp(new Vector2(165, 150));
        _host.Step();
        Assert.Equal(new Vector3(10, 0, 0), PlayerInput.Current.TouchMoveDelta);
        Assert.Equal(new Vector3(165, 50, 0), PlayerInput.Current.MoveDelta);

        // With no finger down the pointer may travel on, but the last touch position stays where
        // the release was.
        _host.MouseMove(new Vector2(900, 900));
        _host.Steps(2);
        Assert.Equal(new Vector3(165, 150, 0), PlayerInput.Current.LastTouchPos);
        PlayerInput.Current.ResetPositions(0); // no finger down: the centre stays
        Assert.Equal(new Vector3(0, 100, 0), PlayerInput.Current.CenterTouchPos);
    }

    [Fact]
    public void With_five_fingers_only_fingers_one_to_three_are_tracked()
    {
        // Finger 0 raises the events without a number and leaves slot 0 of IsOnMultiTouch false;
        // the fifth finger raises nothing. Each finger's phase event comes before its touch event,
        // and the fingers follow in index order.
        Frame(T(0, 10, 10, TouchPhase.Began), T(1, 20, 10, TouchPhase.Began), T(2, 30, 10, TouchPhase.Began),
            T(3, 40, 10, TouchPhase.Began), T(4, 50, 10, TouchPhase.Began));
        Assert.Equal(["first", "began", "touch", "began1", "touch1", "began2", "touch2", "began3", "touch3"], Take());
        Assert.Equal([false, true, true, true], PlayerInput.Current.IsOnMultiTouch);
        Assert.True(PlayerInput.Current.IsMultiTouchActive);

        // Finger 3 goes from (40, 10) to (47, 16). As this is its first move, the step and the
        // distance from its centre are both (7, 6). Stationary fingers raise touch alone.
        Frame(T(0, 10, 10, TouchPhase.Stationary), T(1, 20, 10, TouchPhase.Stationary), T(2, 30, 10, TouchPhase.Stationary),
            T(3, 47, 16, TouchPhase.Moved), T(4, 90, 90, TouchPhase.Moved));
        Assert.Equal(["touch", "touch1", "touch2", "moved3", "touch3"], Take());
        Assert.Equal(new Vector3(47, 16, 0), PlayerInput.Current.MultiLastTouchPos[3]);
        Assert.Equal(new Vector3(7, 6, 0), PlayerInput.Current.MultiTouchMoveDelta[3]);
        Assert.Equal(new Vector3(7, 6, 0), PlayerInput.Current.MultiMoveDelta[3]);
        Assert.Equal(new Vector3(40, 10, 0), PlayerInput.Current.MultiCenterTouchPos[3]);

        PlayerInput.Current.ResetPositions(3);
        Assert.Equal(new Vector3(47, 16, 0), PlayerInput.Current.MultiCenterTouchPos[3]);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.MultiMoveDelta[3]);
        PlayerInput.Current.ResetPositions(new Vector3(1, 2, 0), 4); // beyond the tracked fingers: nothing
        PlayerInput.Current.ResetPositions(new Vector3(1, 2, 0), 2);
        Assert.Equal(new Vector3(1, 2, 0), PlayerInput.Current.MultiCenterTouchPos[2]);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Lifting_the_second_finger_ends_multi_touch_only_when_no_other_stays(int fingers, bool activeAfter)
    {
        Frame(Enumerable.Range(0, fingers).Select(i => T(i, 10 * i, 0, TouchPhase.Began)).ToArray());
        Take();
        // Only index 1 lifts. With two fingers that leaves finger zero, which does not count as
        // multi-touch; with three, index 2 keeps it active.
        Frame(Enumerable.Range(0, fingers).Select(i => T(i, 10 * i, 0, i == 1 ? TouchPhase.Ended : TouchPhase.Stationary)).ToArray());

        Assert.Contains("ended1", _log);
        Assert.False(PlayerInput.Current.IsOnMultiTouch[1]);
        Assert.Equal(activeAfter, PlayerInput.Current.IsMultiTouchActive);
        Assert.Equal(Vector3.Zero, PlayerInput.Current.MultiTouchMoveDelta[1]);
    }

    [Fact]
    public void Further_fingers_that_vanish_each_end_once_in_index_order()
    {
        Frame(T(0, 0, 0, TouchPhase.Began), T(1, 1, 0, TouchPhase.Began), T(2, 2, 0, TouchPhase.Began), T(3, 3, 0, TouchPhase.Began));
        Take();
        // Fingers 1 to 3 vanish without an Ended phase, so they raise ended alone, while a finger
        // reported as ended or cancelled raises touch after it.
        Frame(T(0, 0, 0, TouchPhase.Stationary));
        Assert.Equal(["touch", "ended1", "ended2", "ended3"], Take());
        Assert.False(PlayerInput.Current.IsMultiTouchActive);
        Assert.DoesNotContain(true, PlayerInput.Current.IsOnMultiTouch);

        Frame(T(0, 0, 0, TouchPhase.Stationary));
        Assert.Equal(["touch"], Take());
    }

    [Fact]
    public void A_finger_left_marked_down_by_an_index_shift_still_ends_when_only_finger_zero_remains()
    {
        Frame(T(0, 0, 0, TouchPhase.Began), T(1, 1, 0, TouchPhase.Began), T(2, 2, 0, TouchPhase.Began));
        Frame(T(0, 0, 0, TouchPhase.Stationary), T(1, 1, 0, TouchPhase.Ended), T(2, 2, 0, TouchPhase.Stationary));
        // The platform renumbers: the finger that was index 2 is now index 1, and then lifts.
        Frame(T(0, 0, 0, TouchPhase.Stationary), T(2, 2, 0, TouchPhase.Stationary));
        // Channels go by place in the reported list and not by id, so this lift ends index 1. Slot
        // 2, marked in the first frame, has not seen an end of its own.
        Frame(T(0, 0, 0, TouchPhase.Stationary), T(2, 2, 0, TouchPhase.Ended));
        Assert.False(PlayerInput.Current.IsMultiTouchActive);
        Take();

        // Once finger zero is the only one reported, whatever is still marked gets its end, so
        // ended2 arrives one frame after the real lift.
        Frame(T(0, 0, 0, TouchPhase.Stationary));
        Assert.Equal(["touch", "ended2"], Take());
        Assert.DoesNotContain(true, PlayerInput.Current.IsOnMultiTouch);
    }

    [Fact]
    public void A_cancelled_finger_ends_like_a_lifted_one()
    {
        Frame(T(0, 5, 5, TouchPhase.Began), T(1, 6, 6, TouchPhase.Began));
        Take();
        Frame(T(0, 5, 5, TouchPhase.Canceled), T(1, 6, 6, TouchPhase.Canceled));
        Assert.Equal(["ended", "touch", "ended1", "touch1"], Take());
        Assert.False(PlayerInput.Current.IsOnTouch);
        Assert.False(PlayerInput.Current.IsOnMultiTouch[1]);
        Assert.False(PlayerInput.Current.IsMultiTouchActive);
    }

    private sealed class AreaHitTester(Rect area, string target, int sortOrder) : IPointerHitTester
    {
        public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
        {
            if (area.Contains(screenPosition)) results.Add(new RaycastResult(target, sortOrder, 0));
        }
    }

    [Fact]
    public void Touch_on_UI_asks_the_current_event_system_at_the_last_touch_position()
    {
        // Without an event system the queries answer false and an invalid result instead of
        // throwing.
        _host.Click(new Vector2(100, 100));
        Assert.False(PlayerInput.Current.IsTouchOnUI);
        Assert.False(PlayerInput.Current.GetCurrentTouchUIElement().IsValid);

        var first = new Entity("events");
        first.AddComponent<EventSystem>();
        EventSystem.RegisterHitTester(new AreaHitTester(new Rect(20, 20, 180, 180), "panel", 0));
        EventSystem.RegisterHitTester(new AreaHitTester(new Rect(50, 50, 100, 100), "button", 5));
        // No new click is needed, as the query uses the last touch position, (100, 100). Both
        // areas contain it, and the button wins with sort order 5 over 0.
        Assert.True(PlayerInput.Current.IsTouchOnUI);
        Assert.Equal("button", PlayerInput.Current.GetCurrentTouchUIElement().Target);

        _host.Click(new Vector2(500, 500));
        Assert.False(PlayerInput.Current.IsTouchOnUI);
        Assert.Equal(RaycastResult.Empty, PlayerInput.Current.GetCurrentTouchUIElement());

        Frame(T(0, 500, 500, TouchPhase.Began), T(1, 60, 60, TouchPhase.Began));
        // Finger 1 is over an area though finger zero is not. Index 2 has no finger and 7 is
        // beyond the tracked range, and both answer false.
        Assert.True(PlayerInput.Current.IsMultiTouchOnUI(1));
        Assert.False(PlayerInput.Current.IsMultiTouchOnUI(2));
        Assert.False(PlayerInput.Current.IsMultiTouchOnUI(7));

        // The event system of a scene goes with it; the next one is used instead.
        first.Destroy();
        Frame(T(0, 60, 60, TouchPhase.Moved));
        Assert.False(PlayerInput.Current.IsTouchOnUI);
        // The hit testers were registered on the type, so they outlive the first event system and
        // answer through the new one.
        new Entity("events 2").AddComponent<EventSystem>();
        Assert.True(PlayerInput.Current.IsTouchOnUI);
    }

    [Fact]
    public void A_second_updater_removes_itself_so_channels_fire_once_a_frame()
    {
        var extra = new Entity("input again");
        extra.AddComponent<InputUpdater>();
        // The extra entity is already destroyed when AddComponent returns, before a frame could
        // step the input twice.
        Assert.True(extra.IsDestroyed);
        Assert.NotSame(extra, InputUpdater.Instance!.Entity);

        _host.MouseDown(new Vector2(1, 1));
        _host.Step();
        Assert.Equal(["first", "began", "touch"], Take());
    }

    [Fact]
    public void The_per_frame_step_allocates_nothing_in_steady_state()
    {
        // The step is driven by hand and measured alone, with listeners that allocate nothing themselves.
        // A host of its own: none of the constructor's listeners, and no updater stepping the input.
        _host = new HeadlessHost();
        var received = 0;
        PlayerInput.Current.OnTouchMoved += () => received++;
        PlayerInput.Current.On2AndMoreTouchMoved += _ => received++;

        // This frame and the hand-driven step put the three fingers down outside the measurement,
        // so the measured steps see fingers that are already tracked.
        Frame(T(0, 0, 0, TouchPhase.Began), T(1, 5, 5, TouchPhase.Began), T(2, 9, 9, TouchPhase.Began));
        PlayerInput.Current.UpdateInput();
        long allocated = 0;
        const int frames = 2000;
        for (var i = 1; i <= frames; i++)
        {
            Frame(T(0, i, 0, TouchPhase.Moved), T(1, 5, i, TouchPhase.Moved), T(2, 9, 9, TouchPhase.Stationary));
            // Frame allocates its own array of touches, so the first reading comes after it and
            // the pair encloses UpdateInput alone. The counter covers the current thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayerInput.Current.UpdateInput();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Two of the three fingers move in each frame, which makes 4000 calls; this shows that the
        // steps counted as free of allocations did their work.
        Assert.Equal(2 * frames, received);
        Assert.Equal(new Vector3(frames, 0, 0), PlayerInput.Current.LastTouchPos);
    }
}
