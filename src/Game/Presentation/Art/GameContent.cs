using System.Diagnostics;
using Game.Settings;

namespace Game.Presentation.Art;

/// <summary>What start-up loads before any scene: the checked settings and the drawn sprites.</summary>
public sealed class GameContent
{
    private GameContent(GameSettings settings, SpriteLibrary sprites, TimeSpan settingsTime, TimeSpan spritesTime)
    {
        Settings = settings;
        Sprites = sprites;
        SettingsTime = settingsTime;
        SpritesTime = spritesTime;
    }

    public GameSettings Settings { get; }
    public SpriteLibrary Sprites { get; }

    /// <summary>How long reading and checking the settings took, and drawing the sprites (side by side).</summary>
    public TimeSpan SettingsTime { get; }
    public TimeSpan SpritesTime { get; }

    /// <summary>
    /// Reads the settings while the sprites are drawn beside them: they do not depend on each other,
    /// and start-up waits for the longer of the two instead of both. A data error is thrown as soon as
    /// the settings fail; the sprites drawn meanwhile are dropped.
    /// </summary>
    /// <param name="drawSprites">False for a game that is never drawn: the sprites keep their sizes and leave their pixels blank.</param>
    public static GameContent Load(string settingsFolder, bool drawSprites = true)
    {
        var sprites = Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            var library = SpriteLibrary.Build(drawSprites);
            return (library, watch.Elapsed);
        });
        var settingsWatch = Stopwatch.StartNew();
        var settings = SettingsLoader.LoadFolder(settingsFolder, ArtCatalog.Contains);
        var settingsTime = settingsWatch.Elapsed;
        var (library, spritesTime) = sprites.GetAwaiter().GetResult();
        return new GameContent(settings, library, settingsTime, spritesTime);
    }

    /// <summary>
    /// The start-up form: on an authoring error writes one line naming file, place and reason,
    /// and returns false so the executable can exit with a non-zero code.
    /// </summary>
    public static bool TryLoad(string settingsFolder, TextWriter error, out GameContent? content, bool drawSprites = true)
    {
        try
        {
            content = Load(settingsFolder, drawSprites);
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
