namespace Game.Settings;

/// <summary>An authoring error in the settings: which file, where in it, and what is wrong.</summary>
public sealed class SettingsException : Exception
{
    /// <summary>The longest value quoted in a message; longer ones are cut, so a huge string in a file is not echoed whole.</summary>
    public const int MaxQuoted = 200;

    public SettingsException(string file, string jsonPath, string reason)
        : base($"{Cut(file, MaxQuoted)}: {Cut(jsonPath, MaxQuoted)}: {Cut(reason, 4 * MaxQuoted)}")
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary><paramref name="value"/> in quotes, cut to <see cref="MaxQuoted"/> characters with the length it had.</summary>
    public static string Quote(string? value) => "'" + Cut(value ?? "", MaxQuoted) + "'";

    private static string Cut(string text, int max) =>
        text.Length <= max ? text : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text[..max]}... ({text.Length} characters)");

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}
