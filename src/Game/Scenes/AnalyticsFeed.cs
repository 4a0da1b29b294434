using Engine.Core;
using Game.Battle.Level;
using Game.Core.Services;
using Game.Tutorials;

namespace Game.Scenes;

/// <summary>Passes the level manager's start and end of a battle, and each finished tutorial, to the analytics beside it, for as long as both live.</summary>
public sealed class AnalyticsFeed : Component
{
    private Action? _onLevelStart;
    private Action<bool, float>? _onLevelFinish;
    private Action<Settings.Tutorial>? _onTutorialComplete;
    private TutorialManager? _tutorials;

    /// <summary>The tutorial service whose finished tutorials it passes on; before it wakes.</summary>
    public void Init(TutorialManager tutorials) => _tutorials = tutorials;

    protected override void Awake()
    {
        var analytics = GetComponent<Analytics>();
        if (analytics == null) return;
        _onLevelStart = analytics.OnLevelStart;
        _onLevelFinish = analytics.OnLevelFinish;
        LevelManager.OnGameStart += _onLevelStart;
        LevelManager.OnGameOver += _onLevelFinish;
        _onTutorialComplete = t =>
        {
            if (t.SendToAnalytics) analytics.OnFinishTutorial(t.Id);
        };
        if (_tutorials != null) _tutorials.TutorialCompleted += _onTutorialComplete;
    }

    protected override void OnDestroy()
    {
        if (_onLevelStart != null) LevelManager.OnGameStart -= _onLevelStart;
        if (_onLevelFinish != null) LevelManager.OnGameOver -= _onLevelFinish;
        if (_onTutorialComplete != null && _tutorials.IsAlive()) _tutorials!.TutorialCompleted -= _onTutorialComplete;
    }
}
