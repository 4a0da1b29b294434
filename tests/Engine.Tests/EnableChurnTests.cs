/*
 * Drives components through many enable, disable, wake and destroy changes and compares what they
 * logged with the order expected. Probes write entries such as "a.Update" into a list, and tests
 * that care about order across probes give them one shared list. Lower execution orders run first,
 * and within one order the component enabled last runs last. Tests usually step the host before or
 * between changes, because starts, fixed updates, updates and late updates happen only inside a
 * step.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>
/// Components switched on and off in large numbers and many times a frame, the way pooled copies
/// are: the update lists keep their order, every component runs at most once per phase, and only
/// components that can start wait for their start.
/// </summary>
public class EnableChurnTests
{
    [ExecutionOrder(-5)]
    private sealed class Early : Probe;

    /// <summary>
    /// Replaces the probes' own lists with a common one, so entries show the order between
    /// components. Calling it after a first step leaves the start-up entries out.
    /// </summary>
    private static List<string> Shared(params Probe[] probes)
    {
        var log = new List<string>();
        foreach (var p in probes) p.Log = log;
        return log;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Toggled_many_times_in_a_frame_a_component_runs_once_per_phase_and_after_those_enabled_before_it(int toggles, bool endsEnabled)
    {
        var host = new HeadlessHost();
        var a = new Entity("a").AddComponent<Probe>();
        var b = new Entity("b").AddComponent<Probe>();
        var c = new Entity("c").AddComponent<Probe>();
        var early = new Entity("early").AddComponent<Early>();
        a.Tag = "a";
        b.Tag = "b";
        c.Tag = "c";
        early.Tag = "early";
        host.Step(0.02f);
        var log = Shared(a, b, c, early);

        // Starting from enabled, an odd number of toggles ends disabled and an even number
        // enabled.
        for (var i = 0; i < toggles; i++) a.Enabled = !a.Enabled;
        Assert.Equal(endsEnabled, a.Enabled);
        host.Step(0.02f);
        var updates = log.Where(l => l.EndsWith(".Update")).ToList();
        // Even when it ends enabled, a has left the list and joined again, so it runs behind b and
        // c. The early probe was created last but leads through its order of -5.
        var expected = endsEnabled ? new[] { "early.Update", "b.Update", "c.Update", "a.Update" } : new[] { "early.Update", "b.Update", "c.Update" };
        Assert.Equal(expected, updates);
        Assert.Equal(endsEnabled ? 1 : 0, log.Count(l => l == "a.Fixed"));
        Assert.Equal(endsEnabled ? 1 : 0, log.Count(l => l == "a.Late"));
        // Start already ran in the first step, and enabling again must not repeat it.
        Assert.Equal(0, log.Count(l => l == "a.Start"));
    }

    private sealed class Toggler : Component
    {
        public Probe? Target;
        public int Toggles;

        /// <summary>
        /// Created before its target and with the same order, this updates first, so the target is
        /// switched while its own update is still to come in that run.
        /// </summary>
        protected override void Update()
        {
            for (var i = 0; i < Toggles; i++) Target!.Enabled = !Target.Enabled;
        }
    }

    [Fact]
    public void Switching_a_later_component_off_and_on_during_the_updates_defers_it_to_the_next_frame()
    {
        var host = new HeadlessHost();
        var toggler = new Entity("t").AddComponent<Toggler>();
        var target = new Entity("p").AddComponent<Probe>();
        var after = new Entity("q").AddComponent<Probe>();
        after.Tag = "q";
        host.Step(0.02f);
        var log = Shared(target, after);
        toggler.Target = target;
        toggler.Toggles = 2;

        host.Step(0.02f);
        // Left and joined again within the run: skipped now, the later one still runs; it joins behind q.
        Assert.Equal(new[] { "p.Fixed", "q.Fixed", "p.OnDisable", "p.OnEnable", "q.Update", "q.Late", "p.Late" }, log);
        log.Clear();
        toggler.Toggles = 0;
        host.Step(0.02f);
        // The place at the back is kept in all three phases: q now leads p in the fixed, normal
        // and late updates.
        Assert.Equal(new[] { "q.Fixed", "p.Fixed", "q.Update", "p.Update", "q.Late", "p.Late" }, log);
    }

    [Fact]
    public void Sleeping_copies_do_not_wait_for_their_start_and_start_before_their_first_update_once_woken()
    {
        var host = new HeadlessHost();
        var holder = new Entity("pool");
        var copies = new List<Probe>();
        for (var i = 0; i < 200; i++)
        {
            var copy = new Entity("copy", holder.Transform);
            copies.Add(copy.AddComponent<Probe>());
            // The copy is put to sleep before any step, so it was enabled once but never started;
            // it must leave the waiting list at once, which the count of 0 below proves.
            copy.SetActive(false);
        }
        Assert.Equal(0, EngineDiagnostics.PendingStarts);
        host.Steps(3);
        Assert.All(copies, c => Assert.DoesNotContain("p.Start", c.Log));

        copies[7].Entity.SetActive(true);
        Assert.Equal(1, EngineDiagnostics.PendingStarts);
        // Drops the entries made by waking, so the comparison begins with Start, which must come
        // before the first fixed update.
        copies[7].Log.Clear();
        host.Step(0.02f);
        Assert.Equal(new[] { "p.Start", "p.Fixed", "p.Update", "p.Late" }, copies[7].Log);
        Assert.Equal(0, EngineDiagnostics.PendingStarts);

        // Woken and put back to sleep in one frame: no start until it stays awake.
        copies[8].Entity.SetActive(true);
        copies[8].Entity.SetActive(false);
        host.Step(0.02f);
        Assert.DoesNotContain("p.Start", copies[8].Log);
        Assert.Equal(0, EngineDiagnostics.PendingStarts);
        copies[8].Entity.SetActive(true);
        host.Step(0.02f);
        Assert.Contains("p.Start", copies[8].Log);
    }

    private sealed class Starter : Component
    {
        public Probe? Wake;
        public Probe? Sleep;

        protected override void Start()
        {
            // Runs in the middle of the start pass: one probe that has already started is switched
            // off, and one that was inactive joins the pass under way.
            Sleep!.Enabled = false;
            Wake!.Entity.SetActive(true);
        }
    }

    [Fact]
    public void A_start_that_wakes_one_component_and_puts_another_to_sleep_starts_only_the_woken_one_in_the_same_pass()
    {
        var host = new HeadlessHost();
        // Created inactive so that its enabling can be delayed until the sleeper is in the list
        // and both references are set.
        var starter = Entity.CreateInactive("s").AddComponent<Starter>();
        var sleeper = new Entity("sleep").AddComponent<Probe>();
        var woken = Entity.CreateInactive("wake").AddComponent<Probe>();
        sleeper.Tag = "sleep";
        woken.Tag = "wake";
        starter.Sleep = sleeper;
        starter.Wake = woken;
        starter.Entity.SetActive(true); // enabled after the sleeper, so it starts after it in the pass
        sleeper.Log.Clear();
        host.Step(0.02f);
        // The sleeper started before it was disabled, so it has a Start but no fixed, normal or
        // late update in that step.
        Assert.Equal(new[] { "sleep.Start", "sleep.OnDisable" }, sleeper.Log);
        // This log was not cleared: Awake appears only now, so an inactive entity's component does
        // not awake before its activation. Its Start still falls in the same step, ahead of its
        // first fixed update.
        Assert.Equal(new[] { "wake.Awake", "wake.OnEnable", "wake.Start", "wake.Fixed", "wake.Update", "wake.Late" }, woken.Log);
    }

    [ExecutionOrder(7)]
    private sealed class Late : Probe;

    [Theory]
    [InlineData(3)]   // a few holes a frame: left for the run to skip
    [InlineData(120)] // many: the list is closed up
    public void A_crowd_switched_on_and_off_frame_after_frame_runs_by_execution_order_then_in_the_order_it_was_last_enabled(int togglesPerFrame)
    {
        var host = new HeadlessHost();
        // The fixed seed repeats the same choices on each run, so a failure can be reproduced.
        var random = new Random(11);
        var log = new List<string>();
        var crowd = new List<(Probe P, int Order)>();
        // A model of the expected order: each probe's number from a rising counter, taken when it
        // was created or last enabled. Disabling leaves the number alone, since a disabled probe
        // is not expected to run.
        var enabledAt = new Dictionary<Probe, int>();
        var sequence = 0;
        void AddOne()
        {
            var kind = random.Next(3);
            var e = new Entity("p");
            Probe p = kind switch { 0 => e.AddComponent<Early>(), 1 => e.AddComponent<Probe>(), _ => e.AddComponent<Late>() };
            p.Tag = "p" + crowd.Count;
            p.Log = log;
            crowd.Add((p, kind switch { 0 => -5, 1 => 0, _ => 7 }));
            enabledAt[p] = sequence++;
        }
        for (var i = 0; i < 300; i++) AddOne();
        for (var frame = 0; frame < 12; frame++)
        {
            for (var t = 0; t < togglesPerFrame; t++)
            {
                // The same probe can be drawn several times in a frame, so it may leave and rejoin
                // repeatedly before the step.
                var (p, _) = crowd[random.Next(crowd.Count)];
                if (p.IsDestroyed) continue;
                p.Enabled = !p.Enabled;
                if (p.Enabled) enabledAt[p] = sequence++;
            }
            if (frame % 3 == 0) AddOne();
            // Destroys in frames 1, 5 and 9, and additions in frames 0, 3, 6 and 9, mix lasting
            // changes with the toggles.
            if (frame % 4 == 1) crowd[random.Next(crowd.Count)].P.Entity.Destroy();
            log.Clear();
            host.Step(0.02f);
            // Order comes first, then the enabling number: a probe of order -5 enabled at 400 runs
            // before one of order 0 enabled at 10, but after another of order -5 enabled at 350.
            // The query is evaluated in the assertion, after the step.
            var expected = crowd.Where(x => x.P.Enabled && !x.P.IsDestroyed)
                .OrderBy(x => x.Order).ThenBy(x => enabledAt[x.P]).Select(x => x.P.Tag + ".Update");
            Assert.Equal(expected, log.Where(l => l.EndsWith(".Update")));
        }
    }
}
