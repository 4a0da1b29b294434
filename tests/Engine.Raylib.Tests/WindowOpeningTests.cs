using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class WindowOpeningTests
{
    // A display nobody serves: far above what xvfb-run -a or a desktop session picks.
    private const string UnservedDisplay = ":977";

    [Theory]
    [InlineData(null, "no X display (DISPLAY is not set)")]
    [InlineData("", "no X display (DISPLAY is not set)")]
    [InlineData(UnservedDisplay, "cannot open the X display ':977'")]
    public void AWindowThatCannotOpen_IsAClearError_NotACrash(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (display == UnservedDisplay && !NativeLibrary.TryLoad("libX11.so.6", out _))
            reason = "the X11 client library (libX11.so.6) is not installed";
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // Reaching raylib here would end the test run with SIGSEGV instead of a message.
            var e = Assert.Throws<WindowUnavailableException>(() => new DesktopPlatform());
            Assert.Equal($"could not open a window: {reason}.", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
