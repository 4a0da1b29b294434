/*
 * Shows or hides a canvas by moving its listed elements, with or without an alpha fade. Init
 * prepares the elements and, if there are insets and a scaler, follows the safe area so that the
 * hidden positions take the insets into account. DoFade stops the previous task and starts
 * FadeAndMove or Move, both of which end in Finish. Hiding deactivates the entity only as the last
 * step, so the movement stays visible until then.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>Slides a canvas's elements in and out (optionally fading it too), in real time.</summary>
public class CanvasMovableTransition : Component, ICanvasTransition
{
    public CanvasScaler? _canvasScaler;
    public UIMoveAnimationData[] _movableElements = Array.Empty<UIMoveAnimationData>();
    public bool _alphaFadeOnTranstion = true;
    public AnimationCurve _alphaAppearCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve _alphaHideCurve = AnimationCurve.Linear(0, 0, 1, 1);
    protected CanvasGroup? _canvasGroup;
    protected FrameTask? _enableFadeTask;
    /// <summary>
    /// Non-null only after Init has subscribed; OnDestroy uses it to remove the same delegate.
    /// </summary>
    private Action<float, float, float, float>? _onSafeArea;

    public bool IsRunning => _enableFadeTask is { IsRunning: true };

    public virtual void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        foreach (var element in _movableElements) element.Init();
        var manager = SafeAreaManager.Instance;
        if (!manager.IsSafeAreaEmpty() && _canvasScaler != null)
        {
            _onSafeArea = OnSafeAreaUpdated;
            manager.OnSaveAreaUpdated += _onSafeArea;
            // The event is raised only on a change, so the current insets are applied here by
            // hand.
            var o = manager.SafeAreaOffsets;
            OnSafeAreaUpdated(o[0], o[1], o[2], o[3]);
        }
    }

    protected override void OnDestroy()
    {
        StopTransition();
        // Checking IsCreated first avoids asking for the manager's instance when none is
        // registered.
        if (_onSafeArea != null && SafeAreaManager.IsCreated) SafeAreaManager.Instance.OnSaveAreaUpdated -= _onSafeArea;
    }

    /// <summary>Insets arrive in screen pixels; elements move in reference units.</summary>
    private void OnSafeAreaUpdated(float left, float right, float top, float bottom)
    {
        var reference = _canvasScaler!.ReferenceResolution;
        // Reference units per pixel: a reference width of 1080 on a screen 2160 pixels wide gives
        // 0.5, so a left inset of 100 pixels becomes 50 units.
        var kx = reference.X / Screen.Width;
        var ky = reference.Y / Screen.Height;
        foreach (var element in _movableElements) element.RecalculateHidenPosition(left * kx, right * kx, top * ky, bottom * ky);
    }

    public virtual void DoFade(bool active, float fadeDuration)
    {
        if (_canvasGroup == null) Init();
        var group = _canvasGroup!;
        StopTransition();
        var start = active ? 0f : 1f;
        var end = active ? 1f : 0f;
        group.Alpha = start;
        group.Enabled = fadeDuration > 0f;
        if (active) Entity.SetActive(true);
        if (fadeDuration < CanvasGroupAlphaTransition.MinFadeDuration)
        {
            group.Alpha = end;
            group.Enabled = false;
            // No task will run on this path, so the elements are put straight at the end of their
            // appearance. When hiding, deactivating the entity is enough.
            if (active)
                foreach (var element in _movableElements) element.Appear(1f);
            else Entity.SetActive(false);
            return;
        }
        _enableFadeTask = FrameTaskHelper.Run(_alphaFadeOnTranstion ? FadeAndMove(start, end, active, fadeDuration) : Move(active, fadeDuration));
    }

    private IEnumerator FadeAndMove(float start, float end, bool active, float duration)
    {
        var group = _canvasGroup!;
        var curve = active ? _alphaAppearCurve : _alphaHideCurve;
        var t = 0f;
        while (t < 1f)
        {
            // Both curves describe progress from start to end, so a hide curve rises too: at t =
            // 0.25 a linear one gives 1 + (0 - 1) * 0.25 = 0.75.
            group.Alpha = start + (end - start) * curve.Evaluate(t);
            foreach (var element in _movableElements)
            {
                if (active) element.Appear(t);
                else element.Hide(t);
            }
            yield return null;
            t += Time.UnscaledDeltaTime / duration;
        }
        // The loop ends once t reaches 1 without drawing that step, so this call brings the
        // elements to their exact final place.
        if (active)
            foreach (var element in _movableElements) element.Appear(1f);
        group.Alpha = end;
        group.Enabled = false;
        Finish(active);
    }

    private IEnumerator Move(bool active, float duration)
    {
        // DoFade has just set alpha to 0 for an appearing canvas; without this line the elements
        // would slide in unseen.
        _canvasGroup!.Alpha = 1f;
        var p = 0f;
        while (p < 1f)
        {
            foreach (var element in _movableElements)
            {
                if (active) element.Appear(p);
                else element.Hide(p);
            }
            yield return null;
            p += Time.UnscaledDeltaTime / duration;
        }
        if (active)
            foreach (var element in _movableElements) element.Appear(1f);
        Finish(active);
    }

    private void Finish(bool active)
    {
        // The entity may have been destroyed while the task was waiting for a frame, hence the
        // check before deactivating it.
        if (!active && Entity.IsAlive()) Entity.SetActive(false);
        _enableFadeTask = null;
    }

    public void StopTransition()
    {
        _enableFadeTask?.Stop();
        _enableFadeTask = null;
    }
}
