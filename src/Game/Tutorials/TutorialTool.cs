using Engine.Core;
using Engine.Mathematics;
using Engine.Tweens;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>
/// One on-screen tool instance under the tutorial's tools root: shown over a target or at a screen
/// point, faded in and out, and kept on a moving target while it follows one. Instances are reused:
/// a tool that has faded out is free for the next step.
/// </summary>
public abstract class TutorialTool : Component
{
    private RectTransform? _rect;
    private CanvasGroup? _group;
    private Tween? _fade;

    public abstract int Priority { get; }

    /// <summary>Taken by a running step (until it has faded out).</summary>
    public bool Busy { get; private set; }

    /// <summary>What the tool stands at, if it stands at an object.</summary>
    public Entity? Target { get; private set; }

    public bool FollowTarget { get; private set; }
    public Vector2 Offset { get; set; }
    public Vector2 SizeOffset { get; set; }
    protected TutorialManager? Manager { get; private set; }

    public RectTransform Rect => _rect ??= Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    private CanvasGroup Group => _group ??= Entity.GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    internal void Init(TutorialManager manager)
    {
        Manager = manager;
        Group.BlocksRaycasts = BlocksTouches;
        Entity.SetActive(false);
    }

    /// <summary>Whether touches stop at this tool (only the linked button takes them).</summary>
    protected virtual bool BlocksTouches => false;

    /// <summary>Takes the tool and places it at <paramref name="target"/>, or at a screen point when there is none.</summary>
    public void Take(Entity? target, bool follow)
    {
        Busy = true;
        Target = target;
        FollowTarget = follow && target != null;
        Entity.SetActive(true);
        Place();
    }

    public void Show(float duration)
    {
        _fade?.Kill();
        var group = Group;
        if (duration <= 0f)
        {
            group.Alpha = 1f;
            return;
        }
        group.Alpha = 0f;
        _fade = Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, duration).SetUpdate(true).SetTarget(this);
    }

    /// <summary>Fades out and frees the tool.</summary>
    public void Hide(float duration)
    {
        _fade?.Kill();
        FollowTarget = false;
        Target = null;
        if (duration <= 0f || !Entity.ActiveInHierarchy)
        {
            Release();
            return;
        }
        var group = Group;
        _fade = Tweening.To(() => group.Alpha, a => group.Alpha = a, 0f, duration).SetUpdate(true).SetTarget(this).OnComplete(Release);
    }

    private void Release()
    {
        _fade = null;
        _waitingForTarget = false;
        Busy = false;
        OnReleased();
        if (Entity.IsAlive()) Entity.SetActive(false);
    }

    protected virtual void OnReleased() { }

    /// <summary>Puts the tool where it belongs now; once per late frame while it follows or moves.</summary>
    public void Place()
    {
        if (Target != null && !Target.IsAlive())
        {
            Target = null;
            FollowTarget = false;
        }
        if (Target != null && TutorialTargets.ScreenRectOf(Target, out var screen))
        {
            var scale = TutorialTargets.Scale(Rect);
            var box = new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
            PlaceAt(box);
        }
        else PlaceFree();
    }

    /// <summary>Stands at a target's box, in the tools root's units (origin bottom-left).</summary>
    protected abstract void PlaceAt(Rect box);

    /// <summary>Stands where it stands without a target.</summary>
    protected virtual void PlaceFree() { }

    /// <summary>Anchors the rectangle at the bottom-left corner of the screen, so positions are screen units.</summary>
    protected void AnchorBottomLeft(Vector2 position, Vector2 size)
    {
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    protected override void LateUpdate()
    {
        if (!Busy) return;
        WaitForHiddenTarget();
        if (FollowTarget) Place();
        Animate(Time.RealtimeSinceStartup);
    }

    private bool _waitingForTarget;

    /// <summary>A tool at a control that is still hidden (a button that comes in later) waits unseen, and fades in with it.</summary>
    private void WaitForHiddenTarget()
    {
        if (Target == null) return;
        if (!Target.ActiveInHierarchy)
        {
            _fade?.Kill();
            Group.Alpha = 0f;
            _waitingForTarget = true;
            return;
        }
        if (!_waitingForTarget) return;
        _waitingForTarget = false;
        Place();
        Show(0.2f);
    }

    /// <summary>The tool's own looping motion, on real time.</summary>
    protected virtual void Animate(float time) { }

    protected override void OnDestroy() => _fade?.Kill();
}
