using Game.Save;

namespace Game.Core.Services;

/// <summary>
/// Keeps the save's battle bookkeeping: whether a battle was started and not yet ended. The
/// battle's start and end reach it from where the scenes are wired.
/// </summary>
[Singleton(SingletonLifetime.Process, EntityName = "Analytics")]
public sealed class Analytics : MonoSingleton<Analytics>
{
    private SaveData? _saveData;

    public static new Analytics Instance => MonoSingleton<Analytics>.Instance!;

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
