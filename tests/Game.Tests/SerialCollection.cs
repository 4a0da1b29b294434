namespace Game.Tests;

/// <summary>
/// Tests that measure wall time against a limit, count the bytes a frame allocates or weigh the
/// whole process's heap: they run after the parallel ones, one at a time, so other tests' load
/// (their collections, their JIT work) does not count against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
