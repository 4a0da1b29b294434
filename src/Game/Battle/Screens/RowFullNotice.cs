using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Battle.Interaction;

namespace Game.Battle.Screens;

/// <summary>
/// Says "Row is full" over the row when a summon finds no room, instead of nothing happening. It
/// shows on real time, so it reads the same at any battle speed.
/// </summary>
public sealed class RowFullNotice : Component
{
    public const string Text = "Row is full";

    public CanvasGroup? group;
    public float showDuration = 0.15f;
    public float stayDuration = 1.1f;
    public float hideDuration = 0.4f;
    private Sequence? _animation;
    private Action? _show;

    /// <summary>Times the notice was shown (for tests and the showcase).</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        _show ??= Show;
        InventoryManager.OnNoSpace += _show;
    }

    protected override void OnDisable()
    {
        InventoryManager.OnNoSpace -= _show;
        _animation?.Kill();
        if (group != null) group.Alpha = 0f;
    }

    public void Show()
    {
        var g = group;
        if (g == null) return;
        Shown++;
        _animation?.Kill();
        g.Alpha = 0f;
        g.Transform.LocalScale = new Vector3(0.85f);
        var animation = Tweening.Sequence();
        animation.Append(Tweening.To(() => g.Alpha, a => g.Alpha = a, 1f, showDuration));
        animation.Join(g.Transform.TweenScale(1f, showDuration).SetEase(Ease.OutBack));
        animation.AppendInterval(stayDuration);
        animation.Append(Tweening.To(() => g.Alpha, a => g.Alpha = a, 0f, hideDuration));
        animation.SetUpdate(true);
        _animation = animation;
    }
}
