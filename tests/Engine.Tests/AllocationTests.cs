using System.Collections;
using Engine;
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
        var wait = new WaitForSeconds(1000f);
        IEnumerator Waiting()
        {
            yield return wait;
        }
        var values = new float[1000];
        for (var i = 0; i < 1000; i++)
        {
            var k = i;
            Tweening.To(() => values[k], v => values[k] = v, 1f, 5f).SetLoops(-1, LoopType.Yoyo);
            owner.StartTask(Waiting());
        }
        host.Steps(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(values[0] > 0f);
    }
}
