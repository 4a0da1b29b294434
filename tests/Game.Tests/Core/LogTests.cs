/*
 * Checks the text and colours that Log gives a message by its category, and that its lines still
 * reach the standard handler once the default logger is disabled, by collecting what that handler
 * writes.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Core;

public class LogTests
{
    [Fact]
    public void Push_and_exceptions_survive_the_default_logger_being_off()
    {
        _ = new HeadlessHost();
        var lines = new List<(LogType Type, string Line)>();
        Debug.StandardHandler.LineWritten += (t, l) => lines.Add((t, l));

        // An empty message is dropped before a Log component is even made, so neither a line nor
        // an entity appears.
        Log.Push("", CustomLogMessageType.System);
        Assert.Empty(lines);
        Assert.Null(Entity.FindObjectOfType<Log>());

        Debug.DefaultLogger.LogEnabled = false;
        Log.Push("Ready", CustomLogMessageType.System);
        Assert.NotNull(Entity.FindObjectOfType<Log>());
        Log.Push("Boom", CustomLogMessageType.Error);
        Log.Push("plain");
        Log.Instance.LogException(new InvalidOperationException("caught"), null);

        // System messages go out as warnings, and a push with no category is treated as Debug.
        Assert.Equal(
            new[]
            {
                (LogType.Warning, "<color=#73b2ff>[System]</color>: <color=#dedede>Ready</color>"),
                (LogType.Error, "<color=#ff0f37>[Error]</color>: <color=#dedede>Boom</color>"),
                (LogType.Log, "<color=#ffe51f>[Debug]</color>: <color=#dedede>plain</color>"),
                (LogType.Exception, "System.InvalidOperationException: caught"),
            },
            lines);
    }

    [Theory]
    [InlineData(CustomLogMessageType.Game, "#75ff78", "#dedede")]
    [InlineData((CustomLogMessageType)42, "#ffffff", "#ffffff")]
    public void Colours_by_category(CustomLogMessageType type, string tag, string message)
    {
        // The value cast from 42 gets white for both tag and text.
        Assert.Equal(tag, Log.GetColorSystem(type));
        Assert.Equal(message, Log.GetColorMessage(type));
    }
}
