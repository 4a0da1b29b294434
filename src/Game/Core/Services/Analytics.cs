using Engine;
using Game.Save;

namespace Game.Core.Services;

/// <summary>
/// Keeps the save's battle bookkeeping: whether a battle was started and not yet ended. The
/// battle's start and end reach it from where the scenes are wired.
/// </summary>
public sealed class Analytics : Component
{
    private static Analytics? _instance;
    private SaveData? _saveData;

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
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _saveData = SaveSystem.Instance.Data;
        // A battle left without an ending (the program was closed) does not count as running.
        if (_saveData.AnalyticsData.StartEventRaised) _saveData.AnalyticsData.StartEventRaised = false;
    }

    private AnalyticsData Data => (_saveData ??= SaveSystem.Instance.Data).AnalyticsData;

    /// <summary>A battle started.</summary>
    public void OnLevelStart()
    {
        if (!Data.StartEventRaised) Data.StartEventRaised = true;
    }

    /// <summary>A battle ended, won or lost.</summary>
    public void OnLevelFinish(bool isWin, float levelProgress) => Data.StartEventRaised = false;

    /// <summary>Listens to the tutorials' completion; nothing is recorded for them.</summary>
    public void OnFinishTutorial(string tutorialId) { }
}
