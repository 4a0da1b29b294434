/*
 * Times one host step while endless tweens write to a shared array and tasks sit in a wait that
 * does not end during the run, so the load stays the same from frame to frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;
using Engine.Tweens;

namespace Benchmarks;

/// <summary>One steady frame of a scene with a thousand running tweens and a thousand waiting frame tasks.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly float[] _values = new float[1000];

    private sealed class Owner : Component;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var owner = new Entity("owner").AddComponent<Owner>();
        var wait = new WaitForSeconds(1e9f);
        IEnumerator Waiting()
        {
            yield return wait;
        }
        for (var i = 0; i < 1000; i++)
        {
            // The lambdas need their own copy: i is one variable for the whole loop and would be
            // 1000, past the array's end, once the tweens run.
            var k = i;
            Tweening.To(() => _values[k], v => _values[k] = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);
            owner.StartTask(Waiting());
        }
        _host.Steps(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
