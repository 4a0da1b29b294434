using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tasks;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// A screen that covers a scene switch. Showing runs the in transition from the current progress
/// to full cover; hiding waits a frame, then runs the out transition back to nothing. Both run on
/// real time. A kind says how progress looks (opacity, fill, a closing hole).
/// </summary>
public abstract class LoadScreen : Component
{
    public event Action? OnLoaderShown;
    public event Action? OnLoaderHiden;

    public LoadScreens _type;
    public AnimationCurve _transitionIn = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve _transitionOut = AnimationCurve.Linear(0, 0, 1, 1);
    private float _transitionInTime = 1.5f;
    private float _transitionOutTime = 1.5f;
    private LoadScreenState _state = LoadScreenState.Undefined;
    private FrameTask? _transition;

    public LoadScreens Type => _type;

    public virtual float TransitionInTime { get => _transitionInTime; set => _transitionInTime = value; }
    public virtual float TransitionOutTime { get => _transitionOutTime; set => _transitionOutTime = value; }
    public virtual LoadScreenState CurrentState { get => _state; set => _state = value; }

    /// <summary>No kind shows loading progress; the hook is there for one that would.</summary>
    public virtual void OnUpdateLoadProgress(float loadingProgressValue) { }

    public T? CastTo<T>() where T : LoadScreen => this as T;

    public abstract void SetTransitionColor(Color color);

    /// <summary>Progress the in transition starts from (0 uncovered, 1 covered).</summary>
    protected abstract float BeginIn();

    /// <summary>Progress the out transition starts from.</summary>
    protected abstract float BeginOut();

    protected abstract void ApplyIn(float progress);
    protected abstract void ApplyOut(float progress);

    /// <summary>Fully covered, as the in transition leaves it.</summary>
    protected abstract void SetShownVisual();

    /// <summary>Uncovered, as the out transition leaves it.</summary>
    protected abstract void SetHiddenVisual();

    /// <summary>Fully covered at once.</summary>
    protected virtual void SetShownVisualImmediately() => SetShownVisual();

    /// <summary>Uncovered at once.</summary>
    protected virtual void SetHiddenVisualImmediately() => SetHiddenVisual();

    /// <summary>Run when the screen is activated to show.</summary>
    protected virtual void OnBeforeShow() { }

    public virtual void ShowScreen(Action? callback)
    {
        Entity.SetActive(true);
        SetBlocksTouches(true);
        OnBeforeShow();
        CurrentState = LoadScreenState.Showing;
        OnLoaderShown += () =>
        {
            CurrentState = LoadScreenState.Active;
            callback?.Invoke();
        };
        StopRunning();
        _transition = StartTask(TransitionIn());
    }

    private void SetBlocksTouches(bool blocks) => (GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>()).BlocksRaycasts = blocks;

    public virtual void HideScreen(Action? callback)
    {
        CurrentState = LoadScreenState.Hiding;
        // The new scene is ready when the cover starts to lift: taps go through to it at once.
        SetBlocksTouches(false);
        OnLoaderHiden += () =>
        {
            Entity.SetActive(false);
            CurrentState = LoadScreenState.Inactive;
            callback?.Invoke();
        };
        StopRunning();
        _transition = StartTask(TransitionOut());
    }

    public virtual void ShowScreenImmediately()
    {
        var noted = CurrentState;
        SetBlocksTouches(true);
        StopRunning();
        SetShownVisualImmediately();
        Entity.SetActive(true);
        CurrentState = LoadScreenState.Active;
        if (noted == LoadScreenState.Hiding) OnLoaderHiden = null;
        else if (noted == LoadScreenState.Showing) RaiseShown();
    }

    public virtual void HideScreenImmediately()
    {
        var noted = CurrentState;
        StopRunning();
        SetHiddenVisualImmediately();
        CurrentState = LoadScreenState.Inactive;
        if (noted == LoadScreenState.Hiding) RaiseHidden();
        else if (noted == LoadScreenState.Showing) OnLoaderShown = null;
        if (Entity.IsAlive()) Entity.SetActive(false);
    }

    public virtual void ForceStop()
    {
        StopRunning();
        if (CurrentState == LoadScreenState.Hiding) OnLoaderHiden = null;
        else if (CurrentState == LoadScreenState.Showing) OnLoaderShown = null;
    }

    private void StopRunning()
    {
        _transition?.Stop();
        _transition = null;
    }

    // Listeners are taken off before they run, so one that starts a new show or hide keeps its own.
    private void RaiseShown()
    {
        var shown = OnLoaderShown;
        OnLoaderShown = null;
        shown?.Invoke();
    }

    private void RaiseHidden()
    {
        var hidden = OnLoaderHiden;
        OnLoaderHiden = null;
        hidden?.Invoke();
    }

    private IEnumerator TransitionIn()
    {
        var p = BeginIn();
        var duration = (1f - p) * TransitionInTime;
        if (duration > 0.001f)
        {
            while (p < 1f)
            {
                ApplyIn(p);
                yield return null;
                p += Time.UnscaledDeltaTime / duration;
            }
        }
        SetShownVisual();
        yield return null;
        _transition = null;
        RaiseShown();
    }

    private IEnumerator TransitionOut()
    {
        yield return null;
        var p = BeginOut();
        var duration = p * TransitionOutTime;
        if (duration > 0.001f)
        {
            while (p > 0f)
            {
                ApplyOut(p);
                yield return null;
                p -= Time.UnscaledDeltaTime / duration;
            }
        }
        SetHiddenVisual();
        yield return null;
        _transition = null;
        RaiseHidden();
    }
}
