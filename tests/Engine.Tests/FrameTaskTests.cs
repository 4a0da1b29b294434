/*
 * Checks how routines and awaited tasks wait and resume when a headless host advances the frames
 * by hand. Each test makes a host first, then starts its work and compares what was recorded with
 * the frame or time at which it should have happened. Iterator routines are started through a
 * component that owns them, while the awaited flow has no owner and ends through a cancellation
 * token. Nothing moves between host calls, so the counts of steps are part of each expectation.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Tests;

public class FrameTaskTests
{
    private sealed class Owner : Component;

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var game = false;
        var real = false;
        IEnumerator Game()
        {
            yield return new WaitForSeconds(1f);
            game = true;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            real = true;
        }
        owner.StartTask(Game());
        owner.StartTask(Real());
        // Both waits are already pending when the scale changes, so this also shows that a running
        // wait follows the current scale.
        Time.TimeScale = 0f;
        host.RunFor(1.05f, 0.05f);
        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 2f;
        // 0.55 s of real time at scale 2 gives about 1.1 s of game time, enough for the 1 s wait
        // that gained nothing while the scale was 0.
        host.RunFor(0.55f, 0.05f);
        Assert.True(game);
    }

    [Fact]
    public void Nested_routines_and_awaited_tasks_run_to_their_end_first()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }
        IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add("other");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
            yield return owner.StartTask(Other());
            log.Add("outer-after-other");
        }
        // Inner waits one frame and Other two, so five steps leave room to spare. The test fixes
        // the order of the entries, not the frame of each one.
        owner.StartTask(Outer());
        host.Steps(5);
        Assert.Equal(new[] { "inner1", "inner2", "outer-after-inner", "other", "outer-after-other" }, log);
    }

    [Fact]
    public void Conditions_and_stop_through_the_handle()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var flag = false;
        var reached = 0;
        IEnumerator WaitFlag()
        {
            yield return new WaitUntil(() => flag);
            reached++;
        }
        owner.StartTask(WaitFlag());
        var stopped = owner.StartTask(WaitFlag());
        host.Steps(3);
        // Stopped before the flag turns true, so this routine never sees its condition met. Only
        // the first one adds to the counter, which gives 1 and not 2.
        stopped.Stop();
        flag = true;
        host.Steps(2);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_task_on_an_inactive_component_is_refused_with_an_error()
    {
        _ = new HeadlessHost();
        var e = Entity.CreateInactive("o");
        var owner = e.AddComponent<Owner>();
        var ran = false;
        IEnumerator R()
        {
            ran = true;
            yield break;
        }
        // A refused start still returns a handle, which reports that it is not running. The
        // routine body is not entered even up to its first yield.
        var t = owner.StartTask(R());
        Assert.False(ran);
        Assert.False(t.IsRunning);
        Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("inactive"));
    }

    [Fact]
    public async Task Awaitable_waits_resume_inside_frames_and_can_be_cancelled()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        using var cts = new CancellationTokenSource();
        async Task Flow()
        {
            await EngineTasks.Frames(2);
            log.Add("frames@" + Time.FrameCount);
            await EngineTasks.Delay(0.5f);
            log.Add("delay");
            try
            {
                // The condition can never hold, so the token is the only way out of this wait.
                await EngineTasks.WaitUntil(() => false, cts.Token);
            }
            catch (OperationCanceledException)
            {
                log.Add("cancelled");
            }
        }
        // An async method runs at once up to its first incomplete await, so the two-frame wait is
        // registered before the first step and ends in frame 2.
        var flow = Flow();
        host.Steps(3);
        Assert.Equal(new[] { "frames@2" }, log);
        host.RunFor(0.6f);
        Assert.Equal(new[] { "frames@2", "delay" }, log);
        cts.Cancel();
        host.Steps(2);
        Assert.Equal(new[] { "frames@2", "delay", "cancelled" }, log);
        Assert.True(flow.IsCompleted);
        // IsCompleted is also true for a failed task; awaiting it rethrows any exception the flow
        // ended with.
        await flow;
    }

    private sealed class StartsInStart : Component
    {
        public readonly List<int> Frames = new();

        protected override void Start() => StartTask(Record());

        private IEnumerator Record()
        {
            // Start runs in frame 1 and the routine begins inside it, so this records 1. The null
            // wait then gives 2 and the zero-second wait 3: even an empty wait costs a frame.
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
            yield return new WaitForSeconds(0f);
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void A_task_started_during_a_frame_resumes_in_the_next_frame_not_the_same()
    {
        var host = new HeadlessHost();
        var c = new Entity("c").AddComponent<StartsInStart>();
        host.Steps(4);
        Assert.Equal(new[] { 1, 2, 3 }, c.Frames);
    }
}
