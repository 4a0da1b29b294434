namespace Game.Settings;

/// <summary>
/// A scripted tutorial: an ordered list of steps run one after another. A tutorial that is
/// stopped before its end counts as completed, as one that ran to its last step does.
/// </summary>
public sealed class Tutorial : SettingsAsset
{
    /// <summary>This tutorial began.</summary>
    [field: NonSerialized]
    public event Action<Tutorial>? Started;

    /// <summary>This tutorial ended, by its last step or by a stop.</summary>
    [field: NonSerialized]
    public event Action<Tutorial>? Completed;

    /// <summary>A step of this tutorial began (the first one's start is told by <see cref="Started"/>).</summary>
    [field: NonSerialized]
    public event Action<TutorialStep>? StepStarted;

    [field: NonSerialized]
    public event Action<TutorialStep>? StepCompleted;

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
        Started?.Invoke(this);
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
        if (_stepIndex < _steps.Count) StepCompleted?.Invoke(_steps[_stepIndex]);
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
            StepStarted?.Invoke(next);
            return;
        }
        Finish();
    }

    private void Finish()
    {
        _stepIndex = 0;
        _inProgress = false;
        Completed?.Invoke(this);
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
        Completed?.Invoke(this);
    }

    /// <summary>
    /// Ends a run without completing it (its scene went away under it): the tools go, the index
    /// goes back to the start, and no event is raised, so the tutorial can be shown again.
    /// </summary>
    public void Abort()
    {
        if (!_inProgress) return;
        _inProgress = false;
        if (_stepIndex < _steps.Count) _steps[_stepIndex].ForceStop();
        _stepIndex = 0;
    }
}
