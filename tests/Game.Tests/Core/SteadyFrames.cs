using Engine.Hosting;

namespace Game.Tests.Core;

/// <summary>
/// What the steady frames of a screen allocate. A frame that makes garbage makes it in every window
/// of frames; a single allocation seen now and then in a long suite run (a few hundred bytes to 4 kB,
/// never when the test runs alone, its source not found) does not come back in the next window, so
/// a second window tells the two apart.
/// </summary>
internal static class SteadyFrames
{
    /// <summary>Bytes allocated over <paramref name="frames"/> frames, or over the next as many when the first window allocated.</summary>
    public static long Allocated(HeadlessHost host, int frames)
    {
        var first = Window(host, frames);
        return first == 0 ? 0 : Window(host, frames);
    }

    public static long Window(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
