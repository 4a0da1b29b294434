using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Game.Core;
using Game.Economy;
using Game.Presentation.Audio;
using Game.Save;
using Game.Settings;

namespace Game.Scenes;

/// <summary>
/// The first scene's start: prepares the save record so every later screen finds its collections
/// filled, brings up the long-lived services and asks for the first playable scene.
/// </summary>
public sealed class AppStart : Component
{
    public const int TargetFrameRate = 120;

    /// <summary>Avatar of a new player's leaderboard entry.</summary>
    public const int StartAvatarIndex = 3;

    private float _splashScreenDurationTime = 1f;
    private string _sceneNameToLoad = "MainMenu";
    private SceneTypes _sceneTypeToLoad = SceneTypes.MainMenu;
    private string _firstSceneNameToLoad = "GameScene";
    private SceneTypes _firstSceneTypeToLoad = SceneTypes.LevelScene;
    private Entity? _systemsRoot;
    private GlobalCellsSettingsSO? _cellsSettings;
    private UsersConfigSO? _usersConfig;

    /// <summary>Load the first scene at once, without the splash wait.</summary>
    public bool SkipSplashScreenAnim = true;

    public float SplashScreenDurationTime { get => _splashScreenDurationTime; set => _splashScreenDurationTime = value; }
    public string SceneNameToLoad { get => _sceneNameToLoad; set => _sceneNameToLoad = value; }
    public SceneTypes SceneTypeToLoad { get => _sceneTypeToLoad; set => _sceneTypeToLoad = value; }
    public string FirstSceneNameToLoad { get => _firstSceneNameToLoad; set => _firstSceneNameToLoad = value; }
    public SceneTypes FirstSceneTypeToLoad { get => _firstSceneTypeToLoad; set => _firstSceneTypeToLoad = value; }
    public Entity? SystemsRoot { get => _systemsRoot; set => _systemsRoot = value; }
    public GlobalCellsSettingsSO? CellsSettings { get => _cellsSettings; set => _cellsSettings = value; }
    public UsersConfigSO? UsersConfig { get => _usersConfig; set => _usersConfig = value; }

    /// <summary>How the first scene is asked for: the scene system's switch behind the fade load screen.</summary>
    public Action<string, SceneTypes> SceneSwitch { get; set; } = (name, type) => SceneSystem.Instance.LoadSceneSwitch(name, type, LoadScreens.FadeInOut);

    /// <summary>A last change to the prepared save before the first scene is chosen (the menu's visual checks).</summary>
    public Action<SaveData>? PrepareSave { get; set; }

    protected override void Start() => StartTask(StartSequence());

    private IEnumerator StartSequence()
    {
        var data = BeforeSplashScreenAppear();
        RunAllSystems();
        SetupStartCards(data);
        SetupLeaderboard(data);
        PrepareSave?.Invoke(data);
        if (SkipSplashScreenAnim)
        {
            LoadStartScene();
            yield break;
        }
        // A task started before this frame's task phase resumes within the same frame, so the
        // frame is waited for by its number.
        var frame = Time.FrameCount;
        yield return new WaitWhile(() => Time.FrameCount == frame);
        yield return new WaitForSecondsRealtime(_splashScreenDurationTime);
        LoadStartScene();
    }

    private SaveData BeforeSplashScreenAppear()
    {
        var data = SaveSystem.Instance.Data;
        var validator = new VersionValidator(data);
        if (VersionValidator.NewVersion)
            validator.CheckDeckCardsFilled(CellsSettingsOrFail.nonGetCellTypes, CellsSettingsOrFail.deckMaxCardsCount);
        CashManager.Instance?.Init();
        VibrationsManager.Create();
        Application.VSyncCount = 0;
        Application.TargetFrameRate = TargetFrameRate;
        Debug.DefaultLogger.LogEnabled = false;
        return data;
    }

    /// <summary>Lifts the services out of the systems root so they can outlive the first scene.</summary>
    private void RunAllSystems()
    {
        if (_systemsRoot == null) return;
        var count = _systemsRoot.Transform.ChildCount;
        for (var i = 0; i < count && _systemsRoot.Transform.ChildCount > 0; i++)
            _systemsRoot.Transform.GetChild(0).SetParent(null);
    }

    private void SetupStartCards(SaveData data)
    {
        data.Cards ??= CellsSettingsOrFail.GetStartCardsDictionary((level, parts) => new CardSaveData(level, parts, isNewCard: false));
        data.PlayerDeck ??= CellsSettingsOrFail.GetStartDeckCards();
    }

    private void SetupLeaderboard(SaveData data)
    {
        var users = _usersConfig ?? throw new InvalidOperationException("AppStart has no users config; the loader scene must set it.");
        if (data.UsersData == null || data.UsersData.Count == 0) data.UsersData = users.GetUsersStartDataCopy();
        data.PlayerData ??= new UserData(StartAvatarIndex, UserData.GenerateRandomNick(), 0, 0);
        data.LeagueSaveData ??= new LeagueSaveData { LeagueIndex = 0, Users = users.GetLeagueUsers(), StartTime = LocalClock.Now };
    }

    private GlobalCellsSettingsSO CellsSettingsOrFail =>
        _cellsSettings ?? throw new InvalidOperationException("AppStart has no cells settings; the loader scene must set them.");

    private void LoadStartScene()
    {
        if (SaveSystem.Instance.Data.GameTutorialComplete) SceneSwitch(_sceneNameToLoad, _sceneTypeToLoad);
        else SceneSwitch(_firstSceneNameToLoad, _firstSceneTypeToLoad);
    }
}
