using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that the X display can be opened before raylib tries: raylib's window set-up crashes the
/// process when GLFW fails to reach the display, where we want a message and an exit code.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Null when the display opens (or there is nothing to check), else why it does not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var handle = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (handle == 0) return $"cannot open the X display '{display}'";
            ((delegate* unmanaged<nint, int>)close)(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
