using Engine;
using Game.Battle.Level;
using Game.Save;

namespace Game.Core.Services;

/// <summary>Keeps the save's battle bookkeeping: whether a battle was started and not yet ended.</summary>
public sealed class Analytics : Component
{
    private static Analytics? _instance;
    private SaveData? _saveData;
    private Action? _onLevelStart;
    private Action<bool, float>? _onLevelFinish;

    public static Analytics Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var existing = Entity.FindObjectOfType<Analytics>(includeInactive: true);
            if (existing != null) return existing;
            new Entity("Analytics").AddComponent<Analytics>();
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Entity.Destroy();
            return;
        }
        _instance = this;
        Entity.DontDestroyOnLoad();
        _onLevelStart = OnLevelStart;
        _onLevelFinish = OnLevelFinish;
        LevelManager.OnGameStart += _onLevelStart;
        LevelManager.OnGameOver += _onLevelFinish;
    }

    protected override void OnDestroy()
    {
        if (_onLevelStart != null) LevelManager.OnGameStart -= _onLevelStart;
        if (_onLevelFinish != null) LevelManager.OnGameOver -= _onLevelFinish;
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _saveData = SaveSystem.Instance.Data;
        // A battle left without an ending (the program was closed) does not count as running.
        if (_saveData.AnalyticsData.StartEventRaised) _saveData.AnalyticsData.StartEventRaised = false;
    }

    private AnalyticsData Data => (_saveData ??= SaveSystem.Instance.Data).AnalyticsData;

    /// <summary>Listens to the level manager's game start.</summary>
    public void OnLevelStart()
    {
        if (!Data.StartEventRaised) Data.StartEventRaised = true;
    }

    /// <summary>Listens to the level manager's game over.</summary>
    public void OnLevelFinish(bool isWin, float levelProgress) => Data.StartEventRaised = false;

    /// <summary>Listens to the tutorials' completion; nothing is recorded for them.</summary>
    public void OnFinishTutorial(string tutorialId) { }
}
