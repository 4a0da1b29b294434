using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Shows a folder in the system's file manager. Only a folder that exists is handed on, as one
/// full path argument and never through a shell, so no text can pass for an option or a command.
/// </summary>
public sealed class DesktopFolderOpener : IFolderOpener
{
    /// <summary>Starts the process; replaced in tests.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; init; } = DesktopUrlOpener.StartProcess;

    public void Open(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogWarning($"Not opening the folder '{folder}': {e.Message}");
            return;
        }
        if (!Directory.Exists(full))
        {
            Debug.LogWarning($"Not opening the folder '{full}': it does not exist.");
            return;
        }
        try
        {
            if (!Launch(OpenerFor(full))) Debug.LogWarning($"The file manager did not start for '{full}'.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open the folder '{full}': {e.Message}");
        }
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
