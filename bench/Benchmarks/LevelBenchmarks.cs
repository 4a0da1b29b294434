using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

/// <summary>
/// The first level on the headless host from its opening to its game over, lost with no hand on
/// the field; one operation is one whole battle at 50 frames a second. The game seconds it covers
/// are printed per battle, so the speed against real time is those over the mean. The warm-up is
/// long because the first battles of a process run while the JIT is still settling.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, warmupCount: 30)]
public class LevelBenchmarks
{
    private LevelRun _run = null!;
    private bool _played;

    [Params(false, true)]
    public bool Drawing;

    [GlobalSetup]
    public void Setup() => _run = new LevelRun(Drawing);

    [IterationSetup]
    public void NextLevel()
    {
        if (_played) _run.NextBattle();
        _played = true;
    }

    [Benchmark]
    public float LostFirstLevel()
    {
        var (game, wall) = _run.PlayBattle(false);
        Console.WriteLine($"// {game:0.0} game s in {wall * 1000:0.0} ms: {game / wall:0} x real time");
        return game;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
