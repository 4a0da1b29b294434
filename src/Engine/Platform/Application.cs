using System.Reflection;

namespace Engine;

/// <summary>Facts about the running program and the platform's services.</summary>
public static class Application
{
    public const string ProductName = "Cogfield";

    private static string? _persistentDataPath;

    /// <summary>The folder saves live in; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            _persistentDataPath ??= DefaultDataPath();
            Directory.CreateDirectory(_persistentDataPath);
            return _persistentDataPath;
        }
    }

    /// <summary>Uses another data folder (the --data-dir option, tests).</summary>
    public static void SetPersistentDataPath(string path) => _persistentDataPath = Path.GetFullPath(path);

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

    private static string? _version;

    /// <summary>The application's version text, from the entry assembly's informational version.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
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
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off.</summary>
    public static int VSyncCount { get; set; } = 1;

    public static bool IsFocused { get; private set; } = true;
    public static bool IsQuitting { get; private set; }
    // Set from the signal handler's thread and read by the loop.
    private static volatile bool _quitRequested;

    public static bool QuitRequested
    {
        get => _quitRequested;
        private set => _quitRequested = value;
    }

    /// <summary>Raised with false when the window loses focus and true when it gets it back.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the program is about to end (window closed or quit).</summary>
    public static event Action? Quitting;

    public static void Quit() => QuitRequested = true;

    internal static void NotifyFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
    }

    /// <summary>Opens an address with the operating system's opener; set by the platform.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new NullUrlOpener();

    public static void OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>Shows a folder in the system's file manager; set by the platform.</summary>
    public static IFolderOpener FolderOpener { get; set; } = new NullFolderOpener();

    public static void OpenFolder(string folder) => FolderOpener.Open(folder);

    internal static void ResetForTests()
    {
        IsFocused = true;
        IsQuitting = false;
        QuitRequested = false;
        FocusChanged = null;
        Quitting = null;
        TargetFrameRate = 60;
        VSyncCount = 1;
        _version = null;
    }
}

public interface IUrlOpener
{
    void Open(string url);
}

public interface IFolderOpener
{
    void Open(string folder);
}

/// <summary>Remembers the folders it was asked to show; used headless.</summary>
public sealed class NullFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string folder) => Opened.Add(folder);
}

/// <summary>Remembers what it was asked to open; used headless.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
