using Engine.Core;
using Engine.Platform;
using Engine.Tasks;

namespace Game.Settings;

/// <summary>
/// One step of a tutorial: the tools it shows and how it runs. It completes on its kind's
/// condition or when game code calls <see cref="Complete"/>; requests that come before the ignore
/// delay has passed since its start are dropped, so a hurried tap does not skip the step unseen.
/// </summary>
[Serializable]
public abstract class TutorialStep
{
    private string _name = "";
    private bool _blockUIRaycasts = true;
    private bool _freezeTime = false;

    /// <summary>Real seconds from the step's start during which completion requests are ignored.</summary>
    private float _completeActionsIgnoreDelay = 0f;

    private ToolInvokeData[] _toolsInvokeData = Array.Empty<ToolInvokeData>();

    [NonSerialized] private List<FrameTask> _toolsInvokeDelays = new();
    [NonSerialized] private ITutorialHost? _tutorialManager;
    [NonSerialized] private Action? _onComplete;
    [NonSerialized] private bool _inProgress;
    [NonSerialized] private float _startedAt;

    public string Name => _name;
    public bool BlockUIRaycasts => _blockUIRaycasts;
    public bool FreezeTime => _freezeTime;
    public float CompleteActionsIgnoreDelay => _completeActionsIgnoreDelay;
    public IReadOnlyList<ToolInvokeData> ToolsInvokeData => _toolsInvokeData;
    public bool InProgress => _inProgress;

    /// <summary>The service the running step shows its tools through.</summary>
    protected ITutorialHost? Manager => _tutorialManager;

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public ITutorialHost? Host;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>The tutorial service every step runs on; set once when the service wakes.</summary>
    public static ITutorialHost? Host { get => Fields.Host; set => Fields.Host = value; }

    public virtual void Start(Action onComplete)
    {
        if (_inProgress) return;
        var manager = _tutorialManager = Host;
        if (manager == null)
        {
            Debug.LogError("A tutorial step started with no tutorial service.");
            return;
        }
        _toolsInvokeDelays ??= new List<FrameTask>();
        _toolsInvokeDelays.Clear();
        foreach (var tool in _toolsInvokeData)
        {
            if (tool.InvokeDelay <= 0f) tool.Activate(manager);
            else
            {
                var t = tool;
                _toolsInvokeDelays.Add(manager.Schedule(tool.InvokeDelay, () => t.Activate(manager)));
            }
        }
        if (_blockUIRaycasts) manager.SetUIRaycastsBlocker(true);
        if (_freezeTime) manager.FreezeTime();
        _onComplete = onComplete;
        _inProgress = true;
        _startedAt = Time.RealtimeSinceStartup;
        OnStarted(manager);
    }

    /// <summary>A kind's own start, after the tools are out.</summary>
    protected virtual void OnStarted(ITutorialHost manager) { }

    /// <summary>A kind's own stop, before the tools go.</summary>
    protected virtual void OnStopped(ITutorialHost manager) { }

    public virtual void ForceStop()
    {
        if (!_inProgress) return;
        _inProgress = false;
        var manager = _tutorialManager!;
        OnStopped(manager);
        foreach (var pending in _toolsInvokeDelays) pending.Stop();
        _toolsInvokeDelays.Clear();
        foreach (var tool in _toolsInvokeData) tool.Deactivate(manager);
        if (_blockUIRaycasts) manager.SetUIRaycastsBlocker(false);
        if (_freezeTime) manager.UnfreezeTime();
    }

    /// <summary>Running, and past its ignore delay: a completion request now ends it.</summary>
    public bool CanComplete => _inProgress && Time.RealtimeSinceStartup - _startedAt >= _completeActionsIgnoreDelay;

    /// <summary>Ends the step and moves the tutorial on, once the ignore delay is over.</summary>
    public void Complete()
    {
        if (!CanComplete) return;
        var done = _onComplete;
        ForceStop();
        done?.Invoke();
    }
}
