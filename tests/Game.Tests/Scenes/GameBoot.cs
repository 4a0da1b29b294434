using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// The game as the executable starts it, on the headless host: a fresh data folder, the shipped
/// content, the real loader. A returning player's save can be laid in the folder first.
/// </summary>
internal static class GameBoot
{
    /// <summary>A save past the first battle and the menu's tutorials, written by this version (so no deck top-up runs).</summary>
    public static SaveData ReturningPlayer() => new()
    {
        GameTutorialComplete = true,
        SummonTutorialComplete = true,
        CollectionTutorialComplete = true,
        ProfileTutorialComplete = true,
        GameVersion = Application.Version,
    };

    /// <param name="setUp">What the program sets before it boots the game (a showcase, the desktop's defaults), run in the new host's game.</param>
    public static HeadlessHost Start(string dataFolder, SaveData? save = null, int? seed = 12345, Action? setUp = null)
    {
        var host = new HeadlessHost(540, 960, seed);
        setUp?.Invoke();
        Directory.CreateDirectory(dataFolder);
        Application.SetPersistentDataPath(dataFolder);
        if (save != null) Assert.True(SaveSystem.SaveData(save, SaveSystem.FileName));
        LoadContent();
        SceneManager.LoadScene(GameApp.Boot());
        return host;
    }

    // One drawn library for the whole test process (a process-wide cache is fine here: it is one
    // test process, and nothing writes into a library once drawn; SharedContentTests watch that).
    // Drawing it per test cost hundreds of ms and tens of MB of atlases each, for hundreds of tests
    // running side by side.
    private static readonly Lazy<SpriteLibrary> SharedSprites = new(() => SpriteLibrary.Build());

    /// <summary>The sprites every game of the test process shares.</summary>
    public static SpriteLibrary Sprites => SharedSprites.Value;

    /// <summary>
    /// Makes the shipped content the current game's as the executable loads it, but with the shared
    /// sprites: the settings are read and checked anew, so whatever a game changes in them stays its own.
    /// </summary>
    public static GameContent LoadContent()
    {
        var content = GameContent.Load(Game.Settings.ContentFolder.Settings, Sprites);
        GameApp.UseContent(content);
        return content;
    }

    /// <summary>The shipped settings, loaded once for the process.</summary>
    public static Game.Settings.GameSettings Settings()
    {
        return (GameApp.Content ?? LoadContent()).Settings;
    }

    /// <summary>Runs until the scene is in and no load screen covers it.</summary>
    public static void RunUntilShown(HeadlessHost host, string scene, float seconds = 10f) =>
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == scene && !SceneSystem.Instance.IsBusy && !LoadScreenManager.IsActive, seconds),
            $"{scene} was not shown; the active scene is {SceneManager.ActiveScene.Name}");

    /// <summary>Skips the first battle's guide with Esc and Enter (the question's yes), as a player who knows the game would.</summary>
    public static void SkipGuide(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Game.Tutorials.TutorialManager.Registered?.IsRunning == true, 5f), "the first battle's guide did not start");
        host.PressKey(KeyCode.Escape);
        Assert.True(Game.Tutorials.TutorialManager.Registered!.IsAskingToSkip);
        host.PressKey(KeyCode.Return);
        Assert.False(Game.Tutorials.TutorialManager.Registered!.IsRunning);
    }

    /// <summary>Ends the run as quitting does: the save is written and the scene's roots go.</summary>
    public static void Quit()
    {
        EngineHost.Current!.NotifyQuitting();
        foreach (var root in SceneManager.ActiveScene.GetRootEntities().ToArray()) root.Destroy();
    }
}

/// <summary>A test that starts the game in a data folder of its own, removed afterwards.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "cogfield-game-" + Guid.NewGuid().ToString("N"));

    /// <summary>The save as the file holds it now.</summary>
    protected static SaveData OnDisk() => SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;

    public void Dispose()
    {
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true);
        GC.SuppressFinalize(this);
    }
}
