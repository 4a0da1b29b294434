using System.Collections;
using Engine;
using Engine.UI;
using Game.Battle.Interaction;
using Game.Core;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Tutorials;

/// <summary>
/// The tutorials' one service for the whole run: starts a tutorial when none runs and queues the
/// others, records completed tutorials in the save, resolves the objects tools point at by their
/// ids, and owns the tools, drawn on a canvas of its own above every screen but the load screens.
/// The Skip button stops the running tutorial, which then counts as completed; Esc first asks
/// "Skip the guide?", and the guide stands still under the question.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public sealed class TutorialManager : MonoSingleton<TutorialManager>, ITutorialHost
{
    public const int CanvasSortOrder = 500;
    public const string SkipText = "Skip";
    public const string SkipQuestionText = "Skip the guide?";
    public static readonly Vector2 SkipPosition = new(-430, -690);

    public static TutorialManager? instance => Registered;

    public readonly List<Tutorial> _tutorials = new();
    public SpriteLibrary? sprites;

    /// <summary>The tuning whose tutorials set the save's tutorial flags when they complete.</summary>
    public TutorialsSettingsSO? settings;

    private readonly Dictionary<string, Entity> _sceneReferences = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entity> _templates = new(StringComparer.Ordinal);
    private Canvas? _canvas;
    private RectTransform? _toolsRoot;
    private Image? _raycastBlockImage;
    private Button? _skipButton;
    private Entity? _skipQuestion;
    private Button? _skipConfirmButton;
    private Button? _skipCancelButton;
    private bool _questionFroze;
    private RectTransform? _note;
    private Label? _noteText;
    private float _noteUntil;

    /// <summary>Seconds a note stays up.</summary>
    public const float NoteSeconds = 1.6f;
    private readonly List<TutorialTool> _toolsTransformSiblingPriorities = new();
    private readonly List<ILateUpdateTarget> _lateUpdateTargets = new();
    private bool _hasLateUpdateTargets;
    private FingerUI? _fingerUIInstance;
    private InvisibleLinkedButton? _invisibleLinkedButtonInstance;
    private readonly List<ArrowUI> _arrowUIInstances = new();
    private readonly List<TextUI> _textUIInstances = new();
    private readonly List<AttentionMaskUI> _attentionMaskUIInstances = new();
    private readonly Dictionary<ToolInvokeData, TutorialTool> _activeTools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ToolInvokeData, ReparentedUIObject> _lifted = new(ReferenceEqualityComparer.Instance);
    private Tutorial? _runningTutorial;
    private List<string> _saveDataCompletedTutorialsIds = new();
    private readonly List<Tutorial> _tutorialsQueue = new();
    private Action<Tutorial>? _onTutorialComplete;
    private Action? _onTouchBegan;
    private bool _frozeTime;

    public event Action? TouchBegan;

    /// <summary>A tap the tap blocker took: it fell beside what the step points at.</summary>
    public event Action? BlockedTap;
    public event Action? LinkedButtonClicked;

    public Tutorial? RunningTutorial => _runningTutorial;
    public bool IsRunning => _runningTutorial != null;
    public RectTransform? ToolsRoot => _toolsRoot;
    public IReadOnlyList<string> CompletedTutorialIds => _saveDataCompletedTutorialsIds;
    public IReadOnlyList<Tutorial> Queue => _tutorialsQueue;
    public IReadOnlyList<TutorialTool> ToolsByDrawingOrder => _toolsTransformSiblingPriorities;
    public bool IsBlockerShown => _raycastBlockImage != null && _raycastBlockImage.Entity.ActiveSelf;
    public Button? SkipButton => _skipButton;

    /// <summary>"Skip the guide?" is on screen; the guide waits for the answer.</summary>
    public bool IsAskingToSkip => _skipQuestion != null && _skipQuestion.ActiveSelf;

    public Button? SkipConfirmButton => _skipConfirmButton;
    public Button? SkipCancelButton => _skipCancelButton;

    /// <summary>Where the Skip button stands on this scene's screen, clear of what the tutorials point at and write.</summary>
    public void SetSkipPosition(Vector2 position)
    {
        if (_skipButton?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = position;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        var save = SaveSystem.Instance.Data;
        _saveDataCompletedTutorialsIds = save.TutorialsCompleted ??= new List<string>();
        _onTutorialComplete = OnTutorialComplete;
        Tutorial.OnComplete += _onTutorialComplete;
        // A touch that answers the question is not the tap a step waits for.
        _onTouchBegan = () =>
        {
            if (!IsAskingToSkip) TouchBegan?.Invoke();
        };
        PlayerInput.OnTouchBegan += _onTouchBegan;
        TutorialStep.Host = this;
        BackKey.TutorialRunning = () => IsRegisteredInstance && _runningTutorial != null;
        BackKey.PressTutorialLink = target => IsRegisteredInstance && PressLinked(target);
        SceneManager.SceneUnloading += OnSceneUnloading;
        BuildCanvas();
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            Tutorial.OnComplete -= _onTutorialComplete;
            PlayerInput.OnTouchBegan -= _onTouchBegan;
            SceneManager.SceneUnloading -= OnSceneUnloading;
            if (TutorialStep.Host == this) TutorialStep.Host = null;
        }
        base.OnDestroy();
    }

    /// <summary>Replaces the list of completed ids (the save's list is used otherwise).</summary>
    public void Init(List<string> saveDataCompletedTutorialIds) => _saveDataCompletedTutorialsIds = saveDataCompletedTutorialIds;

    private void BuildCanvas()
    {
        _canvas = UIBuilder.Canvas("TutorialCanvas", CanvasSortOrder, parent: Transform);
        var block = UIBuilder.Stretched("RaycastBlock", _canvas.Transform).Entity.AddComponent<Image>();
        block.Color = Color.Clear;
        block.Entity.AddComponent<TapBlocker>().Tapped = () =>
        {
            if (!IsAskingToSkip) BlockedTap?.Invoke();
        };
        block.Entity.SetActive(false);
        _raycastBlockImage = block;
        _toolsRoot = UIBuilder.Stretched("ToolsRoot", _canvas.Transform);
        var skip = UIBuilder.Button("SkipButton", _canvas.Transform, SkipText, new Vector2(170, 80), SkipPosition, Color.White);
        if (sprites != null && sprites.TryGet("ui.button.gray", out var sprite)) ((Image)skip.TargetGraphic!).Sprite = sprite;
        skip.Clicked += SkipRunning;
        skip.Entity.SetActive(false);
        _skipButton = skip;
        BuildNote(_canvas.Transform);
        BuildSkipQuestion(_canvas.Transform);
    }

    private void BuildNote(Transform canvas)
    {
        var note = UIBuilder.Image("Note", canvas, new Vector2(400, 90), Palette.Ink with { A = 0.92f });
        note.RaycastTarget = false;
        var rect = note.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        _noteText = UIBuilder.Label("Text", note.Transform, "", 42, new Vector2(380, 80));
        _noteText.Color = Color.White;
        _noteText.RaycastTarget = false;
        note.Entity.SetActive(false);
        _note = rect;
    }

    /// <summary>Whether a note is up now, and what it says.</summary>
    public string? NoteShown => _note != null && _note.Entity.ActiveSelf ? _noteText?.Text : null;

    /// <summary>A short word just above <paramref name="at"/> for a moment (which card to pick, say).</summary>
    public void ShowNote(string text, Entity at)
    {
        if (_note == null || _noteText == null || !TutorialTargets.ScreenRectOf(at, out var screen)) return;
        _noteText.Text = text;
        var scale = TutorialTargets.Scale(_note);
        var top = new Vector2(screen.Center.X / scale, (screen.Y + screen.Height) / scale);
        var half = _note.SizeDelta.X / 2f;
        var width = _toolsRoot != null ? _toolsRoot.Rect.Width : 1080f;
        // Kept inside the screen's width with a margin, whatever card it stands over.
        const float margin = 16f;
        _note.AnchoredPosition = new Vector2(Math.Clamp(top.X, half + margin, Math.Max(half + margin, width - half - margin)), top.Y + 60f);
        _note.Transform.SetAsLastSibling();
        _note.Entity.SetActive(true);
        _noteUntil = Time.RealtimeSinceStartup + NoteSeconds;
    }

    /// <summary>The question Esc asks, over the tools and the Skip button, the screen under it dimmed.</summary>
    private void BuildSkipQuestion(Transform canvas)
    {
        var cover = UIBuilder.Stretched("SkipQuestion", canvas);
        cover.Entity.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.09f, 0.7f);
        var panel = UIBuilder.Image("Panel", cover.Transform, new Vector2(860, 520), Color.White);
        if (sprites != null && sprites.TryGet("ui.panel", out var back)) panel.Sprite = back;
        var title = UIBuilder.Label("Title", panel.Transform, SkipQuestionText, 70, new Vector2(780, 120), new Vector2(0, 140));
        title.Color = Palette.Ink;
        title.RaycastTarget = false;
        _skipConfirmButton = QuestionButton(panel.Transform, "SkipGuide", "Skip", "ui.button.gray", -10);
        _skipCancelButton = QuestionButton(panel.Transform, "GoOn", "Go on", "ui.button.green", -160);
        _skipConfirmButton.Clicked += () =>
        {
            CloseSkipQuestion();
            SkipRunning();
        };
        _skipCancelButton.Clicked += CloseSkipQuestion;
        cover.Entity.SetActive(false);
        _skipQuestion = cover.Entity;
    }

    private Button QuestionButton(Transform panel, string name, string text, string sprite, float y)
    {
        var button = UIBuilder.Button(name, panel, text, new Vector2(560, 130), new Vector2(0, y), Color.White);
        if (sprites != null && sprites.TryGet(sprite, out var image)) ((Image)button.TargetGraphic!).Sprite = image;
        return button;
    }

    /// <summary>
    /// A battle key for the button on <paramref name="target"/>: pressed as a tap would press it
    /// when the running step points at that button; false when the step waits for something else.
    /// </summary>
    public bool PressLinked(Entity? target) =>
        target != null && !IsAskingToSkip && _invisibleLinkedButtonInstance.IsAlive() && _invisibleLinkedButtonInstance!.PressWithKey(target);

    /// <summary>The control the running step waits for a tap on, if any.</summary>
    public Entity? LinkedTarget => _invisibleLinkedButtonInstance is { Busy: true } linked ? linked.Target : null;

    /// <summary>Asks "Skip the guide?"; the game stands still until it is answered.</summary>
    public void AskToSkip()
    {
        if (_runningTutorial == null || _skipQuestion == null || IsAskingToSkip) return;
        _skipQuestion.Transform.SetAsLastSibling();
        _skipQuestion.SetActive(true);
        _questionFroze = TimeManager.IsExist && Time.TimeScale > 0f;
        if (_questionFroze) TimeManager.Instance!.FreezeTime();
    }

    public void CloseSkipQuestion()
    {
        if (!IsAskingToSkip) return;
        _skipQuestion!.SetActive(false);
        if (_questionFroze && TimeManager.IsExist) TimeManager.Instance!.UnfreezeTime(false);
        _questionFroze = false;
    }

    protected override void Update()
    {
        if (_note != null && _note.Entity.ActiveSelf && (Time.RealtimeSinceStartup >= _noteUntil || _runningTutorial == null)) _note.Entity.SetActive(false);
        if (_runningTutorial == null)
        {
            CloseSkipQuestion();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            BackKey.Take();
            if (IsAskingToSkip) CloseSkipQuestion();
            else AskToSkip();
        }
        else if (IsAskingToSkip && Input.GetKeyDown(KeyCode.Return))
        {
            BackKey.TakeEnter();
            CloseSkipQuestion();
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
        _skipButton?.Entity.SetActive(false);
        CloseSkipQuestion();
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
        _skipButton?.Entity.SetActive(true);
        _skipButton?.Transform.SetAsLastSibling();
        tutorial.Start();
        return true;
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
            _skipButton?.Entity.SetActive(false);
            CloseSkipQuestion();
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
        var s = settings;
        if (s == null || !SaveSystem.IsRegistered) return;
        var data = SaveSystem.Instance.Data;
        if (tutorial == s.SummonTutorial) data.SummonTutorialComplete = true;
        else if (tutorial == s.CollectionTutorial) data.CollectionTutorialComplete = true;
        else if (tutorial == s.ProfileTutorial) data.ProfileTutorialComplete = true;
    }

    public bool AddSceneReference(Entity sceneObject, string id)
    {
        if (_sceneReferences.TryGetValue(id, out var existing) && existing.IsAlive()) return false;
        _sceneReferences[id] = sceneObject;
        return true;
    }

    /// <summary>Registers the object under the id, in place of whatever had it.</summary>
    public void SetSceneReference(Entity sceneObject, string id) => _sceneReferences[id] = sceneObject;

    public void RemoveSceneReference(string id) => _sceneReferences.Remove(id);

    public Entity? GetObjectById(string id)
    {
        var found = GetObjectByIdOrNull(id);
        if (found == null) Debug.LogError("GameObject reference with id '" + id + "' not found!");
        return found;
    }

    public Entity? GetObjectByIdOrNull(string id) =>
        _sceneReferences.TryGetValue(id, out var e) && e.IsAlive() ? e : null;

    /// <summary>An interface template that temporary objects can be made from, by name.</summary>
    public void RegisterTemplate(string name, Entity template) => _templates[name] = template;

    public AttentionMaskUI GetAttentionMask() => Free(_attentionMaskUIInstances, NewMask);

    public ArrowUI GetArrowUI() => Free(_arrowUIInstances, NewArrow);

    public TextUI GetTextUI() => Free(_textUIInstances, NewText);

    public FingerUI GetFingerUI() => _fingerUIInstance.IsAlive() ? _fingerUIInstance! : _fingerUIInstance = NewFinger();

    public InvisibleLinkedButton GetInvisibleButton()
    {
        if (_invisibleLinkedButtonInstance.IsAlive()) return _invisibleLinkedButtonInstance!;
        var button = NewTool<InvisibleLinkedButton>("InvisibleLinkedButton");
        var image = button.Entity.AddComponent<Image>();
        image.Color = Color.Clear;
        button.OnClick += () => LinkedButtonClicked?.Invoke();
        return _invisibleLinkedButtonInstance = button;
    }

    public AttentionMaskUI? GetFirstMask() => _attentionMaskUIInstances.Count > 0 ? _attentionMaskUIInstances[0] : null;

    public int GetActiveMasksCount() => _attentionMaskUIInstances.Count(m => m.Busy);

    private static T Free<T>(List<T> pool, Func<T> create) where T : TutorialTool
    {
        foreach (var tool in pool)
            if (tool.IsAlive() && !tool.Busy) return tool;
        var made = create();
        pool.Add(made);
        return made;
    }

    private AttentionMaskUI NewMask()
    {
        var mask = NewTool<AttentionMaskUI>("AttentionMask");
        var cover = mask.Entity.AddComponent<CutoutImage>();
        cover.Color = AttentionMaskUI.DarkColor;
        cover.RaycastTarget = false;
        var hole = new Entity("Hole", mask.Transform).AddComponent<RectTransform>();
        cover.Hole = hole;
        mask.cover = cover;
        mask.hole = hole;
        return mask;
    }

    private ArrowUI NewArrow()
    {
        var arrow = NewTool<ArrowUI>("Arrow");
        Picture(arrow.Entity, TutorialArt.Arrow);
        return arrow;
    }

    private FingerUI NewFinger()
    {
        var finger = NewTool<FingerUI>("Finger");
        Picture(finger.Entity, TutorialArt.Finger);
        return finger;
    }

    private TextUI NewText()
    {
        var text = NewTool<TextUI>("Text");
        var panel = Picture(text.Entity, "ui.panel");
        panel.Color = Palette.Paper;
        var label = UIBuilder.Label("Label", text.Transform, "", 44, Vector2.Zero);
        label.RectTransform.Stretch(TextUI.TextMargin.X, TextUI.TextMargin.Y, TextUI.TextMargin.X, TextUI.TextMargin.Y);
        label.Color = Palette.Ink;
        label.RaycastTarget = false;
        text.panel = panel;
        text.label = label;
        return text;
    }

    private Image Picture(Entity e, string sprite)
    {
        var image = e.AddComponent<Image>();
        image.RaycastTarget = false;
        if (sprites != null && sprites.TryGet(sprite, out var s)) image.Sprite = s;
        return image;
    }

    private T NewTool<T>(string name) where T : TutorialTool, new()
    {
        var e = new Entity(name, _toolsRoot!.Transform);
        e.AddComponent<RectTransform>();
        var tool = e.AddComponent<T>();
        tool.Init(this);
        InsertByOrder(tool);
        return tool;
    }

    /// <summary>Lists a tool before the first one drawn above it and gives it that sibling place.</summary>
    private void InsertByOrder(TutorialTool tool)
    {
        var index = _toolsTransformSiblingPriorities.FindIndex(t => t.Priority > tool.Priority);
        if (index < 0) _toolsTransformSiblingPriorities.Add(tool);
        else _toolsTransformSiblingPriorities.Insert(index, tool);
        SetTransformChildWithSiblingByOrder(tool.Transform, tool.Priority);
    }

    /// <summary>Gives a child of the tools root its place by drawing priority, without listing it.</summary>
    public void SetTransformChildWithSiblingByOrder(Transform child, int priority)
    {
        var root = _toolsRoot!.Transform;
        var children = root.Children;
        var at = -1;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] == child) continue;
            if (PriorityOf(children[i]) > priority)
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            child.SetAsLastSibling();
            return;
        }
        // Counted without the child itself: moving it from before the spot shifts the spot down by one.
        var own = child.SiblingIndex;
        child.SetSiblingIndex(own >= 0 && own < at ? at - 1 : at);
    }

    private static int PriorityOf(Transform t) =>
        t.Entity.GetComponent<TutorialTool>()?.Priority ?? t.Entity.GetComponent<ToolOrder>()?.priority ?? int.MaxValue;

    public void AddLateUpdateTarget(ILateUpdateTarget target)
    {
        if (_lateUpdateTargets.Contains(target)) return;
        _lateUpdateTargets.Add(target);
        _hasLateUpdateTargets = true;
    }

    public void RemoveLateUpdateTarget(ILateUpdateTarget target)
    {
        _lateUpdateTargets.Remove(target);
        _hasLateUpdateTargets = _lateUpdateTargets.Count > 0;
    }

    protected override void LateUpdate()
    {
        if (!_hasLateUpdateTargets) return;
        for (var i = 0; i < _lateUpdateTargets.Count; i++) _lateUpdateTargets[i].OnLateUpdate();
    }

    public void SetUIRaycastsBlocker(bool active) => _raycastBlockImage?.Entity.SetActive(active);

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

    public void ActivateTool(ToolInvokeData tool)
    {
        switch (tool)
        {
            case AttentionMaskInvokeData mask: ShowMask(mask); break;
            case ArrowUIInvokeData arrow: ShowArrow(arrow); break;
            case FingerUIInvokeData finger: ShowFinger(finger); break;
            case TextUIInvokeData text: ShowText(text); break;
            case InvisibleLinkedButtonInvokeData button: ShowLinkedButton(button); break;
            case TempUIObjectInvokeData temp: ShowTemp(temp); break;
            case UIObjectParentChangeInvokeData lift: Lift(lift); break;
        }
    }

    public void DeactivateTool(ToolInvokeData tool)
    {
        if (_lifted.Remove(tool, out var lifted))
        {
            RemoveLateUpdateTarget(lifted);
            if (lifted.Rect.Entity.GetComponent<ToolOrder>() is { } order) Component.Destroy(order);
            lifted.Restore();
            return;
        }
        if (!_activeTools.Remove(tool, out var instance) || !instance.IsAlive()) return;
        switch (tool)
        {
            case TempUIObjectInvokeData temp:
                if (temp.SetSceneReferenceId.Length > 0 && GetObjectByIdOrNull(temp.SetSceneReferenceId) == instance.Entity)
                    RemoveSceneReference(temp.SetSceneReferenceId);
                _toolsTransformSiblingPriorities.Remove(instance);
                instance.Entity.Destroy();
                return;
            case AttentionMaskInvokeData m: instance.Hide(m.DisappearDuration); return;
            case ArrowUIInvokeData a: instance.Hide(a.DisappearDuration); return;
            case FingerUIInvokeData f: instance.Hide(f.DisappearDuration); return;
            case TextUIInvokeData t: instance.Hide(t.DisappearDuration); return;
            default: instance.Hide(0f); return;
        }
    }

    /// <summary>The object a tool stands at; none when the id is empty, none and an error when nothing has it.</summary>
    private bool TryTarget(string id, out Entity? target)
    {
        target = null;
        if (id.Length == 0) return true;
        target = GetObjectById(id);
        return target != null;
    }

    /// <summary>Takes a tool for a step's entry: at its target (or free), moved by the offset, fading in.</summary>
    private void Put(ToolInvokeData data, TutorialTool tool, Entity? target, bool follow, Vector2 offset, float appear)
    {
        tool.Offset = offset;
        tool.Take(target, follow);
        tool.Show(appear);
        _activeTools[data] = tool;
    }

    private void ShowMask(AttentionMaskInvokeData data)
    {
        Entity? target = null;
        if (!data.UseAsFullScreenDarkImage && !TryTarget(data.ShowOnObjectId, out target)) return;
        var mask = GetAttentionMask();
        mask.SizeOffset = data.SizeDeltaOffset;
        Put(data, mask, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowArrow(ArrowUIInvokeData data)
    {
        if (!TryTarget(data.ShowOnObjectId, out var target)) return;
        var arrow = GetArrowUI();
        arrow.Direction = data.LookDirection;
        Put(data, arrow, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowFinger(FingerUIInvokeData data)
    {
        if (!TryTarget(data.ShowOnObjectId, out var target)) return;
        var finger = GetFingerUI();
        if (finger.Busy) finger.Hide(0f);
        finger.Animation = data.AnimationToPlay.Length > 0 ? data.AnimationToPlay : FingerUI.TapAnimation;
        finger.DragTo = data.DragToObjectId.Length > 0 ? GetObjectById(data.DragToObjectId) : null;
        Put(data, finger, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowText(TextUIInvokeData data)
    {
        Entity? target = null;
        if (data.ShowOnObject && !TryTarget(data.ObjectId, out target)) return;
        var text = GetTextUI();
        text.Setup(data.TextDisplay, data.FontSize, TextUI.AlignmentOf(data.TextAlignment), data.RectSizeDelta, data.RectPivot);
        text.SetAnchor(TextUI.AnchorOf(data.AchorSnapTo), data.AnchoredPosition);
        Put(data, text, target, data.ShowOnObject && data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowLinkedButton(InvisibleLinkedButtonInvokeData data)
    {
        if (!TryTarget(data.LinkedButtonObjectId, out var target) || target == null) return;
        var button = GetInvisibleButton();
        button.SizeOffset = data.SizeDeltaOffset;
        Put(data, button, target, data.FollowObjectPosition, data.AnchoredOffset, 0f);
    }

    private void ShowTemp(TempUIObjectInvokeData data)
    {
        if (!_templates.TryGetValue(data.Template, out var template))
        {
            Debug.LogError("There is no tutorial template '" + data.Template + "'.");
            return;
        }
        Entity? target = null;
        if (data.ShowOnObject && !TryTarget(data.ObjectId, out target)) return;
        var copy = Entity.Instantiate(template, _toolsRoot!.Transform);
        copy.Name = data.Template;
        if (copy.GetComponent<RectTransform>() == null) copy.AddComponent<RectTransform>();
        var temp = copy.AddComponent<TempUIObject>();
        temp.Init(this);
        InsertByOrder(temp);
        temp.anchoredPosition = data.AnchoredPosition;
        temp.Look(data.LookDirection);
        Put(data, temp, target, data.ShowOnObject && data.FollowObjectPosition, data.AnchoredOffset, 0f);
        if (data.SetSceneReferenceId.Length > 0) AddSceneReference(copy, data.SetSceneReferenceId);
    }

    private void Lift(UIObjectParentChangeInvokeData data)
    {
        var target = GetObjectById(data.TargetUIObjectId);
        if (target == null) return;
        var rect = target.GetComponent<RectTransform>();
        if (rect == null || rect.Transform.Parent == null)
        {
            Debug.LogError("UI Object Parent tool works only with RectTransforms!");
            return;
        }
        var lifted = new ReparentedUIObject(rect);
        lifted.Lift(_toolsRoot!.Transform);
        (target.GetComponent<ToolOrder>() ?? target.AddComponent<ToolOrder>()).priority = UIObjectParentChangeInvokeData.LastSiblingIndexPriority;
        SetTransformChildWithSiblingByOrder(rect.Transform, UIObjectParentChangeInvokeData.LastSiblingIndexPriority);
        if (data.FollowOldParentTransform) AddLateUpdateTarget(lifted);
        _lifted[data] = lifted;
    }
}
