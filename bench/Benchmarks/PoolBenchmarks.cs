/*
 * Measures one round trip through an object pool: Setup builds the manager, a template entity and
 * its persistent pool once, and each operation then takes a copy for that template and destroys
 * it.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Game.Core.Pools;

namespace Benchmarks;

/// <summary>Handing out a pooled copy and returning it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolBenchmarks
{
    private PoolManager _manager = null!;
    private Entity _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        var e = Entity.CreateInactive("pools");
        _manager = e.AddComponent<PoolManager>();
        e.SetActive(true);
        _template = Entity.CreateInactive("shot");
        _template.AddComponent<PoolObject>();
        _manager.CreatePersistentPool(new PoolSettings(_template, 64, true, 16));
    }

    [Benchmark]
    public void ReuseAndReturn()
    {
        // Looked up by the same template the pool was created with.
        var copy = _manager.ReusePoolObject(_template)!;
        copy.Destroy();
    }
}
