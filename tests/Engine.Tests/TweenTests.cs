/*
 * Runs tweens on a headless host in fixed time steps and checks the values they write through
 * their setters. It covers the end points of eases, loops, unscaled time, killing, sequences and
 * punches. A tween advances only when the host steps, so the tests run to a chosen moment, look at
 * the value, then run past the end to see that it settles. Values in mid-flight are compared with
 * a tolerance, since steps of 0.1 do not add up exactly in floating point.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void A_value_tween_reaches_its_end_exactly_and_completes_once()
    {
        var host = new HeadlessHost();
        var v = 2f;
        var completed = 0;
        Tweening.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFor(0.5f, 0.1f);
        // Halfway from 2 to 10 in linear time: 2 + 8 * 0.5 = 6.
        Assert.Equal(6f, v, 3);
        // Runs half a second past the end, so that an overshoot or a second completion would show.
        host.RunFor(1f, 0.1f);
        Assert.Equal(10f, v);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_and_incremental_loops()
    {
        var host = new HeadlessHost();
        var yoyo = 0f;
        var inc = 0f;
        Tweening.To(() => yoyo, x => yoyo = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tweening.To(() => inc, x => inc = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // At 1.5 both are halfway through their second loop: yoyo is on its way back from 1 to 0,
        // while incremental started that loop from 1 and is heading for 2.
        host.RunFor(1.5f, 0.1f);
        Assert.Equal(0.5f, yoyo, 3);
        Assert.Equal(1.5f, inc, 3);
        host.RunFor(2f, 0.1f);
        // An even number of yoyo loops ends at the start value, while three incremental loops of 1
        // add up to 3.
        Assert.Equal(0f, yoyo, 3);
        Assert.Equal(3f, inc, 3);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_frozen()
    {
        var host = new HeadlessHost();
        var scaled = 0f;
        var unscaled = 0f;
        var called = false;
        Tweening.To(() => scaled, x => scaled = x, 1f, 1f);
        Tweening.To(() => unscaled, x => unscaled = x, 1f, 1f).SetUpdate(true);
        Tweening.DelayedCall(0.5f, () => called = true, unscaledTime: true);
        // A frozen game has zero scaled time per step, so only the tween and the call that use
        // unscaled time can advance.
        Time.TimeScale = 0f;
        host.RunFor(1.1f, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(called);
    }

    [Fact]
    public void Kill_with_or_without_completion()
    {
        var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var aDone = false;
        var bDone = false;
        var ta = Tweening.To(() => a, x => a = x, 5f, 1f).OnComplete(() => aDone = true);
        var tb = Tweening.To(() => b, x => b = x, 5f, 1f).OnComplete(() => bDone = true);
        host.RunFor(0.2f, 0.1f);
        // The value reached at the kill, which b must still hold a second later. Killing with
        // completion instead jumps a to its end and runs its callback.
        var bMid = b;
        ta.Kill(complete: true);
        tb.Kill();
        host.RunFor(1f, 0.1f);
        Assert.Equal(5f, a);
        Assert.True(aDone);
        Assert.Equal(bMid, b);
        Assert.False(bDone);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void Sequence_appends_joins_inserts_and_calls_back_in_order()
    {
        var host = new HeadlessHost();
        var x = 0f;
        var y = 0f;
        var log = new List<string>();
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear));
        // Join starts together with the move appended before it, so its 0.5 seconds run inside the
        // first second and do not lengthen the sequence: 1 + 0.5 + 1 = 2.5.
        seq.Join(Tweening.To(() => y, v => y = v, 2f, 0.5f).SetEase(Ease.Linear));
        // Sits at t = 1, and the logged text mid@1 requires the first move to have written its
        // exact end value before the callback runs.
        seq.AppendCallback(() => log.Add("mid@" + x));
        seq.AppendInterval(0.5f);
        seq.Append(Tweening.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 4);
        host.RunFor(0.5f, 0.1f);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(2f, y, 3);
        host.RunFor(1.2f, 0.1f); // t = 1.7: in the second move, which starts from 1
        Assert.Equal(new[] { "mid@1" }, log);
        // The second move begins at t = 1.5, so at 1.7 it is a fifth of the way from 1 to 3: 1 + 2
        // * 0.2 = 1.4.
        Assert.Equal(1.4f, x, 3);
        host.RunFor(1f, 0.1f);
        Assert.Equal(3f, x, 3);
        Assert.Equal(new[] { "mid@1", "done" }, log);
    }

    [Fact]
    public void Punch_swings_and_returns_to_where_it_started()
    {
        var host = new HeadlessHost();
        var t = new Entity("e").Transform;
        t.LocalScale = Vector3.One;
        t.TweenPunchScale(new Vector3(0.5f), 1f, vibrato: 4, elasticity: 0f);
        // Both start outside the expected range, so the first sample replaces them.
        var min = 10f;
        var max = 0f;
        for (var i = 0; i < 20; i++)
        {
            host.Step(0.05f);
            min = MathF.Min(min, t.LocalScale.X);
            max = MathF.Max(max, t.LocalScale.X);
        }
        // Twenty steps of 0.05 may sum to slightly less than the full second; this one makes sure
        // the tween has ended and restored the scale exactly.
        host.Step(0.1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(max > 1.2f);
        Assert.True(min >= 1f - 1e-4f); // elasticity 0 never swings back past the start
    }
}
