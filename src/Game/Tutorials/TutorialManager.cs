using System.Collections;
using Engine.Core;
using Engine.Devices;
using Engine.Tasks;
using Game.Battle.Interaction;
using Game.Core;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Tutorials;

/// <summary>
/// The tutorials' one service for the whole run: starts a tutorial when none runs and queues the
/// others, and records completed tutorials and their flags in the save. It holds the registry of
/// what the steps point at (<see cref="Targets"/>), the tutorials' canvas (<see cref="Canvas"/>)
/// and the tools drawn on it (<see cref="Tools"/>). The Skip button stops the running tutorial,
/// which then counts as completed; Esc first asks "Skip the guide?", and the guide stands still
/// under the question.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public sealed class TutorialManager : MonoSingleton<TutorialManager>, ITutorialHost
{
    public readonly List<Tutorial> _tutorials = new();
    private SpriteLibrary? _sprites;

    /// <summary>The tuning whose tutorials set the save's tutorial flags when they complete.</summary>
    private TutorialsSettingsSO? _settings;

    private IReadOnlyDictionary<string, Entity> _templates = new Dictionary<string, Entity>();

    private Tutorial? _runningTutorial;
    private List<string> _saveDataCompletedTutorialsIds = new();
    private readonly List<Tutorial> _tutorialsQueue = new();
    private Action<Tutorial>? _onTutorialComplete;
    private Action<Tutorial>? _onTutorialStart;
    private Action<TutorialStep>? _onStepStart;
    private Action<TutorialStep>? _onStepComplete;
    private readonly HashSet<Tutorial> _heard = new(ReferenceEqualityComparer.Instance);
    private Action? _onTouchBegan;
    private bool _frozeTime;

    public event Action? TouchBegan;

    /// <summary>A tutorial this service runs began.</summary>
    public event Action<Tutorial>? TutorialStarted;

    /// <summary>A tutorial this service ran ended, by its last step or by a stop; told after the service recorded it.</summary>
    public event Action<Tutorial>? TutorialCompleted;

    /// <summary>A step after the first of a running tutorial began.</summary>
    public event Action<TutorialStep>? StepStarted;

    public event Action<TutorialStep>? StepCompleted;

    /// <summary>A tap the tap blocker took: it fell beside what the step points at.</summary>
    public event Action? BlockedTap;
    public event Action? LinkedButtonClicked;

    /// <summary>The objects the steps point at, by id.</summary>
    public TutorialRegistry Targets { get; } = new();

    /// <summary>The tutorials' canvas: the tools' root, the blocker, the Skip button, the note and the question.</summary>
    public TutorialCanvas Canvas { get; private set; } = null!;

    /// <summary>The tools the steps show.</summary>
    public TutorialTools Tools { get; private set; } = null!;

    public Tutorial? RunningTutorial => _runningTutorial;
    public bool IsRunning => _runningTutorial != null;
    public IReadOnlyList<string> CompletedTutorialIds => _saveDataCompletedTutorialsIds;
    public IReadOnlyList<Tutorial> Queue => _tutorialsQueue;

    /// <summary>"Skip the guide?" is on screen; the guide waits for the answer.</summary>
    public bool IsAskingToSkip => Canvas != null && Canvas.IsAskingToSkip;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        var save = SaveSystem.Instance.Data;
        _saveDataCompletedTutorialsIds = save.TutorialsCompleted ??= new List<string>();
        _onTutorialComplete = tutorial =>
        {
            OnTutorialComplete(tutorial);
            TutorialCompleted?.Invoke(tutorial);
        };
        _onTutorialStart = tutorial => TutorialStarted?.Invoke(tutorial);
        _onStepStart = step => StepStarted?.Invoke(step);
        _onStepComplete = step => StepCompleted?.Invoke(step);
        // A touch that answers the question is not the tap a step waits for.
        _onTouchBegan = () =>
        {
            if (!IsAskingToSkip) TouchBegan?.Invoke();
        };
        PlayerInput.Current.OnTouchBegan += _onTouchBegan;
        TutorialStep.Host = this;
        BackKey.TutorialRunning = () => IsRegisteredInstance && _runningTutorial != null;
        BackKey.PressTutorialLink = target => IsRegisteredInstance && PressLinked(target);
        SceneManager.SceneUnloading += OnSceneUnloading;
        Canvas = new TutorialCanvas(Transform, _sprites, () => BlockedTap?.Invoke(), SkipRunning);
        Tools = new TutorialTools(this, Canvas.ToolsRoot, _sprites, Targets, _templates, () => LinkedButtonClicked?.Invoke());
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            foreach (var tutorial in _heard) StopHearing(tutorial);
            _heard.Clear();
            PlayerInput.Current.OnTouchBegan -= _onTouchBegan;
            SceneManager.SceneUnloading -= OnSceneUnloading;
            if (TutorialStep.Host == this) TutorialStep.Host = null;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// What the service needs, before it wakes: the tutorials it can run, the sprites of its tools,
    /// the tuning whose tutorials set the save's flags, and the interface templates temporary
    /// objects are made from, by name.
    /// </summary>
    public void Init(IEnumerable<Tutorial> tutorials, SpriteLibrary? sprites, TutorialsSettingsSO? settings, IReadOnlyDictionary<string, Entity> templates)
    {
        _tutorials.AddRange(tutorials);
        _sprites = sprites;
        _settings = settings;
        _templates = templates;
    }

    /// <summary>
    /// A battle key for the button on <paramref name="target"/>: pressed as a tap would press it
    /// when the running step points at that button; false when the step waits for something else.
    /// </summary>
    public bool PressLinked(Entity? target) => target != null && !IsAskingToSkip && Tools.PressLinked(target);

    /// <summary>Asks "Skip the guide?" while a tutorial runs; the game stands still until it is answered.</summary>
    public void AskToSkip()
    {
        if (_runningTutorial != null) Canvas.AskToSkip();
    }

    protected override void Update()
    {
        Canvas.ExpireNote(_runningTutorial != null);
        if (_runningTutorial == null)
        {
            Canvas.CloseSkipQuestion();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            BackKey.Take();
            if (IsAskingToSkip) Canvas.CloseSkipQuestion();
            else AskToSkip();
        }
        else if (IsAskingToSkip && Input.GetKeyDown(KeyCode.Return))
        {
            BackKey.TakeEnter();
            Canvas.CloseSkipQuestion();
            SkipRunning();
        }
    }

    /// <summary>
    /// A scene going away takes the objects the tools point at: the running tutorial is ended
    /// without counting as completed (left for another time), and the queue of the scene is dropped.
    /// </summary>
    private void OnSceneUnloading(Scene scene)
    {
        if (scene.IsPersistent) return;
        var running = _runningTutorial;
        _runningTutorial = null;
        _tutorialsQueue.Clear();
        Canvas.ShowSkip(false);
        Canvas.CloseSkipQuestion();
        running?.Abort();
        SetUIRaycastsBlocker(false);
    }

    /// <summary>Stops the running tutorial; it counts as completed.</summary>
    public void SkipRunning() => _runningTutorial?.ForceStop();

    public bool CanStartTutorial(Tutorial tutorial) =>
        _runningTutorial == null && !(tutorial.ShowOnlyOnce && _saveDataCompletedTutorialsIds.Contains(tutorial.Id));

    public bool TryStartTutorial(Tutorial tutorial)
    {
        if (!CanStartTutorial(tutorial)) return false;
        _runningTutorial = tutorial;
        Canvas.ShowSkip(true);
        Hear(tutorial);
        tutorial.Start();
        return true;
    }

    /// <summary>Listens to a tutorial from its first run on, once.</summary>
    private void Hear(Tutorial tutorial)
    {
        if (!_heard.Add(tutorial)) return;
        tutorial.Started += _onTutorialStart;
        tutorial.Completed += _onTutorialComplete;
        tutorial.StepStarted += _onStepStart;
        tutorial.StepCompleted += _onStepComplete;
    }

    private void StopHearing(Tutorial tutorial)
    {
        tutorial.Started -= _onTutorialStart;
        tutorial.Completed -= _onTutorialComplete;
        tutorial.StepStarted -= _onStepStart;
        tutorial.StepCompleted -= _onStepComplete;
    }

    public bool TryStartTutorial(string tutorialId)
    {
        var tutorial = Find(tutorialId);
        return tutorial != null && TryStartTutorial(tutorial);
    }

    public Tutorial? Find(string tutorialId) => _tutorials.Find(t => t.Id == tutorialId);

    public void EnqueueTutorial(Tutorial tutorial)
    {
        if (_tutorialsQueue.Contains(tutorial)) return;
        if (TryStartTutorial(tutorial)) return;
        _tutorialsQueue.Add(tutorial);
    }

    public void EnqueueTutorial(string tutorialId)
    {
        var tutorial = Find(tutorialId);
        if (tutorial != null) EnqueueTutorial(tutorial);
    }

    public bool IsCompleted(Tutorial? tutorial) => tutorial != null && _saveDataCompletedTutorialsIds.Contains(tutorial.Id);

    private void OnTutorialComplete(Tutorial tutorial)
    {
        if (!_saveDataCompletedTutorialsIds.Contains(tutorial.Id)) _saveDataCompletedTutorialsIds.Add(tutorial.Id);
        if (_runningTutorial == tutorial || _runningTutorial is { InProgress: false }) _runningTutorial = null;
        if (_runningTutorial == null)
        {
            Canvas.ShowSkip(false);
            Canvas.CloseSkipQuestion();
        }
        SetFlags(tutorial);
        // A finished tutorial is not shown again, even after a crash.
        SaveSystem.SaveNow();
        if (tutorial.NextAutoRunTutorial != null)
        {
            EnqueueTutorial(tutorial.NextAutoRunTutorial);
            return;
        }
        for (var i = 0; i < _tutorialsQueue.Count; i++)
        {
            if (!TryStartTutorial(_tutorialsQueue[i])) continue;
            _tutorialsQueue.RemoveAt(i);
            return;
        }
    }

    private void SetFlags(Tutorial tutorial)
    {
        var s = _settings;
        if (s == null || !SaveSystem.IsRegistered) return;
        var data = SaveSystem.Instance.Data;
        if (tutorial == s.SummonTutorial) data.SummonTutorialComplete = true;
        else if (tutorial == s.CollectionTutorial) data.CollectionTutorialComplete = true;
        else if (tutorial == s.ProfileTutorial) data.ProfileTutorialComplete = true;
    }

    protected override void LateUpdate() => Tools.LateUpdate();

    public void SetUIRaycastsBlocker(bool active) => Canvas.SetBlocker(active);

    public void FreezeTime()
    {
        if (!TimeManager.IsExist) return;
        _frozeTime = Time.TimeScale > 0f;
        TimeManager.Instance!.FreezeTime();
    }

    public void UnfreezeTime()
    {
        // Only a freeze of our own is lifted: a pause or the ability choice keeps its own.
        if (!_frozeTime || !TimeManager.IsExist) return;
        _frozeTime = false;
        TimeManager.Instance!.UnfreezeTime(false);
    }

    public FrameTask Schedule(float seconds, Action action) => StartTask(After(seconds, action));

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    public void ActivateTool(ToolInvokeData tool) => Tools.Activate(tool);

    public void DeactivateTool(ToolInvokeData tool) => Tools.Deactivate(tool);
}
