namespace Game.Settings;

/// <summary>An authoring error in the settings: which file, where in it, and what is wrong.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string file, string jsonPath, string reason)
        : base($"{file}: {jsonPath}: {reason}")
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}
