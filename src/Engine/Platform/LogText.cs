using System.Text.RegularExpressions;

namespace Engine.Platform;

/// <summary>
/// The game's log lines carry colour markup for viewers that draw it (<c>&lt;color=#ff0f37&gt;[Error]&lt;/color&gt;</c>);
/// a terminal and a log file show plain text, so the markup is taken out there.
/// </summary>
public static partial class LogText
{
    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.CultureInvariant)]
    private static partial Regex ColorTag();

    /// <summary><paramref name="line"/> without its colour tags.</summary>
    public static string Plain(string line) => line.Contains("color", StringComparison.Ordinal) ? ColorTag().Replace(line, "") : line;
}
