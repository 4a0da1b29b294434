namespace Game.Settings;

/// <summary>
/// A scripted tutorial: an ordered list of steps run one after another. A tutorial that is
/// stopped before its end counts as completed, as one that ran to its last step does.
/// </summary>
public sealed class Tutorial : SettingsAsset
{
    public static event Action<Tutorial>? OnStart;
    public static event Action<Tutorial>? OnComplete;
    public static event Action<TutorialStep>? OnStepStart;
    public static event Action<TutorialStep>? OnStepComplete;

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
        OnStart?.Invoke(this);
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
        if (_stepIndex < _steps.Count) OnStepComplete?.Invoke(_steps[_stepIndex]);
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
            OnStepStart?.Invoke(next);
            return;
        }
        Finish();
    }

    private void Finish()
    {
        _stepIndex = 0;
        _inProgress = false;
        OnComplete?.Invoke(this);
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
        OnComplete?.Invoke(this);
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

    /// <summary>Back to the state of a fresh process: no listeners (tests and a new host).</summary>
    public static void ResetChannels()
    {
        OnStart = null;
        OnComplete = null;
        OnStepStart = null;
        OnStepComplete = null;
    }
}
