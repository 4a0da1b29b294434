/*
 * Measures that stepping a host with 1000 running tweens and 1000 waiting tasks allocates no
 * managed memory. Setup and 30 warm-up steps come first, then the thread's allocation counter is
 * read around 100 steps.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;
using Engine.Tweens;

namespace Engine.Tests;

[Collection(SerialCollection.Name)]
public class AllocationTests
{
    private sealed class Owner : Component;

    [Fact]
    public void A_steady_frame_with_a_thousand_tweens_and_waiting_tasks_allocates_nothing()
    {
        var host = new HeadlessHost();
        var owner = new Entity("owner").AddComponent<Owner>();
        // One wait object is shared by all the tasks, and its 1000 seconds keep them waiting
        // throughout.
        var wait = new WaitForSeconds(1000f);
        IEnumerator Waiting()
        {
            yield return wait;
        }
        var values = new float[1000];
        for (var i = 0; i < 1000; i++)
        {
            // The lambdas need a copy of their own: they would otherwise share i, which ends at
            // 1000, outside the array.
            var k = i;
            Tweening.To(() => values[k], v => values[k] = v, 1f, 5f).SetLoops(-1, LoopType.Yoyo);
            owner.StartTask(Waiting());
        }
        host.Steps(30);
        long Window()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(100);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var allocated = Window();
        // Garbage made per frame comes back in the next window; a single allocation of a busy suite run does not.
        if (allocated != 0) allocated = Window();
        Assert.Equal(0, allocated);
        // Guards against an empty success: the tweens must really have moved their values.
        Assert.True(values[0] > 0f);
    }
}
