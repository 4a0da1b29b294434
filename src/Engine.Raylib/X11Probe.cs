using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Opens the X display before raylib tries: raylib's window set-up crashes the process when GLFW
/// fails to reach the display, where we want a message and an exit code. The connection is held
/// until the window exists, because a virtual screen (Xvfb without -noreset) resets when its last
/// client leaves, and a window opened in that moment fails.
/// </summary>
internal sealed unsafe class X11Probe : IDisposable
{
    private readonly nint _library;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int> _close;

    private X11Probe(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        _library = library;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// Null with <paramref name="problem"/> set when the display cannot be opened; null without a
    /// problem when there is nothing to check (not on Linux); else the open connection.
    /// </summary>
    public static X11Probe? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no X display (DISPLAY is not set)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        var handle = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (handle == 0)
        {
            NativeLibrary.Free(lib);
            problem = $"cannot open the X display '{display}'";
            return null;
        }
        return new X11Probe(lib, handle, (delegate* unmanaged<nint, int>)close);
    }

    /// <summary>Closes the connection; call it once the window has its own.</summary>
    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_library);
    }
}
