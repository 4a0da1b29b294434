/*
 * Fades an entity by running a frame task that moves the alpha of its CanvasGroup between 0 and 1.
 * DoFade cancels the previous task, sets the starting state, then either finishes immediately or
 * hands over to Fade. The entity is activated before it appears and deactivated only after it has
 * faded out.
 */
using System.Collections;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>Fades a canvas's opacity in real time; the opacity group is on only while a fade runs.</summary>
public class CanvasGroupAlphaTransition : Component, ICanvasTransition
{
    /// <summary>Shorter fades than this are done at once.</summary>
    public const float MinFadeDuration = 0.05f;

    protected CanvasGroup? _canvasGroup;
    protected FrameTask? _enableFadeTask;

    public bool IsRunning => _enableFadeTask is { IsRunning: true };

    public virtual void Init() => _canvasGroup = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    public virtual void DoFade(bool active, float fadeDuration)
    {
        if (_canvasGroup == null) Init();
        var group = _canvasGroup!;
        StopTransition();
        // A fade starts from fully hidden or fully shown, not from the alpha an interrupted fade
        // had reached.
        var start = active ? 0f : 1f;
        var end = active ? 1f : 0f;
        group.Alpha = start;
        group.Enabled = fadeDuration > 0f;
        if (active) Entity.SetActive(true);
        if (fadeDuration < MinFadeDuration)
        {
            group.Alpha = end;
            group.Enabled = false;
            if (!active) Entity.SetActive(false);
            return;
        }
        _enableFadeTask = FrameTaskHelper.Run(Fade(start, end, active, fadeDuration));
    }

    private IEnumerator Fade(float start, float end, bool active, float duration)
    {
        var group = _canvasGroup!;
        var t = 0f;
        while (t < 1f)
        {
            group.Alpha = start + Math.Clamp(t, 0f, 1f) * (end - start);
            yield return null;
            // Progress is a fraction of the duration: with 0.5 s and a frame of 0.1 s, t grows by
            // 0.2. Unscaled time keeps the fade going when the game's time scale is zero.
            t += Time.UnscaledDeltaTime / duration;
        }
        group.Alpha = end;
        group.Enabled = false;
        if (!active && Entity.IsAlive()) Entity.SetActive(false);
        _enableFadeTask = null;
    }

    public void StopTransition()
    {
        _enableFadeTask?.Stop();
        _enableFadeTask = null;
    }

    protected override void OnDestroy() => StopTransition();
}
