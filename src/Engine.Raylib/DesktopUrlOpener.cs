using System.Diagnostics;
using Engine.Platform;
using Debug = Engine.Platform.Debug;

namespace Engine.Raylib;

/// <summary>
/// Hands mail and web addresses to the operating system's opener. The address goes to the opener as
/// one argument, never through a shell, and only mailto, http and https addresses are passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "mailto", "http", "https" };

    /// <summary>Starts the process; replaced in tests.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; init; } = StartProcess;

    public void Open(string url)
    {
        if (!IsAllowed(url))
        {
            Debug.LogWarning($"Not opening '{url}': only mailto, http and https addresses are opened.");
            return;
        }
        var info = OpenerFor(url);
        try
        {
            if (!Launch(info)) Debug.LogWarning($"The system opener did not start for '{url}'.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open '{url}': {e.Message}");
        }
    }

    /// <summary>True for a well-formed absolute address with an allowed scheme and no control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (var ch in url)
            if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        // The text must start with the scheme itself, so nothing can pass for an option of the opener.
        var colon = url.IndexOf(':');
        if (colon <= 0) return false;
        var scheme = url[..colon];
        if (!string.Equals(scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var allowed in AllowedSchemes)
            if (string.Equals(scheme, allowed, StringComparison.OrdinalIgnoreCase))
                return allowed == "mailto" || !string.IsNullOrEmpty(uri.Host);
        return false;
    }

    /// <summary>The opener process for this platform with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // The shell's protocol handler, called directly rather than through cmd.
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    /// <summary>Starts an opener and lets it go; false when no process started.</summary>
    internal static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
