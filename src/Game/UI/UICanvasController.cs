using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Shows and hides one canvas, through its transition component when it has one, and holds the
/// sub-canvas (state) now shown inside it.
/// </summary>
public class UICanvasController : Component
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<UICanvasController>? OnCreated;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<UICanvasController>? OnCreated
    {
        add => Channel.OnCreated += value;
        remove => Channel.OnCreated -= value;
    }

    protected UICanvasController? _activeState;
    protected bool _inited;
    protected bool _isActive;
    protected ICanvasTransition? _transitionComponent;
    protected UICanvasController? _parentController;
    protected GraphicRaycaster? _graphicRaycaster;
    protected bool _isChildCanvas;
    private bool _wasCreateEventRaised;

    public UICanvasController? ActiveState => _activeState;
    public bool IsActive => _isActive;
    public bool IsChildCanvas => _isChildCanvas;
    public bool HasTransitionComponent => _transitionComponent != null;

    public bool RaycasterEnabled
    {
        get => _graphicRaycaster != null && _graphicRaycaster.Enabled;
        set
        {
            if (_graphicRaycaster != null) _graphicRaycaster.Enabled = value;
        }
    }

    public T? Parent<T>() where T : UICanvasController => _parentController as T;

    protected override void Awake()
    {
        if (!_inited) InitializeReferences();
        RaiseCreateEvent();
    }

    /// <summary>Announces this controller to the UI manager, once.</summary>
    public void RaiseCreateEvent()
    {
        if (_wasCreateEventRaised) return;
        _wasCreateEventRaised = true;
        Channel.OnCreated?.Invoke(this);
    }

    public virtual void InitializeReferences()
    {
        if (_inited) return;
        _isActive = Entity.ActiveSelf;
        _graphicRaycaster = GetComponent<GraphicRaycaster>();
        var parent = Transform.Parent;
        if (parent != null)
        {
            _parentController = parent.Entity.GetComponent<UICanvasController>();
            _isChildCanvas = _parentController != null || HasCanvasAbove(parent);
        }
        _transitionComponent = GetComponent<ICanvasTransition>();
        _transitionComponent?.Init();
        _inited = true;
    }

    private static bool HasCanvasAbove(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.Entity.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>
    /// A scene's screens take their references when it is set up, shown or not, and some join
    /// static channels then; one that never woke lets go of them when it is destroyed all the same.
    /// </summary>
    protected override void OnDestroyUnwoken()
    {
        if (_inited) OnDestroy();
    }

    public void EnableCanvas(bool active)
    {
        if (!_inited) InitializeReferences();
        EnableCanvas(active, 0f);
    }

    public virtual void EnableCanvas(bool active, float fadeDuration)
    {
        if (!_inited) InitializeReferences();
        _isActive = active;
        RaycasterEnabled = active;
        if (_transitionComponent != null) _transitionComponent.DoFade(active, fadeDuration);
        else Entity.SetActive(active);
        if (active && _activeState != null && !_activeState.IsActive) _activeState.EnableCanvas(true, 0f);
    }

    public virtual void SetState(UICanvasController? state, float fadeDuration)
    {
        if (state == _activeState) return;
        var oldHadTransition = false;
        if (_activeState != null)
        {
            _activeState.EnableCanvas(false, fadeDuration);
            oldHadTransition = _activeState.HasTransitionComponent;
        }
        _activeState = state;
        if (state == null) return;
        if (!oldHadTransition) state.EnableCanvas(true, fadeDuration);
        else FrameTaskHelper.WaitForAction(() => state.EnableCanvas(true, fadeDuration), fadeDuration, true);
    }

    public void StopTransition()
    {
        if (_transitionComponent is { IsRunning: true }) _transitionComponent.StopTransition();
    }
}
