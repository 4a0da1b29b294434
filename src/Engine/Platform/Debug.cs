using Engine.Core;

namespace Engine.Platform;

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>Receives formatted log lines; the game's categorised logger is one.</summary>
public interface ILogHandler
{
    void LogFormat(LogType logType, object? context, string format, params object?[] args);
    void LogException(Exception exception, object? context);
}

/// <summary>
/// A logger with a handler and an on/off switch. The switch silences the plain, verbose lines only:
/// warnings, errors and exceptions always pass, because a fault that prints nothing cannot be found.
/// </summary>
public sealed class Logger
{
    public Logger(ILogHandler handler) => LogHandler = handler;

    public ILogHandler LogHandler { get; set; }
    public bool LogEnabled { get; set; } = true;

    /// <summary>Whether a line of this level is written now.</summary>
    public bool IsLogTypeAllowed(LogType type) => LogEnabled || type != LogType.Log;

    public void Log(LogType type, object? message, object? context = null)
    {
        if (!IsLogTypeAllowed(type)) return;
        LogHandler.LogFormat(type, context, "{0}", message?.ToString() ?? "Null");
    }

    public void Log(LogType type, string tag, object? message, object? context = null)
    {
        if (!IsLogTypeAllowed(type)) return;
        LogHandler.LogFormat(type, context, "{0}: {1}", tag, message?.ToString() ?? "Null");
    }

    public void LogFormat(LogType type, object? context, string format, params object?[] args)
    {
        if (!IsLogTypeAllowed(type)) return;
        LogHandler.LogFormat(type, context, format, args);
    }

    public void LogException(Exception exception, object? context = null) => LogHandler.LogException(exception, context);
}

/// <summary>Writes lines to standard error (and keeps the last ones for tests and crash reports).</summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    private readonly Queue<string> _recent = new();

    public int KeepRecent { get; init; } = 200;
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line with its level, after formatting.</summary>
    public event Action<LogType, string>? LineWritten;

    public IReadOnlyCollection<string> Recent => _recent;

    public void LogFormat(LogType logType, object? context, string format, params object?[] args)
    {
        string line;
        try { line = args.Length == 0 ? format : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { line = format; }
        Write(logType, line);
    }

    public void LogException(Exception exception, object? context) => Write(LogType.Exception, exception.ToString());

    /// <summary>The mark a line of this level is written with: "[error] ", "[warn] " or nothing.</summary>
    public static string Prefix(LogType type) => type switch
    {
        LogType.Error or LogType.Exception or LogType.Assert => "[error] ",
        LogType.Warning => "[warn] ",
        _ => "",
    };

    private void Write(LogType type, string line)
    {
        var text = Prefix(type) + line;
        // Unhandled exceptions are reported from whichever thread raised them.
        lock (_recent)
        {
            _recent.Enqueue(text);
            while (_recent.Count > KeepRecent) _recent.Dequeue();
            if (WriteToConsole) Console.Error.WriteLine(LogText.Plain(text));
            LineWritten?.Invoke(type, line);
        }
    }
}

/// <summary>The engine's log. <see cref="DefaultLogger"/> can be switched off; the standard handler always writes.</summary>
public static class Debug
{
    /// <summary>The platform's standard handler; not affected by switching the default logger off.</summary>
    public static ConsoleLogHandler StandardHandler => EngineContext.Current.StandardLog;

    public static Logger DefaultLogger => EngineContext.Current.DefaultLog;

    public static void Log(object? message, object? context = null) => DefaultLogger.Log(LogType.Log, message, context);
    public static void LogWarning(object? message, object? context = null) => DefaultLogger.Log(LogType.Warning, message, context);
    public static void LogError(object? message, object? context = null) => DefaultLogger.Log(LogType.Error, message, context);
    public static void LogException(Exception e, object? context = null) => DefaultLogger.LogException(e, context);
    public static void LogFormat(string format, params object?[] args) => DefaultLogger.LogFormat(LogType.Log, null, format, args);

    /// <summary>Starts afresh with a new standard handler (tests, new hosts).</summary>
    public static void Reset(bool writeToConsole = true)
    {
        var context = EngineContext.Current;
        context.StandardLog = new ConsoleLogHandler { WriteToConsole = writeToConsole };
        context.DefaultLog = new Logger(context.StandardLog);
    }
}
