/*
 * Writes log lines with a coloured category tag. Push builds the tag and message, picks the
 * engine's log type and hands them to a Logger kept per host. That Logger uses this component as
 * its handler, so output comes back through LogFormat to the engine's standard handler. The
 * component is created on first use, and its Awake makes the Logger.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Core;

/// <summary>
/// The game's categorised logger: a coloured tag per category, printed through its own logger so
/// its lines survive switching the engine's default log output off.
/// </summary>
[Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.None)]
public class Log : MonoSingleton<Log>, ILogHandler
{
    public const string WHITE_COLOR = "#ffffff";
    public const string GRAY_COLOR = "#dedede";

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public Logger? Logger;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private static readonly string _system_color = "#73b2ff";
    private static readonly string _debug_color = "#ffe51f";
    private static readonly string _game_color = "#75ff78";
    private static readonly string _error_color = "#ff0f37";

    public static Logger? Logger => Fields.Logger;

    /// <summary>
    /// Hides the nullable inherited property, since this singleton is created on demand.
    /// </summary>
    public static new Log Instance => MonoSingleton<Log>.Instance!;

    /// <summary>
    /// Lets a caller check for the logger without creating it, which reading Instance would do.
    /// </summary>
    internal static bool HasInstance => IsRegistered;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        Fields.Logger = new Logger(this);
    }

    protected override void OnDestroy()
    {
        // Must come before the base call, which clears the registration. A duplicate being
        // destroyed leaves the Logger alone.
        if (IsRegisteredInstance) Fields.Logger = null;
        base.OnDestroy();
    }

    public static void Push(string? text, CustomLogMessageType type, object? context = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Read for its side effect: it creates the component if needed, and Awake then sets the
        // Logger used below.
        _ = Instance;
        // For Game, the tag is [Game] in #75ff78, the text is in #dedede and the log type is Log.
        var tag = string.Format("<color={0}>[{1}]</color>", GetColorSystem(type), type);
        var message = "<color=" + GetColorMessage(type) + ">" + text + "</color>";
        Fields.Logger!.Log(GetLogType(type), tag, message, context);
    }

    public static void Push(string? text, object? context = null) => Push(text, CustomLogMessageType.Debug, context);

    public static string GetColorSystem(CustomLogMessageType type) => type switch
    {
        CustomLogMessageType.System => _system_color,
        CustomLogMessageType.Debug => _debug_color,
        CustomLogMessageType.Game => _game_color,
        CustomLogMessageType.Error => _error_color,
        _ => WHITE_COLOR,
    };

    public static string GetColorMessage(CustomLogMessageType type) => type switch
    {
        CustomLogMessageType.System or CustomLogMessageType.Debug or CustomLogMessageType.Game or CustomLogMessageType.Error => GRAY_COLOR,
        _ => WHITE_COLOR,
    };

    /// <summary>
    /// System lines go out as warnings; Debug, Game and unknown values are plain logs.
    /// </summary>
    public static LogType GetLogType(CustomLogMessageType messageType) => messageType switch
    {
        CustomLogMessageType.System => LogType.Warning,
        CustomLogMessageType.Error => LogType.Error,
        _ => LogType.Log,
    };

    public virtual void LogFormat(LogType logType, object? context, string format, params object?[] args) =>
        Debug.StandardHandler.LogFormat(logType, context, format, args);

    public virtual void LogException(Exception exception, object? context) => Debug.DefaultLogger.LogException(exception, context);
}
