using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>
/// Asks the processor to bring an object into its cache before a loop reaches it. A big crowd's
/// objects lie all over the heap and do not fit the cache: a loop that calls on them one by one
/// waits on memory for each, unless the ones a few steps ahead are already on their way.
/// </summary>
public static class MemoryHints
{
    /// <summary>
    /// Items a loop must walk before hints pay: below it, last frame's objects are still in the
    /// cache and the hints only cost their instructions.
    /// </summary>
    public const int CrowdSize = 2048;

    /// <summary>Starts loading the object's first two cache lines (header and first fields); does nothing for null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch(object? o) => Prefetch(o, 2);

    /// <summary>The same for the object's first <paramref name="lines"/> cache lines of 64 bytes (for a big object).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address; a stale one (the collector moved it) is harmless.
        var address = (byte*)Unsafe.As<object, nint>(ref o);
        for (var i = 0; i < lines; i++) Sse.Prefetch0(address + 64 * i);
    }
}
