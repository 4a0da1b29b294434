using Engine.Core;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Scenes;

/// <summary>The game's entry point for any host: registers the scenes and names the first one.</summary>
public static class GameApp
{
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public IStaging? Staging;
        public GameContent? Content;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>What is staged over the scenes, if anything (the executable's --showcase option); none in play.</summary>
    public static IStaging? Staging { get => Fields.Staging; set => Fields.Staging = value; }

    /// <summary>
    /// The checked designer data and the drawn sprites of this game, loaded before its first scene.
    /// Each game has its own copy: some assets (the tutorials) keep state while they run.
    /// </summary>
    public static GameContent? Content { get => Fields.Content; private set => Fields.Content = value; }

    /// <summary>Makes content loaded elsewhere (on another thread, say) this game's content.</summary>
    public static void UseContent(GameContent content) => Content = content;

    /// <summary>Loads the content next to the executable; on an authoring error writes why and returns false.</summary>
    public static bool LoadContent(TextWriter error) => LoadContent(ContentFolder.Settings, error);

    /// <param name="drawSprites">False for a game that is never drawn (a host with drawing off): its sprites' pixels are not made.</param>
    public static bool LoadContent(string settingsFolder, TextWriter error, bool drawSprites = true)
    {
        if (!GameContent.TryLoad(settingsFolder, error, out var content, drawSprites)) return false;
        Content = content;
        return true;
    }

    /// <summary>
    /// A save made on the desktop starts with sound on at full volume: a desktop player has no
    /// other place to find it switched off, and the sound is half of the game's feedback.
    /// </summary>
    public static void UseDesktopDefaults() => Save.SaveSystem.NewRecordDefaults = static record =>
    {
        record.SoundsEnabled = true;
        record.SoundLevelNormalized = 1f;
        record.MusicLevelNormalized = 1f;
    };

    /// <summary>Registers the scenes and names the first; the content must be loaded first.</summary>
    public static string Boot()
    {
        var content = Content ?? throw new InvalidOperationException("The game content is not loaded.");
        SceneManager.Register(Core.SceneSystem.MAIN_MENU_SCENE, _ => MainMenuScene.Build(content));
        SceneManager.Register(Core.SceneSystem.GAME_SCENE, _ => GameScene.Build(content));
        SceneManager.Register(Core.SceneSystem.LOADER_SCENE, _ => LoaderScene.Build(content));
        return Core.SceneSystem.LOADER_SCENE;
    }
}
