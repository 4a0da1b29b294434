using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// The desktop's log: every line the engine writes to standard error also goes to the log file in
/// the data folder, and exceptions that no code caught (on any thread, or in a task nobody
/// awaited) are written there too before the process ends.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    private readonly LogFile? _file;
    private readonly ConsoleLogHandler _handler;

    private DesktopLog(LogFile? file)
    {
        _file = file;
        _handler = Debug.StandardHandler;
        if (_file != null) _handler.LineWritten += _file.Write;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        System.Threading.Tasks.TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>The log file, or null when it could not be written.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Starts this run's log in <paramref name="dataFolder"/>.</summary>
    public static DesktopLog Start(string dataFolder)
    {
        var header = FormattableString.Invariant(
            $"cogfield {Application.Version} started {DateTime.Now:yyyy-MM-dd HH:mm:ss} (process {Environment.ProcessId}, {Environment.OSVersion})");
        return new DesktopLog(LogFile.Open(dataFolder, header));
    }

    /// <summary>Writes an exception that stopped the game.</summary>
    public static void ReportFatal(object exception) =>
        Debug.StandardHandler.LogFormat(LogType.Exception, null, "cogfield: stopped by an unexpected error: {0}", exception);

    // These two arrive on other threads (the failing one, the finalizer's): they write to the
    // handler of the game that started the log, not to whatever that thread would find.
    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        _handler.LogFormat(LogType.Exception, null, "cogfield: stopped by an unexpected error: {0}", e.ExceptionObject);

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        _handler.LogFormat(LogType.Exception, null, "A background task failed and nothing awaited it: {0}", e.Exception);

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        System.Threading.Tasks.TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        if (_file != null) _handler.LineWritten -= _file.Write;
        _file?.Dispose();
    }
}
