/*
 * Fixes the order in which the engine calls components: waking, starting, fixed steps, updates,
 * resumed tasks, late updates and teardown. Most expectations are exact call lists from Probe
 * components, whose log is cleared after the set-up so that only the calls under test remain. Step
 * lengths are chosen against a fixed step of 0.02 s, as leftover time is carried into the next
 * frame. Changes such as SetActive and Destroy take effect within the call, while start and the
 * frame phases need a host step.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Wake_enable_start_then_fixed_steps_before_updates_and_late_last()
    {
        var host = new HeadlessHost();
        var e = Entity.CreateInactive("e");
        var p = e.AddComponent<Probe>();
        Assert.Empty(p.Log); // nothing wakes while inactive
        e.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Log);
        p.Log.Clear();

        host.Step(0.05f); // 0.05 s of game time: two fixed steps of 0.02
        Assert.Equal(new[] { "p.Start", "p.Fixed", "p.Fixed", "p.Update", "p.Late" }, p.Log);
    }

    [Fact]
    public void Task_whose_wait_ends_resumes_after_the_updates_of_that_frame()
    {
        var host = new HeadlessHost();
        var e = new Entity("e");
        var p = e.AddComponent<Probe>();
        // The entity is active, so adding the probe has already logged its waking; that is dropped
        // here.
        p.Log.Clear();
        IEnumerator Routine()
        {
            p.Log.Add("task.begin");
            yield return null;
            p.Log.Add("task.resumed");
            // This wait ends right after the fixed step, before the updates of the same frame,
            // unlike the null wait, which ends between update and late update.
            yield return WaitForFixedUpdate.Instance;
            p.Log.Add("task.afterFixed");
        }
        p.StartTask(Routine());
        Assert.Equal(new[] { "task.begin" }, p.Log); // runs at once up to its first wait
        p.Log.Clear();

        host.Step(0.01f); // no fixed step yet
        Assert.Equal(new[] { "p.Start", "p.Update", "task.resumed", "p.Late" }, p.Log);
        p.Log.Clear();

        host.Step(0.01f); // the accumulated 0.02 s makes one fixed step
        Assert.Equal(new[] { "p.Fixed", "task.afterFixed", "p.Update", "p.Late" }, p.Log);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_ends_its_tasks()
    {
        var host = new HeadlessHost();
        var a = new Entity("a").AddComponent<Probe>();
        var b = new Entity("b").AddComponent<Probe>();
        var ticks = new int[2];
        IEnumerator Count(int i)
        {
            while (true)
            {
                ticks[i]++;
                yield return null;
            }
        }
        // Each routine counts once on starting and once in each of the next two frames, so both
        // stand at 3 when their owners are switched off or destroyed.
        var ta = a.StartTask(Count(0));
        var tb = b.StartTask(Count(1));
        host.Steps(2);
        a.Enabled = false;
        b.Entity.Destroy();
        host.Steps(3);
        Assert.Equal(3, ticks[0]);
        Assert.Equal(3, ticks[1]);
        Assert.False(ta.IsRunning);
        Assert.False(tb.IsRunning);
        a.Enabled = true;
        host.Steps(2);
        Assert.Equal(3, ticks[0]); // re-enabling does not revive a stopped task
    }

    [Fact]
    public void Destroy_disables_then_destroys_children_first()
    {
        _ = new HeadlessHost();
        var log = new List<string>();
        var parent = new Entity("parent");
        var child = new Entity("child", parent.Transform);
        var pp = parent.AddComponent<Probe>();
        var cp = child.AddComponent<Probe>();
        // Both probes write to one list, because the order between parent and child can't be seen
        // in two separate ones. The tags tell them apart.
        pp.Log = log;
        cp.Log = log;
        pp.Tag = "parent";
        cp.Tag = "child";
        log.Clear();
        // No host step follows: the whole teardown happens inside this call, and each entity is
        // disabled just before it is destroyed.
        parent.Destroy();
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" }, log);
        Assert.True(child.IsDestroyed);
        Assert.Null(Entity.Find("parent"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_wake_twice()
    {
        var host = new HeadlessHost();
        var parent = new Entity("parent");
        var child = new Entity("child", parent.Transform);
        var cp = child.AddComponent<Probe>();
        host.Step();
        cp.Log.Clear();
        parent.SetActive(false);
        // The child keeps its own active flag and is inactive only through its parent, which is
        // why reactivating the parent is enough to bring it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Fixed calls are filtered out, since their number depends on the step length. The list
        // holds no second Awake or Start, and no Update from the frame spent inactive.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.Late" }, cp.Log.Where(l => l != "p.Fixed"));
    }

    [Fact]
    public void Execution_order_sorts_callbacks_within_a_phase()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // The late probe is created first, so creation order and execution order disagree and the
        // result shows which one a phase uses.
        var late = new Entity("x").AddComponent<LateProbe>();
        var early = new Entity("y").AddComponent<EarlyProbe>();
        late.Log = log;
        early.Log = log;
        late.Tag = "late";
        early.Tag = "early";
        log.Clear();
        host.Step(0.02f);
        // Start follows the order of creation, while the fixed, update and late phases put order
        // -10 before order 10. A step of 0.02 s gives exactly one fixed call each.
        Assert.Equal(new[] { "late.Start", "early.Start", "early.Fixed", "late.Fixed", "early.Update", "late.Update", "early.Late", "late.Late" }, log);
    }

    [Fact]
    public void A_component_driven_by_its_owner_gets_no_frame_calls_from_the_engine_until_handed_back()
    {
        var host = new HeadlessHost();
        var driven = new Entity("d").AddComponent<Probe>();
        var plain = new Entity("p").AddComponent<Probe>();
        // One shared list shows the order between the two components as well as which calls are
        // missing.
        plain.Log = driven.Log;
        driven.Tag = "d";
        driven.DrivenByOwner = true;
        driven.Log.Clear();
        host.Step(0.02f);
        // Its start is still the engine's; its fixed step, update and late update are the owner's.
        Assert.Equal(new[] { "d.Start", "p.Start", "p.Fixed", "p.Update", "p.Late" }, driven.Log);

        // Disabled and enabled again, or copied, it stays with its owner; the copy is nobody's.
        driven.Enabled = false;
        driven.Enabled = true;
        // The source is active, so the copy wakes during this call, before it gets its own tag and
        // the shared log below. Its Start is still to come in the next step.
        var copy = Entity.Instantiate(driven.Entity).GetComponent<Probe>()!;
        Assert.True(driven.DrivenByOwner);
        Assert.False(copy.DrivenByOwner);
        copy.Tag = "c";
        copy.Log = driven.Log;
        // Removes the OnDisable and OnEnable entries made by the switching above.
        driven.Log.Clear();
        host.Step(0.02f);
        Assert.Equal(new[] { "c.Start", "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late" }, driven.Log);

        // Handed back in the middle of a frame, it is called from the next phase on.
        driven.Log.Clear();
        // The hook runs inside the update of the plain probe. The driven one gets no update in
        // that phase, even though it was created first, and its first call is d.Late. It comes
        // after the copy, so being handed back puts it at the end among equals.
        plain.OnUpdate = () => driven.DrivenByOwner = false;
        host.Step(0.02f);
        Assert.Equal(new[] { "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late", "d.Late" }, driven.Log);
    }

    [ExecutionOrder(-10)]
    private sealed class EarlyProbe : Probe;

    [ExecutionOrder(10)]
    private sealed class LateProbe : Probe;

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        var host = new HeadlessHost();
        var p = new Entity("e").AddComponent<Probe>();
        Time.TimeScale = 0f;
        p.Log.Clear();
        // Ten steps of 0.1 s make 1 s of real time, compared to four decimals because the sum of
        // floats is not exact.
        host.Steps(10, 0.1f);
        Assert.DoesNotContain("p.Fixed", p.Log);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void A_long_frame_runs_a_capped_number_of_fixed_steps()
    {
        var host = new HeadlessHost();
        var p = new Entity("e").AddComponent<Probe>();
        // Without a cap, 5 s at 0.02 s a step would mean 250 fixed steps in one frame. The test
        // allows 1 to 16, so the exact cap may change within that range.
        host.Step(5f);
        Assert.InRange(p.Log.Count(l => l == "p.Fixed"), 1, 16);
    }

    /// <summary>
    /// Counts the two destroy calls separately, so a test can see both that the right one came and
    /// that the other did not.
    /// </summary>
    private sealed class DestroyProbe : Component
    {
        public int Destroyed, DestroyedUnwoken;

        protected override void OnDestroy() => Destroyed++;

        protected override void OnDestroyUnwoken() => DestroyedUnwoken++;
    }

    [Fact]
    public void A_component_that_never_woke_gets_its_own_destroy_call_and_a_woken_one_only_the_usual()
    {
        _ = new HeadlessHost();
        // Created inactive and never activated, so Awake has not run by the time the entity is
        // destroyed.
        var sleeping = Entity.CreateInactive("sleeping").AddComponent<DestroyProbe>();
        var woken = new Entity("woken").AddComponent<DestroyProbe>();
        sleeping.Entity.Destroy();
        woken.Entity.Destroy();
        Assert.Equal((0, 1), (sleeping.Destroyed, sleeping.DestroyedUnwoken));
        Assert.Equal((1, 0), (woken.Destroyed, woken.DestroyedUnwoken));
    }
}
