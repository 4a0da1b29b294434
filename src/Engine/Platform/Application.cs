using System.Reflection;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Facts about the running program and the platform's services.</summary>
public static class Application
{
    public const string ProductName = "Cogfield";

    private static ApplicationState S => EngineContext.Current.Application;

    /// <summary>The folder saves live in; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var s = S;
            s.PersistentDataPath ??= DefaultDataPath();
            Directory.CreateDirectory(s.PersistentDataPath);
            return s.PersistentDataPath;
        }
    }

    /// <summary>Uses another data folder (the --data-dir option, tests).</summary>
    public static void SetPersistentDataPath(string path) => S.PersistentDataPath = Path.GetFullPath(path);

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "cogfield");
    }

    /// <summary>The application's version text, from the entry assembly's informational version.</summary>
    public static string Version
    {
        get => S.Version ??= ReadVersion();
        set => S.Version = value;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>0 turns vertical sync off.</summary>
    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }

    public static bool IsFocused => S.IsFocused;
    public static bool IsQuitting => S.IsQuitting;

    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Raised with false when the window loses focus and true when it gets it back.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    /// <summary>Raised once when the program is about to end (window closed or quit).</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static void Quit() => S.QuitRequested = true;

    internal static void NotifyFocus(bool focused)
    {
        var s = S;
        if (focused == s.IsFocused) return;
        s.IsFocused = focused;
        s.FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuitting()
    {
        var s = S;
        if (s.IsQuitting) return;
        s.IsQuitting = true;
        s.Quitting?.Invoke();
    }

    /// <summary>Opens an address with the operating system's opener; set by the platform.</summary>
    public static IUrlOpener UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    public static void OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>Shows a folder in the system's file manager; set by the platform.</summary>
    public static IFolderOpener FolderOpener { get => S.FolderOpener; set => S.FolderOpener = value; }

    /// <summary>Shows a folder; false when nothing could be started to show it.</summary>
    public static bool OpenFolder(string folder) => FolderOpener.Open(folder);
}

public interface IUrlOpener
{
    void Open(string url);
}

public interface IFolderOpener
{
    /// <summary>Hands the folder to the file manager; false when none could be started for it.</summary>
    bool Open(string folder);

    /// <summary>Whether the file manager last started gave up without showing the folder (it may tell only a moment later).</summary>
    bool LastOpenFailed { get; }

    /// <summary>Puts a path on the system's clipboard, where a folder that could not be shown can be reached from; false when there is no clipboard.</summary>
    bool CopyToClipboard(string text);
}

/// <summary>Remembers the folders it was asked to show and the text it was asked to copy; used headless.</summary>
public sealed class NullFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Copied { get; } = new();

    /// <summary>Acts as a machine without a file manager.</summary>
    public bool CannotOpen { get; init; }

    public bool LastOpenFailed => false;

    public bool Open(string folder)
    {
        Opened.Add(folder);
        return !CannotOpen;
    }

    public bool CopyToClipboard(string text)
    {
        Copied.Add(text);
        return true;
    }
}

/// <summary>Remembers what it was asked to open; used headless.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
