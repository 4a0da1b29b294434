using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Takes X protocol errors from Xlib's default handler, which prints them and ends the process on
/// the spot, unsaved. An error that says our window is gone (another client destroyed it:
/// BadWindow, BadDrawable) is kept for the loop, which then saves and ends with a message; any
/// other error is logged once and play goes on.
/// </summary>
internal static unsafe class X11ErrorWatch
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    private static nint _library;
    private static volatile string? _windowLost;
    private static int _otherErrors;

    /// <summary>Why the window is gone ("BadDrawable on request 14"), or null while it is there.</summary>
    public static string? WindowLost => _windowLost;

    /// <summary>Installs the handler (Linux with libX11 only); call it once the window is open.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || _library != 0) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set))
        {
            NativeLibrary.Free(lib);
            return;
        }
        _library = lib;
        ((delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, nint>)set)(&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        var code = error->ErrorCode;
        if (code is BadWindow or BadDrawable)
        {
            _windowLost ??= $"{(code == BadWindow ? "BadWindow" : "BadDrawable")} on request {error->RequestCode}";
            return 0;
        }
        // Anything else is not ours to end the game for; one line in the log is enough.
        if (Interlocked.Increment(ref _otherErrors) == 1)
            Console.Error.WriteLine($"cogfield: X error {code} on request {error->RequestCode}; going on.");
        return 0;
    }
}
