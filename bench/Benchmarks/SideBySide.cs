using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;

namespace Benchmarks;

/// <summary>
/// The busy battle of two builds in one process: each build's assemblies in a load context of their
/// own (so each has its own engine and game statics), both battles set up, the heap compacted once so
/// neither build's objects lie more scattered than the other's, then stepped in alternating blocks.
/// On a shared machine both builds see the same moments; separate runs one after the other differ
/// by up to twice from one run to the next.
/// </summary>
internal static class SideBySide
{
    public static void Run(string oldBuild, string newBuild, int enemies, bool drawing, int blocks, int framesPerBlock)
    {
        var steps = new[] { Load(oldBuild, enemies, drawing), Load(newBuild, enemies, drawing) };
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        // Long enough by the clock for the tiered JIT to settle both builds' code, however quick a frame.
        for (var warm = Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 4;)
            foreach (var step in steps)
                for (var i = 0; i < framesPerBlock; i++) step();
        var times = new[] { new List<double>(), new List<double>() };
        for (var block = 0; block < blocks; block++)
        {
            for (var turn = 0; turn < 2; turn++)
            {
                var k = (block + turn) % 2; // who goes first alternates too
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < framesPerBlock; i++) steps[k]();
                times[k].Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBlock);
            }
        }
        var (before, after) = (Median(times[0]), Median(times[1]));
        Console.WriteLine($"{enemies} enemies, {(drawing ? "drawn" : "rules only")}: old {before:F0} us (fastest block {times[0].Min():F0}), " +
            $"new {after:F0} us (fastest block {times[1].Min():F0}) per frame, medians of {blocks} blocks of {framesPerBlock}; new/old {after / before:F2}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static Action Load(string build, int enemies, bool drawing)
    {
        var folder = Path.GetFullPath(build);
        var context = new BuildContext(Path.Combine(folder, "Benchmarks.dll"));
        var type = context.LoadFromAssemblyPath(Path.Combine(folder, "Benchmarks.dll")).GetType("Benchmarks.BusyBattleBenchmarks")!;
        var bench = Activator.CreateInstance(type)!;
        type.GetField("EnemyCount")!.SetValue(bench, enemies);
        type.GetField("Drawing")!.SetValue(bench, drawing);
        type.GetMethod("Setup")!.Invoke(bench, null);
        return type.GetMethod("FixedStepAndFrame")!.CreateDelegate<Action>(bench);
    }

    private sealed class BuildContext(string main) : AssemblyLoadContext(isCollectible: false)
    {
        private readonly AssemblyDependencyResolver _resolver = new(main);

        protected override Assembly? Load(AssemblyName name) =>
            _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;
    }
}
