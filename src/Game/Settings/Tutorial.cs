using Engine;
namespace Game.Settings;

/// <summary>
/// A scripted tutorial: an ordered list of steps run one after another. A tutorial that is
/// stopped before its end counts as completed, as one that ran to its last step does.
/// </summary>
public sealed class Tutorial : SettingsAsset
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Tutorial>? OnStart;
        public Action<Tutorial>? OnComplete;
        public Action<TutorialStep>? OnStepStart;
        public Action<TutorialStep>? OnStepComplete;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<Tutorial>? OnStart
    {
        add => Channel.OnStart += value;
        remove => Channel.OnStart -= value;
    }
    public static event Action<Tutorial>? OnComplete
    {
        add => Channel.OnComplete += value;
        remove => Channel.OnComplete -= value;
    }
    public static event Action<TutorialStep>? OnStepStart
    {
        add => Channel.OnStepStart += value;
        remove => Channel.OnStepStart -= value;
    }
    public static event Action<TutorialStep>? OnStepComplete
    {
        add => Channel.OnStepComplete += value;
        remove => Channel.OnStepComplete -= value;
    }

    /// <summary>This tutorial ended, by its last step or by a stop.</summary>
    [field: NonSerialized]
    public event Action? OnCompleteCurrent;

    private string _id = "";
    private bool _showOnlyOnce = true;
    private bool _sendToAnalytics = true;
    private Tutorial? _nextAutoRunTutorial = null;
    private List<TutorialStep> _steps = new();
    [NonSerialized] private int _stepIndex;
    [NonSerialized] private bool _inProgress;
    [NonSerialized] private Action? _onStepCompleted;

    public string Id => _id;
    public bool ShowOnlyOnce => _showOnlyOnce;
    public bool SendToAnalytics => _sendToAnalytics;
    public Tutorial? NextAutoRunTutorial => _nextAutoRunTutorial;
    public IReadOnlyList<TutorialStep> Steps => _steps;
    public int StepIndex => _stepIndex;
    public bool InProgress => _inProgress;

    /// <summary>The running step, or none.</summary>
    public TutorialStep? CurrentStep => _inProgress && _stepIndex < _steps.Count ? _steps[_stepIndex] : null;

    public void Start()
    {
        if (_inProgress) return;
        _inProgress = true;
        Channel.OnStart?.Invoke(this);
        if (_stepIndex >= _steps.Count)
        {
            Finish();
            return;
        }
        StartStep(_steps[_stepIndex]);
    }

    private void StartStep(TutorialStep step)
    {
        _onStepCompleted ??= OnStepCompleted;
        step.Start(_onStepCompleted);
    }

    public void OnStepCompleted()
    {
        if (_stepIndex < _steps.Count) Channel.OnStepComplete?.Invoke(_steps[_stepIndex]);
        _stepIndex++;
        ContinueAtIndex();
    }

    private void ContinueAtIndex()
    {
        if (!_inProgress) return;
        if (_stepIndex < _steps.Count)
        {
            var next = _steps[_stepIndex];
            StartStep(next);
            Channel.OnStepStart?.Invoke(next);
            return;
        }
        Finish();
    }

    private void Finish()
    {
        _stepIndex = 0;
        _inProgress = false;
        Channel.OnComplete?.Invoke(this);
        OnCompleteCurrent?.Invoke();
    }

    /// <summary>Moves on by <paramref name="amount"/> steps; past the last one the tutorial ends.</summary>
    public void SkipSteps(int amount)
    {
        if (!_inProgress)
        {
            _stepIndex = Math.Max(0, _stepIndex + amount);
            return;
        }
        if (_stepIndex < _steps.Count) _steps[_stepIndex].ForceStop();
        _stepIndex = Math.Max(0, _stepIndex + amount);
        ContinueAtIndex();
    }

    public void ForceStop()
    {
        if (!_inProgress) return;
        _inProgress = false;
        if (_stepIndex < _steps.Count) _steps[_stepIndex].ForceStop();
        _stepIndex = 0;
        Channel.OnComplete?.Invoke(this);
        OnCompleteCurrent?.Invoke();
    }

    /// <summary>
    /// Ends a run without completing it (its scene went away under it): the tools go, the index
    /// goes back to the start, and no channel is raised, so the tutorial can be shown again.
    /// </summary>
    public void Abort()
    {
        if (!_inProgress) return;
        _inProgress = false;
        if (_stepIndex < _steps.Count) _steps[_stepIndex].ForceStop();
        _stepIndex = 0;
    }
}
