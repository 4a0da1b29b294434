using System.Diagnostics;
using Engine.Platform;
using Debug = Engine.Platform.Debug;

namespace Engine.Raylib;

/// <summary>
/// Shows a folder in the system's file manager. Only a folder that exists is handed on, as one
/// full path argument and never through a shell, so no text can pass for an option or a command.
/// </summary>
public sealed class DesktopFolderOpener : IFolderOpener
{
    // Set from the thread that waits for the opener to end.
    private volatile bool _lastOpenFailed;

    public DesktopFolderOpener() => Launch = StartAndWatch;

    /// <summary>Starts the process; replaced in tests.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; init; }

    /// <summary>The file manager's command for a full path; replaced in tests.</summary>
    public Func<string, ProcessStartInfo> Opener { get; init; } = OpenerFor;

    /// <summary>Puts text on the clipboard; the platform's window sets it.</summary>
    public Func<string, bool> Copy { get; init; } = _ => false;

    /// <summary>Seconds an opener is watched for giving up (xdg-open ends with an error when no file manager takes the folder).</summary>
    public const int WatchMilliseconds = 5000;

    public bool LastOpenFailed => _lastOpenFailed;

    public bool CopyToClipboard(string text) => Copy(text);

    public bool Open(string folder)
    {
        _lastOpenFailed = false;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogWarning($"Not opening the folder '{folder}': {e.Message}");
            return false;
        }
        if (!Directory.Exists(full))
        {
            Debug.LogWarning($"Not opening the folder '{full}': it does not exist.");
            return false;
        }
        try
        {
            if (Launch(Opener(full))) return true;
            Debug.LogWarning($"The file manager did not start for '{full}'.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open the folder '{full}': {e.Message}");
        }
        return false;
    }

    // The opener is let go, but watched for a while: one that ends with an error showed nothing.
    private bool StartAndWatch(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process == null) return false;
        Task.Run(() =>
        {
            using (process)
            {
                try
                {
                    if (process.WaitForExit(WatchMilliseconds) && process.ExitCode != 0) _lastOpenFailed = true;
                }
                catch (InvalidOperationException)
                {
                    // Gone before it could be asked.
                }
            }
        });
        return true;
    }

    /// <summary>The file manager of this platform with the full path as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string fullPath)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        info.ArgumentList.Add(fullPath);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }
}
