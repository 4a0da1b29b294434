using System.Diagnostics;
using Game.Settings;

namespace Game.Presentation.Art;

/// <summary>What start-up loads before any scene: the checked settings and the drawn sprites.</summary>
public sealed class GameContent
{
    private GameContent(GameSettings settings, SpriteLibrary sprites, TimeSpan settingsTime)
    {
        Settings = settings;
        Sprites = sprites;
        SettingsTime = settingsTime;
    }

    public GameSettings Settings { get; }
    public SpriteLibrary Sprites { get; }

    /// <summary>How long reading and checking the settings took.</summary>
    public TimeSpan SettingsTime { get; }

    /// <summary>
    /// Reads the settings while the sprites are drawn beside them. With <paramref name="artBehind"/>
    /// it returns with the settings: the sprites are placed and named at once and only their pixels
    /// come later (see <see cref="SpriteLibrary.Start()"/>), so a window's first scenes are built and
    /// shown meanwhile; without, it waits for both, so a process that loads many games (the tests,
    /// the simulator) never has more than one drawing at a time. A data error is thrown as soon as
    /// the settings fail; the sprites drawn meanwhile are dropped.
    /// </summary>
    /// <param name="drawSprites">False for a game that is never drawn: the sprites keep their sizes and leave their pixels blank.</param>
    public static GameContent Load(string settingsFolder, bool drawSprites = true, bool artBehind = false)
    {
        var library = SpriteLibrary.Start(drawSprites, behind: artBehind);
        var settingsWatch = Stopwatch.StartNew();
        var settings = SettingsLoader.LoadFolder(settingsFolder, ArtCatalog.Contains);
        var settingsTime = settingsWatch.Elapsed;
        if (!artBehind) library.Drawn.GetAwaiter().GetResult();
        return new GameContent(settings, library, settingsTime);
    }

    /// <summary>
    /// Reads and checks the settings anew and pairs them with sprites drawn before. A process that
    /// starts many games (the tests) draws the sprites once this way: nothing writes into a drawn
    /// library, while the settings keep per-game state (a running tutorial) and stay each game's own.
    /// </summary>
    public static GameContent Load(string settingsFolder, SpriteLibrary sprites)
    {
        var settingsWatch = Stopwatch.StartNew();
        var settings = SettingsLoader.LoadFolder(settingsFolder, ArtCatalog.Contains);
        return new GameContent(settings, sprites, settingsWatch.Elapsed);
    }

    /// <summary>
    /// The start-up form: on an authoring error writes one line naming file, place and reason,
    /// and returns false so the executable can exit with a non-zero code.
    /// </summary>
    public static bool TryLoad(string settingsFolder, TextWriter error, out GameContent? content, bool drawSprites = true, bool artBehind = false)
    {
        try
        {
            content = Load(settingsFolder, drawSprites, artBehind);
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
