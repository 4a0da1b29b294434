using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Ends the program cleanly on the signals that ask it to: SIGTERM (a shutdown or `kill`), SIGINT
/// (Ctrl+C in a terminal) and SIGHUP (the terminal or the session went away). The first one asks
/// the loop to quit, as closing the window does, so the save is written on the way out; a second
/// one while that is still under way ends the program at once, for a loop that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    // Signals arrive on a thread of their own: the quit goes to the game that installed the watch.
    private readonly EngineContext _context = EngineContext.Current;
    private int _received;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Windows has no SIGHUP; whatever the platform cannot watch keeps its default.
            }
        }
    }

    /// <summary>The signal that asked the program to end, if one did.</summary>
    public PosixSignal? Received { get; private set; }

    /// <summary>Starts answering the signals; dispose to give them back their defaults.</summary>
    public static QuitSignals Install() => new();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        Received = context.Signal;
        context.Cancel = true;
        _context.Application.QuitRequested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
