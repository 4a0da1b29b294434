/*
 * Launches the loader scene on a headless host and checks what AppStart leaves behind: the scene
 * it asks for, the save record it fills and the delay the splash adds. Launch makes a host, points
 * it at a data folder and loads the scene that RegisterScenes describes; the test then steps
 * frames before it looks at results. Requests are recorded by a wrapper around AppStart's own
 * scene switch, so the scene still changes for real. Tests that need an earlier save launch twice
 * on one folder or write a record into it first.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Game.Core;
using Game.Economy;
using Game.Presentation.Audio;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Meta;
using Game.Tests.Save;

namespace Game.Tests.Core;

public class AppStartTests
{
    private const string Version = "1.0.0";

    private sealed class Loader
    {
        /// <summary>
        /// Frame holds Time.FrameCount at the moment of the request, which is what lets the splash
        /// test count frames.
        /// </summary>
        public readonly List<(string Name, SceneTypes Type, int Frame)> Requests = new();
        public AppStart? Start;
    }

    /// <summary>
    /// Order and limit both matter to the first-launch test. It expects the deck Archer, Bag,
    /// Nurse: Shaft is passed over although it comes first, and Mage, the fourth candidate, does
    /// not fit the limit of three.
    /// </summary>
    internal static GlobalCellsSettingsSO Cells()
    {
        var cells = new GlobalCellsSettingsSO { deckMaxCardsCount = 3 };
        cells.StartCards.Add(CellType.Shaft, new StartCardData());
        // The one card with values set here, so that the first-launch test can see level 2 and one
        // part arrive in the record.
        cells.StartCards.Add(CellType.Archer, new StartCardData { Level = 2, PartsAmount = 1 });
        cells.StartCards.Add(CellType.Bag, new StartCardData());
        cells.StartCards.Add(CellType.Nurse, new StartCardData());
        cells.StartCards.Add(CellType.Mage, new StartCardData());
        return cells;
    }

    /// <summary>
    /// Thirty-five users whose third argument falls from 1000 to 966 while the fourth rises from 50
    /// to 84. The first-launch test expects all 35 in the record but only 29 in the league, so a
    /// shorter list here would upset both counts.
    /// </summary>
    internal static UsersConfigSO Users()
    {
        var users = new UsersConfigSO();
        for (var i = 0; i < 35; i++) users.FakeUsers.Add(new UserData(i % 4, $"Bot {i}", 1000 - i, 50 + i));
        return users;
    }

    [Fact]
    public void On_the_headless_host_the_nick_and_the_draws_after_it_repeat_from_run_to_run()
    {
        // The nick reseeds the shared random from the local clock, which a headless run pins.
        static (string Nick, int Draw) Run()
        {
            // Each run needs its own host, because that puts the local clock back to its headless
            // start; the range check then shows that 1.5 simulated seconds have passed.
            var host = new HeadlessHost();
            host.RunFor(1.5f);
            Assert.InRange((LocalClock.Now - LocalClock.HeadlessStart).TotalSeconds, 1.49, 1.51);
            return (UserData.GenerateRandomNick(), Rng.Range(0, 1_000_000));
        }
        // The draw is compared as well as the nick because it depends on the random state the nick
        // leaves behind.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The loader scene as the game sets it up: the services under a systems root, then the start
    /// component, whose requests to the scene system are recorded on their way through.
    /// </summary>
    private static Loader RegisterScenes(bool skipSplash = true)
    {
        var loader = new Loader();
        SceneManager.Register("_Loader", scene =>
        {
            // Parent of both services and also handed to AppStart, which is expected to move them
            // out of it so that they outlive this scene.
            var root = new Entity("Systems");
            new Entity("SaveSystem", root.Transform).AddComponent<SaveSystem>();
            new Entity("CashManager", root.Transform).AddComponent<CashManager>().CurrenciesSettings = CashManagerTests.Settings();
            var start = new Entity("AppStart").AddComponent<AppStart>();
            start.SystemsRoot = root;
            start.CellsSettings = Cells();
            start.UsersConfig = Users();
            start.SkipSplashScreenAnim = skipSplash;
            // Kept before SceneSwitch is replaced. If the wrapper read SceneSwitch when called, it
            // would find itself there and recurse without end.
            var sceneSystemSwitch = start.SceneSwitch;
            start.SceneSwitch = (name, type) =>
            {
                loader.Requests.Add((name, type, Time.FrameCount));
                sceneSystemSwitch(name, type);
            };
            loader.Start = start;
        });
        // Registered so that a request passed on by the wrapper has a scene to load; the tests
        // look at the scene's name, not at its content.
        SceneManager.Register("MainMenu", _ => new Entity("Menu"));
        SceneManager.Register("GameScene", _ => new Entity("Battle"));
        return loader;
    }

    /// <summary>
    /// Calling this again with the same folder acts as a restart of the game: a new host, a new
    /// loader with an empty request list, and the files the previous launch left.
    /// </summary>
    private static (HeadlessHost Host, Loader Loader) Launch(string dataFolder, bool skipSplash = true)
    {
        var host = new HeadlessHost();
        Application.SetPersistentDataPath(dataFolder);
        Application.Version = Version;
        var loader = RegisterScenes(skipSplash);
        SceneManager.LoadScene("_Loader");
        return (host, loader);
    }

    [Fact]
    public void A_first_launch_fills_the_record_saves_it_and_a_second_launch_reads_it()
    {
        var folder = SaveFixtures.NewDataFolder();
        var (host, loader) = Launch(folder);
        host.Steps(3);

        var request = Assert.Single(loader.Requests);
        // With no save in the folder the game goes straight to the level, not to the menu.
        Assert.Equal(("GameScene", SceneTypes.LevelScene), (request.Name, request.Type));
        Assert.Equal("GameScene", SceneManager.ActiveScene.Name);
        var data = SaveSystem.Instance.Data;
        Assert.Equal(Version, data.GameVersion);
        Assert.Equal(new[] { CellType.Shaft, CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Mage }, data.Cards!.Keys);
        Assert.All(data.Cards.Values, c => Assert.False(c.IsNewCard));
        Assert.Equal((2, 1), (data.Cards[CellType.Archer].Level, data.Cards[CellType.Archer].PartsAmount));
        Assert.Equal(new[] { CellType.Archer, CellType.Bag, CellType.Nurse }, data.PlayerDeck);
        Assert.Equal(35, data.UsersData!.Count);
        Assert.Equal(3, data.PlayerData!.AvatarIndex);
        Assert.Equal(0, data.PlayerData.LeaderboardValue);
        Assert.Matches("^Player [1-9]{7}$", data.PlayerData.Nickname);
        Assert.Equal(0, data.LeagueSaveData!.LeagueIndex);
        // Fewer than the 35 configured users go into the league, and the Distinct count below
        // shows that no nickname is taken twice.
        Assert.Equal(29, data.LeagueSaveData.Users!.Count);
        Assert.All(data.LeagueSaveData.Users, u => Assert.Equal(0, u.LeagueValue));
        Assert.Equal(29, data.LeagueSaveData.Users.Select(u => u.Nickname).Distinct().Count());
        Assert.Equal(Enum.GetValues<Game.Core.Currencies>().Length, data.Currencies!.Count);
        Assert.Equal(100f, CashManager.Instance!.GetAmount(Game.Core.Currencies.Coins));
        Assert.Equal((0, 120, false), (Application.VSyncCount, Application.TargetFrameRate, Debug.DefaultLogger.LogEnabled));
        // The services left the systems root and outlived the loader scene.
        Assert.Null(SaveSystem.Instance.Transform.Parent);
        Assert.Equal(SceneManager.PersistentSceneName, SaveSystem.Instance.Entity.Scene.Name);
        Assert.Equal(SceneManager.PersistentSceneName, CashManager.Instance.Entity.Scene.Name);
        Assert.True(VibrationsManager.Instance is not null);

        // This changes the record in memory only, so it has to come before NotifyQuitting for the
        // second launch to read it and ask for MainMenu.
        data.GameTutorialComplete = true;
        var nick = data.PlayerData.Nickname;
        host.NotifyQuitting();

        (host, loader) = Launch(folder);
        host.Steps(3);

        Assert.Equal(("MainMenu", SceneTypes.MainMenu), (loader.Requests[0].Name, loader.Requests[0].Type));
        Assert.Equal(nick, SaveSystem.Instance.Data.PlayerData!.Nickname);
        Assert.False(VersionValidator.NewVersion);
        Assert.Null(VersionValidator.GetBackupSaves());
        // Error lines that mention "Player" are let through; one without that word fails the test.
        Assert.DoesNotContain(SaveFixtures.Errors(), l => !l.Contains("Player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_of_another_version_has_its_deck_topped_up_and_keeps_its_cards()
    {
        var folder = SaveFixtures.NewDataFolder();
        var old = SaveFixtures.Full();
        old.GameVersion = "0.9.0";
        // Shaft stands between Bag and the other two to show that the top-up skips it: the deck
        // grows from Bag alone to Bag, Hunter, Doctor, which reaches the limit of three set in
        // Cells.
        old.Cards = new() { [CellType.Bag] = new CardSaveData(4, 0, false), [CellType.Shaft] = new(), [CellType.Hunter] = new(), [CellType.Doctor] = new() };
        old.PlayerDeck = new() { CellType.Bag };
        // Written before Launch, so that the save system finds this record when the loader scene
        // starts.
        SaveSystem.SaveData(old, SaveSystem.FileName);
        var (host, _) = Launch(folder);

        host.Steps(2);

        var data = SaveSystem.Instance.Data;
        Assert.Equal(new[] { CellType.Bag, CellType.Hunter, CellType.Doctor }, data.PlayerDeck);
        Assert.Equal(4, data.Cards![CellType.Bag].Level);
        Assert.Equal(4, data.Cards.Count);
        // The backup's version text ends in a space, unlike the GameVersion it was made from.
        Assert.Equal("0.9.0 ", Assert.Single(VersionValidator.GetBackupSaves()!).Version);
        Assert.Equal(old.UsersData!.Count, data.UsersData!.Count);
        Assert.Equal(old.PlayerData!.Nickname, data.PlayerData!.Nickname);
    }

    [Fact]
    public void With_the_splash_the_scene_is_requested_one_frame_and_one_real_second_later_even_when_time_is_frozen()
    {
        var (host, loader) = Launch(SaveFixtures.NewDataFolder(), skipSplash: false);
        // A zero scale stops game time, so the request can arrive only if the splash waits on real
        // time.
        Time.TimeScale = 0f;
        var startFrame = Time.FrameCount;

        // Frame 1 starts the sequence, frame 2 begins the real-time wait, four frames of 0.25 s end it.
        host.Steps(5, 0.25f);
        // Frames 3 to 5 have added 0.75 s of the one-second wait, so nothing has been asked for
        // yet; the sixth step adds the last 0.25 s.
        Assert.Empty(loader.Requests);
        host.Step(0.25f);

        var request = Assert.Single(loader.Requests);
        Assert.Equal(startFrame + 6, request.Frame);
    }
}
