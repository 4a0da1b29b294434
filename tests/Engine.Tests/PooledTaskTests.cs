/*
 * Checks tasks started without a handle, whose routine objects the caller can reuse, and that
 * owners end their tasks. The Countdown routine counts its own completions and disposals, so a
 * test can tell a finished run from a stopped or refused one. In each of these cases the engine
 * must dispose the routine exactly once per start, and only after that may the caller begin it
 * again.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

[Collection(SerialCollection.Name)]
public class PooledTaskTests
{
    private sealed class Owner : Component;

    // A reusable routine: waits the given frames, then counts one run; records its disposals.
    private sealed class Countdown : IEnumerator, IDisposable
    {
        private int _left;
        public int Runs;
        public int Disposals;

        public Countdown Begin(int frames)
        {
            _left = frames;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            // With Begin(2), the call at the start and the one in the first frame return true, and
            // the one in the second frame counts the run. Begin(0) would finish on the very first
            // call.
            if (_left-- > 0) return true;
            Runs++;
            return false;
        }

        /// <summary>
        /// Does nothing, as a new run is set up through Begin.
        /// </summary>
        public void Reset() { }

        public void Dispose() => Disposals++;
    }

    [Fact]
    public void Handle_less_tasks_run_like_others_are_disposed_at_their_end_and_allocate_nothing_once_warm()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var routines = new Countdown[8];
        for (var i = 0; i < routines.Length; i++) routines[i] = new Countdown();
        void StartAll()
        {
            for (var i = 0; i < routines.Length; i++) owner.RunTask(routines[i].Begin(2));
        }

        StartAll();
        host.Step();
        Assert.All(routines, r => Assert.Equal(0, r.Runs));
        host.Step();
        Assert.All(routines, r => Assert.Equal((1, 1), (r.Runs, r.Disposals)));

        // The first round and these idle frames let the engine create what it keeps for reuse
        // before the measuring starts.
        host.Steps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 50; round++)
        {
            StartAll();
            // Two frames finish a round and the other two are idle, so each routine has ended
            // before Begin resets it.
            host.Steps(4);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up run plus 50 measured rounds make 51 runs, each with its own disposal.
        Assert.All(routines, r => Assert.Equal((51, 51), (r.Runs, r.Disposals)));
    }

    [Fact]
    public void A_handle_less_task_stops_by_its_routine_or_with_its_owner_and_is_disposed_once()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var a = new Countdown();
        var b = new Countdown();
        owner.RunTask(a.Begin(100));
        owner.RunTask(b.Begin(100));
        Assert.True(owner.StopTask(a));
        Assert.False(owner.StopTask(a));
        Assert.Equal(1, a.Disposals);
        owner.Entity.SetActive(false);
        Assert.Equal(1, b.Disposals);
        owner.Entity.SetActive(true);
        // More frames than the 100 either routine waits for, so one that was still alive would
        // have counted a run by now.
        host.Steps(200);
        Assert.Equal((0, 0), (a.Runs, b.Runs));

        // Started on an inactive owner: nothing runs, the routine is handed back at once.
        owner.Entity.SetActive(false);
        var c = new Countdown();
        // With no frames to wait, a single MoveNext would raise Runs to 1, so the 0 below proves
        // the routine was not touched before its disposal.
        owner.RunTask(c.Begin(0));
        Assert.Equal((0, 1), (c.Runs, c.Disposals));
    }

    [Fact]
    public void Disabling_an_owner_ends_every_one_of_its_tasks()
    {
        var host = new HeadlessHost();
        var owner = new Entity("o").AddComponent<Owner>();
        var ticks = new int[5];
        IEnumerator Tick(int k)
        {
            while (true)
            {
                ticks[k]++;
                yield return null;
            }
        }
        for (var k = 0; k < ticks.Length; k++) owner.StartTask(Tick(k));
        owner.Enabled = false;
        // Wipes the one tick each routine made on starting; any value other than 0 afterwards
        // comes from a task that outlived the disabling.
        Array.Clear(ticks);
        host.Steps(3);
        Assert.Equal(new int[5], ticks);
    }
}
