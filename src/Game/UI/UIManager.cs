/*
 * Tracks which top-level canvas is active and switches between canvases with optional fades. Awake
 * subscribes the container to the controllers' creation event, so each canvas that announces
 * itself is adopted and can then be found with GetCanvas. A switch hides the old canvas, records
 * the new one and shows it at once or after the fade-out. OnSceneChanged destroys and forgets all
 * adopted canvases, so it has to run before the new scene's canvases announce themselves.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Keeps one top-level canvas active, adopts the canvases of each new scene and destroys the
/// previous scene's canvases when the scene changes. Lives for the process.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public class UIManager : MonoSingleton<UIManager>
{
    protected UICanvasContainer? _canvasContainer;
    protected UICanvasController? _activeCanvasController;
    protected CanvasGroup? _canvasGroup;
    public Vector2 _refResolution = new(1080f, 1920f);
    protected Vector2 _refAndUserWidthHightCoefs;
    private Action<UICanvasController>? _adopt;

    /// <summary>
    /// A destroyed canvas reads as null here. The field itself can still hold one, since
    /// OnSceneChanged does not reset it.
    /// </summary>
    public UICanvasController? ActiveCanvas => _activeCanvasController.IsAlive() ? _activeCanvasController : null;
    public UICanvasContainer? Container => _canvasContainer;
    public CanvasGroup? CanvasGroup => _canvasGroup;
    public Vector2 ReferenceResolution => _refResolution;
    public Vector2 RefAndUserWidthHightCoefs => _refAndUserWidthHightCoefs;
    public float ReferenceAspectRatio => _refResolution.X / _refResolution.Y;
    public float UserAspectRatio => (float)Screen.Width / Screen.Height;
    /// <summary>
    /// Below 1 on a screen narrower than the reference: 1080 by 2400 gives 0.45 / 0.5625 = 0.8.
    /// </summary>
    public float UserAndRefAspectRatioCoef => UserAspectRatio / ReferenceAspectRatio;

    protected override void Awake()
    {
        base.Awake();
        // An instance marked for destruction must not subscribe, or canvases would be adopted
        // twice.
        if (_awakeDestroyObj) return;
        // Reference units per screen pixel, taken once: a 540 by 960 screen gives (2, 2).
        _refAndUserWidthHightCoefs = new Vector2(_refResolution.X / Screen.Width, _refResolution.Y / Screen.Height);
        _canvasContainer = GetComponent<UICanvasContainer>() ?? Entity.AddComponent<UICanvasContainer>();
        _canvasGroup = GetComponent<CanvasGroup>();
        _adopt = _canvasContainer.OnCanvasCreated;
        UICanvasController.OnCreated += _adopt;
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance) UICanvasController.OnCreated -= _adopt;
        base.OnDestroy();
    }

    public void SwitchCanvasTo(UICanvasController canvas, float fadeOut, float fadeIn)
    {
        var active = ActiveCanvas;
        if (canvas == active) return;
        if (canvas.IsChildCanvas)
        {
            Debug.LogError("Not allowed to switch canvas to sub canvas!\nIt should be switched by it's holder/parent canvas.", canvas);
            return;
        }
        // Only a canvas with a transition component needs time to fade; without one it is switched
        // off at once and the next need not wait.
        var delay = active != null && active.HasTransitionComponent ? fadeOut : 0f;
        active?.EnableCanvas(false, fadeOut > 0f ? fadeOut : 0f);
        // Recorded before the wait, so ActiveCanvas already names the new canvas while the old one
        // fades.
        _activeCanvasController = canvas;
        if (delay > 0f) FrameTaskHelper.WaitForAction(() => ShowActive(fadeIn), delay, true);
        else ShowActive(fadeIn);
    }

    /// <summary>
    /// Looks up the active canvas when it runs. If another switch came during the wait, the later
    /// canvas is shown; if the active canvas was disabled or destroyed, nothing is.
    /// </summary>
    private void ShowActive(float fadeIn) => ActiveCanvas?.EnableCanvas(true, fadeIn > 0f ? fadeIn : 0f);

    /// <summary>
    /// Returns the canvas found even when the switch is refused, as for a sub-canvas, so a non-null
    /// result does not prove it is shown.
    /// </summary>
    public T? SwitchCanvasTo<T>(float fadeOut, float fadeIn) where T : UICanvasController
    {
        var canvas = GetCanvas<T>();
        if (canvas != null) SwitchCanvasTo(canvas, fadeOut, fadeIn);
        return canvas;
    }

    /// <summary>The first adopted controller whose class is exactly T.</summary>
    public T? GetCanvas<T>() where T : UICanvasController
    {
        if (_canvasContainer == null) return null;
        foreach (var c in _canvasContainer.CanvasInstances)
            if (c.IsAlive() && c.GetType() == typeof(T)) return (T)c;
        return null;
    }

    /// <summary>The first adopted controller on an entity of that name which is a T.</summary>
    public T? GetCanvas<T>(string objectName) where T : UICanvasController
    {
        if (_canvasContainer == null) return null;
        foreach (var c in _canvasContainer.CanvasInstances)
            if (c.IsAlive() && c.Entity.Name == objectName && c is T t) return t;
        return null;
    }

    public void DisableActiveCanvas()
    {
        ActiveCanvas?.EnableCanvas(false);
        _activeCanvasController = null;
    }

    public void DisableActiveCanvas(float fadeOut)
    {
        if (fadeOut > 0f) ActiveCanvas?.EnableCanvas(false, fadeOut);
        else ActiveCanvas?.EnableCanvas(false);
        _activeCanvasController = null;
    }

    /// <summary>Destroys every canvas of the previous scene; run by the new scene's set-up hook.</summary>
    public void OnSceneChanged()
    {
        if (_canvasContainer == null) return;
        foreach (var c in _canvasContainer.CanvasInstances)
        {
            if (!c.IsAlive()) continue;
            c.StopTransition();
            c.Entity.Destroy();
        }
        // Cleared after the loop, since changing the list while it is enumerated would throw.
        _canvasContainer.Clear();
    }
}
