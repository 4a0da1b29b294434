using System.Diagnostics;
using BenchmarkDotNet.Running;
using Benchmarks;

// "steady ENEMIES DRAWING FRAMES": a quick look at the combat frame without BenchmarkDotNet's
// ceremony (mean time and bytes allocated per frame after the benchmark's own warm-up).
if (args.Length == 4 && args[0] == "steady")
{
    var bench = new CombatBenchmarks { EnemyCount = int.Parse(args[1]), Drawing = bool.Parse(args[2]) };
    bench.Setup();
    var frames = int.Parse(args[3]);
    for (var i = 0; i < frames / 10; i++) bench.FixedStepAndFrame();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"{bench.EnemyCount} enemies, drawing {bench.Drawing}: {watch.Elapsed.TotalMicroseconds / frames:F1} us and {(double)bytes / frames:F1} B per frame over {frames} frames");
    return;
}

// "busy FRAMES": the same for the whole battle screen over a busy battle.
if (args.Length == 2 && args[0] == "busy")
{
    var bench = new BusyBattleBenchmarks { EnemyCount = 300 };
    bench.Setup();
    var frames = int.Parse(args[1]);
    for (var i = 0; i < frames / 10; i++) bench.FixedStepAndFrame();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"busy battle screen: {watch.Elapsed.TotalMicroseconds / frames:F1} us and {(double)bytes / frames:F1} B per frame over {frames} frames");
    bench.Cleanup();
    return;
}

// "spawning FRAMES": the same for a battle whose enemies keep spawning and dying.
if (args.Length == 2 && args[0] == "spawning")
{
    var bench = new SpawningBattleBenchmarks();
    bench.Setup();
    var frames = int.Parse(args[1]);
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"spawning battle: {watch.Elapsed.TotalMicroseconds / frames:F1} us and {(double)bytes / frames:F1} B per frame over {frames} frames");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
