/*
 * These tests drive TimeManager, FrameTaskHelper and the cooldowns on a HeadlessHost, and check
 * the text and date conversions with plain calls. A clock test creates the host first, then takes
 * TimeManager.Instance, then moves time by hand with Step, Steps or RunFor, so results depend on
 * the step sizes given and not on the machine. Time.TimeScale is static and shared by the manager,
 * the waits and the cooldowns. Several tests set it to 0 to tell real time from game time.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Core;

namespace Game.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Below an hour the text is minutes and seconds; from 3600 on it is hours and minutes, so 3600
    /// reads "01:00" just as 60 does. 3725 s is 1 h 2 min 5 s and loses its 5 s. 360000 s is 100 h,
    /// which shows that the first field may grow past two digits.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00")]
    [InlineData(3725, "01:02")]
    [InlineData(360000, "100:00")]
    public void FormatTime00x00(int seconds, string expected) => Assert.Equal(expected, TimeManager.FormatTime00x00(seconds));

    /// <summary>
    /// Days begin at 25 hours, not 24: 89,999 s is still "24h 59m" and 90,000 s is "1d 1h". Smaller
    /// units are cut, not rounded: 200,000 s is 2 d 7 h 33 min and gives "2d 7h".
    /// </summary>
    [Theory]
    [InlineData(89_999, "24h 59m")]
    [InlineData(90_000, "1d 1h")]
    [InlineData(3_599, "0h 59m")]
    [InlineData(200_000, "2d 7h")]
    public void FormatTimeHours(int seconds, string expected) => Assert.Equal(expected, TimeManager.FormatTimeHours(seconds));

    [Fact]
    public void Freeze_and_unfreeze_restore_the_time_scale()
    {
        var host = new HeadlessHost();
        var tm = TimeManager.Instance!;
        tm.SetTimeScale(1.5f);
        tm.FreezeTime();
        // If this second call stored the current scale again, it would store 0 and the unfreeze
        // below could not bring back 1.5.
        tm.FreezeTime(); // already frozen: nothing
        Assert.Equal(0f, Time.TimeScale);
        tm.UnfreezeTime(false);
        Assert.Equal(1.5f, Time.TimeScale);
        tm.UnfreezeTime(false); // running: nothing
        Assert.Equal(1.5f, Time.TimeScale);
        tm.FreezeTime();
        tm.UnfreezeTime(true);
        Assert.Equal(1f, Time.TimeScale); // the default found at wake-up
    }

    [Fact]
    public void Real_second_ticks_run_while_frozen()
    {
        var host = new HeadlessHost();
        var tm = TimeManager.Instance!;
        var ticks = 0;
        void Tick() => ticks++;
        // The event is static, so the handler would outlive this test; the finally block removes
        // it even when the assert fails.
        TimeManager.OnRealSecondTick += Tick;
        try
        {
            tm.FreezeTime();
            // The extra 0.05 s carries the run just past the third second, so rounding in 61 added
            // steps cannot lose the last tick.
            host.RunFor(3.05f, 0.05f);
            Assert.Equal(3, ticks);
        }
        finally
        {
            TimeManager.OnRealSecondTick -= Tick;
            TimeManager.DeleteInstance();
        }
    }

    [Fact]
    public void Whole_second_countdown_from_a_fraction()
    {
        var host = new HeadlessHost();
        var tm = TimeManager.Instance!;
        var calls = new List<(float Value, float At)>();
        // The first call comes when the fraction is used up: from 2.5 it reports 2 at 0.5 s, 1 at
        // 1.5 s and 0 at 2.5 s. The run goes on to 3.2 s, so a call after zero would show in the
        // list.
        tm.RunTimerInt(2.5f, false, v => calls.Add((v, Time.GameTime)));
        host.RunFor(3.2f, 0.05f);
        Assert.Equal(new[] { 2f, 1f, 0f }, calls.Select(c => c.Value));
        Assert.Equal(0.5f, calls[0].At, 1);
        Assert.Equal(1.5f, calls[1].At, 1);
        Assert.Equal(2.5f, calls[2].At, 1);
        TimeManager.DeleteInstance();
    }

    [Fact]
    public void Slow_motion_goes_in_holds_and_comes_back_exactly()
    {
        var host = new HeadlessHost();
        var tm = TimeManager.Instance!;
        var ended = false;
        var data = new TimeMotionEffectData { Scale = 0.2f, TimeIn = 0.2f, Duration = 0.3f, TimeOut = 0.2f };
        tm.DoSlowMotion(data, () => ended = true);
        // At 0.35 s the effect is inside its hold, which lasts from 0.2 s to 0.5 s. The fixed step
        // shrinks with the scale: 0.02 * 0.2 = 0.004.
        host.RunFor(0.35f, 0.01f);
        Assert.Equal(0.2f, Time.TimeScale, 4);
        Assert.Equal(0.004f, Time.FixedDeltaTime, 5);
        // In total 0.95 s have run, past the 0.7 s of the whole effect. The phases must count real
        // time: at scale 0.2 a hold of 0.3 game seconds alone would take 1.5 s.
        host.RunFor(0.6f, 0.01f);
        Assert.True(ended);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);

        ended = false;
        tm.DoSlowMotion(new TimeMotionEffectData { Scale = 0.5f, TimeIn = 0.1f, Duration = 5f }, () => ended = true);
        host.RunFor(0.2f, 0.01f);
        tm.FreezeTime(); // interrupting runs the completion step first
        Assert.True(ended);
        Assert.Equal(0f, Time.TimeScale);
        tm.UnfreezeTime(false);
        // The result is 1, not 0.5: the interrupted motion has to put its scale back before the
        // freeze remembers one to restore.
        Assert.Equal(1f, Time.TimeScale);
        tm.DoSlowMotion(data); // refused while frozen
        tm.FreezeTime();
        tm.DoSpeedUpMotion(data);
        Assert.False(tm.IsMotionEffectRunning);
        TimeManager.DeleteInstance();
    }

    [Fact]
    public void WaitForAction_runs_at_once_for_no_delay_and_after_the_delay_otherwise()
    {
        var host = new HeadlessHost();
        var ran = 0;
        Assert.Null(FrameTaskHelper.WaitForAction(() => ran++, 0f));
        Assert.Equal(1, ran);
        FrameTaskHelper.WaitForAction(() => ran++, 0.1f);
        // Five steps add up to the 0.1 s delay and the action has still not run; it takes the
        // sixth. With no delay it runs inside the call, and null is returned.
        host.Steps(5, 0.02f);
        Assert.Equal(1, ran);
        host.Step(0.02f);
        Assert.Equal(2, ran);
        var realRan = false;
        Time.TimeScale = 0f;
        FrameTaskHelper.WaitForAction(() => realRan = true, 0.1f, unscaledTime: true);
        host.Steps(6, 0.02f);
        Assert.True(realRan);
    }

    [Fact]
    public void Cooldowns_are_strict()
    {
        var host = new HeadlessHost();
        host.RunFor(10f, 0.25f);
        var cd = new Cooldown(2f);
        cd.Reset();
        // Steps of 0.25 are exact in binary, so eight of them make exactly 2 s and the strict
        // comparison is really tested at its limit.
        host.RunFor(2f, 0.25f);
        Assert.False(cd.IsElapsed); // exactly 2 s: not yet
        host.Step(0.01f);
        Assert.True(cd.IsElapsed);
        cd.Reset();
        cd.CompleteCooldown();
        Assert.True(cd.IsElapsed);

        Time.TimeScale = 0f;
        var real = new CooldownUnscaled(0.5f);
        real.Reset();
        host.RunFor(0.6f, 0.1f);
        Assert.True(real.IsElapsed);
    }

    [Theory]
    [InlineData(1_000_000_000.0, "2001-09-09T01:46:40.0000000Z")]
    [InlineData(1.999, "1970-01-01T00:00:01.0000000Z")]
    [InlineData(-1.5, "1969-12-31T23:59:59.0000000Z")] // toward zero, not down
    [InlineData(-0.4, "1970-01-01T00:00:00.0000000Z")]
    public void Unix_seconds_turn_into_utc_date_times_without_their_fraction(double stamp, string expected)
    {
        var date = TimeManager.UnixTimeStampSecondsToUTCDateTime(stamp);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(expected, date.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// 1500.9 becomes 1500 ms. -1500.9 becomes -1500 ms, 1.5 s before the epoch; rounding down
    /// would give -1501 and end in 58.499.
    /// </summary>
    [Theory]
    [InlineData(1500.9, "1970-01-01T00:00:01.5000000Z")]
    [InlineData(-1500.9, "1969-12-31T23:59:58.5000000Z")]
    public void Unix_milliseconds_turn_into_utc_date_times_without_their_fraction(double stamp, string expected)
    {
        var date = TimeManager.UnixTimeStampMillisecondsToUTCDateTime(stamp);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(expected, date.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }
}
