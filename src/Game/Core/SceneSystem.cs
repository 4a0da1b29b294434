/*
 * Runs scene switches from request to revealed scene. A Switch overload picks the screen to leave
 * with, marks the switch pending and shows the entry screen; its callback calls StartSceneLoad,
 * which the overloads without screens call directly. LoadProgress then waits for the load
 * operations and hands over to WaitForInitialisation, which polls the initialisation tracker,
 * feeds the screen its progress and hides it. The two task fields and _switchPending together tell
 * whether a new switch may begin, so each step sets its own marker before the previous one is
 * cleared.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;

namespace Game.Core;

/// <summary>
/// Every scene switch goes through here: the load screen covers the screen, the scene loads
/// behind it, the new scene's scripts finish their initialisation, and the screen goes away.
/// Busy from the start of a load until that initialisation is over; requests meanwhile are dropped.
/// </summary>
[Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.Active, EntityName = "SceneSystem")]
public class SceneSystem : MonoSingleton<SceneSystem>
{
    public const string MAIN_MENU_SCENE = "MainMenu";
    public const string GAME_SCENE = "GameScene";
    public const string LOADER_SCENE = "_Loader";

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public Scene? ActiveScene;
        public Scene? PreviousScene;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    public static Scene? ActiveScene { get => Fields.ActiveScene; private set => Fields.ActiveScene = value; }
    public static Scene? PreviousScene { get => Fields.PreviousScene; private set => Fields.PreviousScene = value; }

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnSceneStartLoading;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action? OnSceneStartLoading
    {
        add => Channel.OnSceneStartLoading += value;
        remove => Channel.OnSceneStartLoading -= value;
    }

    public bool VerboseLogs;
    /// <summary>
    /// Changes only once a load has finished, so during a load it still names the old scene's type;
    /// ReloadActiveScene passes it on again.
    /// </summary>
    protected SceneTypes _currentSceneType;
    protected FrameTask? _sceneLoading;
    protected FrameTask? _scriptsInitialization;
    /// <summary>
    /// Filled for async loads only and emptied at the end of LoadProgress; a synchronous load
    /// leaves it empty.
    /// </summary>
    protected readonly List<SceneLoadOperation> _scenesLoad = new();
    /// <summary>
    /// The screen handed to HideLoadScreen at the end. Switch sets it before the load, and
    /// WaitForInitialisation uses it once and clears it.
    /// </summary>
    protected LoadScreen? _hideLoadScreenTransition;
    protected float _totalSceneLoadProgress;
    protected float _totalInitialisationProgress;
    /// <summary>
    /// Covers the time between showing the entry screen and its callback, when no task runs yet and
    /// IsBusy is still false.
    /// </summary>
    private bool _switchPending;
    /// <summary>
    /// Keeps the delegate that was subscribed, so OnDestroy removes that same one.
    /// </summary>
    private Action<Scene>? _loaded;

    public SceneTypes CurrentSceneType => _currentSceneType;

    /// <summary>A load or the initialisation after it is under way.</summary>
    public bool IsBusy => _sceneLoading is { IsRunning: true } || _scriptsInitialization is { IsRunning: true };

    public static new SceneSystem Instance => MonoSingleton<SceneSystem>.Instance!;

    protected override void Awake()
    {
        base.Awake();
        // An instance marked for destruction in the base Awake must not subscribe or overwrite
        // ActiveScene.
        if (_awakeDestroyObj) return;
        _loaded = OnEngineSceneLoaded;
        SceneManager.SceneLoaded += _loaded;
        ActiveScene = SceneManager.ActiveScene;
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            SceneManager.SceneLoaded -= _loaded;
        }
        base.OnDestroy();
    }

    private static void OnEngineSceneLoaded(Scene scene)
    {
        // The order matters: ActiveScene still holds the scene being left until the next line
        // replaces it.
        PreviousScene = ActiveScene;
        ActiveScene = scene;
    }

    public void LoadSceneSwitch(string sceneName, SceneTypes sceneType) => StartSceneLoad(sceneName, sceneType, false);
    public void AsyncLoadSceneSwitch(string sceneName, SceneTypes sceneType) => StartSceneLoad(sceneName, sceneType, true);

    public void LoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreen) => Switch(sceneName, sceneType, false, loadScreen);
    public void AsyncLoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreen) => Switch(sceneName, sceneType, true, loadScreen);

    public void LoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreenIn, LoadScreens loadScreenOut) =>
        Switch(sceneName, sceneType, false, loadScreenIn, loadScreenOut);

    public void AsyncLoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreenIn, LoadScreens loadScreenOut) =>
        Switch(sceneName, sceneType, true, loadScreenIn, loadScreenOut);

    public void LoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreenIn, LoadScreen? loadScreenOut) =>
        Switch(sceneName, sceneType, false, loadScreenIn, loadScreenOut);

    public void AsyncLoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreens loadScreenIn, LoadScreen? loadScreenOut) =>
        Switch(sceneName, sceneType, true, loadScreenIn, loadScreenOut);

    public void LoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreen loadScreenIn, LoadScreen? loadScreenOut) =>
        Switch(sceneName, sceneType, false, loadScreenIn, loadScreenOut);

    public void AsyncLoadSceneSwitch(string sceneName, SceneTypes sceneType, LoadScreen loadScreenIn, LoadScreen? loadScreenOut) =>
        Switch(sceneName, sceneType, true, loadScreenIn, loadScreenOut);

    public void ReloadActiveScene(bool async)
    {
        if (ActiveScene == null) return;
        StartSceneLoad(ActiveScene.Name, _currentSceneType, async);
    }

    public void ReloadActiveScene(LoadScreens loadScreenType, bool async)
    {
        if (ActiveScene == null) return;
        Switch(ActiveScene.Name, _currentSceneType, async, loadScreenType);
    }

    /// <summary>
    /// A switch asked for while another is busy (or still waiting for its screen to cover) is dropped
    /// whole, before it touches the screens: otherwise it would replace the out screen of the
    /// switch in progress and leave its own made screen behind.
    /// </summary>
    private bool RefuseWhileBusy()
    {
        if (!IsBusy && !_switchPending) return false;
        if (VerboseLogs) Debug.LogError("Scene is already loading or scripts is not initialized yet!");
        return true;
    }

    private Action LoadWhenCovered(string sceneName, SceneTypes sceneType, bool async)
    {
        // Set while the argument for ShowLoadScreen is being built, so before the screen is shown;
        // a callback that runs at once therefore still clears it afterwards.
        _switchPending = true;
        return () =>
        {
            // Cleared before the load starts; from there IsBusy does the refusing.
            _switchPending = false;
            StartSceneLoad(sceneName, sceneType, async);
        };
    }

    private void Switch(string sceneName, SceneTypes sceneType, bool async, LoadScreens loadScreen)
    {
        if (RefuseWhileBusy()) return;
        // No separate exit screen: HideLoadScreen will receive null.
        _hideLoadScreenTransition = null;
        LoadScreenManager.ShowLoadScreen(loadScreen, LoadWhenCovered(sceneName, sceneType, async));
    }

    private void Switch(string sceneName, SceneTypes sceneType, bool async, LoadScreens loadScreenIn, LoadScreens loadScreenOut)
    {
        if (RefuseWhileBusy()) return;
        // The exit screen is made here, ahead of the load, so the refusal above has to come first
        // or a dropped request would leave a screen behind.
        _hideLoadScreenTransition = LoadScreenManager.CreateLoadScreen(loadScreenOut);
        LoadScreenManager.ShowLoadScreen(loadScreenIn, LoadWhenCovered(sceneName, sceneType, async));
    }

    private void Switch(string sceneName, SceneTypes sceneType, bool async, LoadScreens loadScreenIn, LoadScreen? loadScreenOut)
    {
        if (RefuseWhileBusy()) return;
        _hideLoadScreenTransition = loadScreenOut;
        LoadScreenManager.ShowLoadScreen(loadScreenIn, LoadWhenCovered(sceneName, sceneType, async));
    }

    private void Switch(string sceneName, SceneTypes sceneType, bool async, LoadScreen loadScreenIn, LoadScreen? loadScreenOut)
    {
        if (RefuseWhileBusy()) return;
        // Without a living exit screen the entry screen serves for both, so null or a destroyed
        // screen is accepted here.
        _hideLoadScreenTransition = loadScreenOut.IsAlive() ? loadScreenOut : loadScreenIn;
        LoadScreenManager.ShowLoadScreen(loadScreenIn, LoadWhenCovered(sceneName, sceneType, async));
    }

    public void StartSceneLoad(string sceneName, SceneTypes loadSceneType, bool async)
    {
        // Direct callers skip RefuseWhileBusy, so the check is repeated here. A refused request
        // returns without raising the event, and is logged only with VerboseLogs.
        if (IsBusy)
        {
            if (VerboseLogs) Debug.LogError("Scene is already loading or scripts is not initialized yet!");
            return;
        }
        // Listeners run before the load is requested, and only for requests that were accepted.
        Channel.OnSceneStartLoading?.Invoke();
        if (VerboseLogs) Debug.Log("Начинаю загрузку " + sceneName + "!");
        if (async) _scenesLoad.Add(SceneManager.LoadSceneAsync(sceneName));
        else SceneManager.LoadScene(sceneName);
        var task = StartTask(LoadProgress(loadSceneType));
        // With no operations to wait for, LoadProgress has no yield to stop at and can be finished
        // already; a finished task is not kept.
        _sceneLoading = task.IsRunning ? task : null;
    }

    private IEnumerator LoadProgress(SceneTypes targetType)
    {
        // Waits for the operations one after another; those that finished meanwhile are passed
        // without a further frame. An empty list skips the loop.
        for (var i = 0; i < _scenesLoad.Count; i++)
        {
            while (!_scenesLoad[i].IsDone)
            {
                var sum = 0f;
                foreach (var op in _scenesLoad) sum += op.Progress;
                // The mean over all operations: two at 1 and 0.5 give 0.75. The list can't be
                // empty inside this loop, so the division is sound.
                _totalSceneLoadProgress = sum / _scenesLoad.Count;
                if (VerboseLogs) Debug.Log(string.Format("прогресс сцены: {0}!", _totalSceneLoadProgress));
                yield return null;
            }
        }
        _totalSceneLoadProgress = 1f;
        _currentSceneType = targetType;
        // Started before _sceneLoading is cleared, so IsBusy does not drop to false between
        // loading and initialisation.
        var init = StartTask(WaitForInitialisation());
        _scriptsInitialization = init.IsRunning ? init : null;
        _scenesLoad.Clear();
        _sceneLoading = null;
    }

    private IEnumerator WaitForInitialisation()
    {
        // Lets one frame pass before the load screen and the tracker are looked up. The screen is
        // then looked up once, while the tracker is read again on each pass.
        yield return null;
        var screen = LoadScreenManager.IsActive ? LoadScreenManager.GetActiveScreen() : null;
        // Ends when the tracker is done or when there is none, so a scene without a tracker is
        // revealed right away.
        while (Initialization.current is { IsDone: false } tracker)
        {
            _totalInitialisationProgress = tracker.GetInitProgress();
            // Loading and initialisation count half each. Loading is already at 1 here, so
            // initialisation at 0.4 shows 0.7, and the bar moves from 0.5 upwards in this phase.
            screen?.OnUpdateLoadProgress((_totalInitialisationProgress + _totalSceneLoadProgress) * 0.5f);
            yield return null;
        }
        if (screen != null)
        {
            screen.OnUpdateLoadProgress(1f);
            LoadScreenManager.HideLoadScreen(_hideLoadScreenTransition, null);
        }
        else if (_hideLoadScreenTransition.IsAlive()) _hideLoadScreenTransition!.Entity.Destroy();
        _hideLoadScreenTransition = null;
        _scriptsInitialization = null;
    }
}
