using Game.Settings;

namespace Game.Presentation.Art;

/// <summary>What start-up loads before any scene: the checked settings and the drawn sprites.</summary>
public sealed class GameContent
{
    private GameContent(GameSettings settings, SpriteLibrary sprites)
    {
        Settings = settings;
        Sprites = sprites;
    }

    public GameSettings Settings { get; }
    public SpriteLibrary Sprites { get; }

    /// <summary>Loads and checks the settings first, so a data error stops before any drawing.</summary>
    public static GameContent Load(string settingsFolder)
    {
        var settings = SettingsLoader.LoadFolder(settingsFolder, ArtCatalog.Contains);
        return new GameContent(settings, SpriteLibrary.Build());
    }

    /// <summary>
    /// The start-up form: on an authoring error writes one line naming file, place and reason,
    /// and returns false so the executable can exit with a non-zero code.
    /// </summary>
    public static bool TryLoad(string settingsFolder, TextWriter error, out GameContent? content)
    {
        try
        {
            content = Load(settingsFolder);
            return true;
        }
        catch (SettingsException e)
        {
            error.WriteLine("Cogfield cannot start: the settings have an error.");
            error.WriteLine(e.Message);
            content = null;
            return false;
        }
    }
}
