using Engine.Core;
using Engine.Platform;

namespace Engine.Tasks;

/// <summary>
/// Runs continuations of awaited engine tasks on the main thread, inside the frame, right after
/// the frame tasks. Posts from other threads wait for the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    /// <summary>The one of the game running on the calling thread.</summary>
    public static MainThreadContext Instance => EngineContext.Current.MainThread;

    internal MainThreadContext() { }

    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly object _lock = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Installs this context on the calling (main) thread.</summary>
    public static void Install() => SetSynchronizationContext(Instance);

    internal void Drain()
    {
        // Bounded, so a continuation that posts again cannot spin the frame forever.
        var budget = 10_000;
        while (budget-- > 0)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_lock)
            {
                if (_queue.Count == 0) return;
                item = _queue.Dequeue();
            }
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

}
