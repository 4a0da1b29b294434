using System.Globalization;

namespace Engine.Platform;

/// <summary>Reading an option's value from the command line, the same way for every mode of the executable.</summary>
public static class CommandLine
{
    /// <summary>
    /// The value after option <paramref name="i"/>, moving past it; a missing or empty value, or
    /// another option in its place, is an error. <paramref name="allowDash"/> takes "-x" as a value
    /// (a negative number, a file name); without it a single dash is taken for an option too.
    /// </summary>
    public static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error, bool allowDash = true)
    {
        var next = i + 1 < args.Count ? args[i + 1] : null;
        if (next == null || next.Length == 0 || next.StartsWith("--", StringComparison.Ordinal) || (!allowDash && next.StartsWith('-')))
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>A whole number of at least 1 after option <paramref name="i"/>.</summary>
    public static bool TryCount(IReadOnlyList<string> args, ref int i, string option, out int value, out string? error, bool allowDash = true)
    {
        value = 0;
        if (!TryValue(args, ref i, option, out var text, out error, allowDash)) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1)
        {
            error = $"{option} needs a whole number of at least 1, not '{text}'";
            return false;
        }
        return true;
    }
}
