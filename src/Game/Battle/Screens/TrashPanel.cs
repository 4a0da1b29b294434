/*
 * Buys back cells dropped on the panel and animates the panel as feedback. SetDropCostValue sets
 * the base price, CanDropUnitsFigure tests whether a screen point is over the panel, and DropCell
 * pays, announces the sale and hides the cell. While a cell is dragged, Update starts and stops a
 * looping bounce as the finger enters and leaves. A failed summon punches the panel, and a click
 * on it shows the drag tip. The bounce, its return and the punch all drive the same transform's
 * scale, so starting the bounce first ends the other two.
 */
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Core;
using Game.Economy;

namespace Game.Battle.Screens;

/// <summary>The sell target for dragged cells; its price follows the summon price.</summary>
public sealed class TrashPanel : Component, ICellBin
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Vector3, float>? OnDrop;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A cell was sold: where it was and what it paid.</summary>
    public static event Action<Vector3, float>? OnDrop
    {
        add => Channel.OnDrop += value;
        remove => Channel.OnDrop -= value;
    }

    public float _dropCostCoef = 0.5f;
    public CanvasGroup? _dragTip;
    public float _dragTipShowDuration = 0.25f;
    public float _dragTipStayDuration = 1.5f;
    public float _dragTipHideDuration = 0.4f;
    public Vector3 _punchScaleForce = new(0.2f, 0.2f, 0f);
    public float _punchScaleDuration = 0.3f;
    public float _hoverBounceScale = 1.1f;
    public float _hoverBounceInDuration = 0.35f;
    public float _hoverBounceOutDuration = 0.35f;
    public Button? button;
    private CashManager? _cashManager;
    private float _dropCostValue;
    /// <summary>
    /// True only during a drag; it lets Update skip the hit test the rest of the time.
    /// </summary>
    private bool _interactBouncingEnabled;
    private Sequence? _dragTipAnimation;
    private Tween? _punchAnimation;
    private Sequence? _hoverAnimation;
    private Tween? _hoverOutAnimation;
    private RectTransform? _rect;
    private Action<bool>? _onDragging;
    private Action? _punch;

    public float DropCostValue => _dropCostValue;

    /// <summary>The hover bounce runs: a cell is lifted and the finger is over the panel.</summary>
    public bool IsHoverBouncing => _hoverAnimation is { IsActive: true };

    protected override void Awake()
    {
        // Subscriptions last from Awake to OnDestroy, so a disabled panel still receives these
        // events.
        _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;
        _rect = GetComponent<RectTransform>();
        button ??= GetComponent<Button>();
        if (button != null) button.Clicked += ShowDragTip;
        _onDragging = OnDraggingStateChanged;
        _punch = Punch;
        DragManager.OnDraggingStateChanged += _onDragging;
        InventoryManager.OnNoSpace += _punch;
        InventoryManager.OnNoMoneyCellBuy += _punch;
        if (_dragTip != null) _dragTip.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.Clicked -= ShowDragTip;
        DragManager.OnDraggingStateChanged -= _onDragging;
        InventoryManager.OnNoSpace -= _punch;
        InventoryManager.OnNoMoneyCellBuy -= _punch;
        KillAnimations();
    }

    /// <summary>
    /// Keeps only the share paid back: a value of 100 with a coefficient of 0.5 gives a base price
    /// of 50.
    /// </summary>
    public void SetDropCostValue(float value) => _dropCostValue = _dropCostCoef * value;

    public bool CanDropUnitsFigure(Vector3 screenTouchPosition)
    {
        // A hidden panel refuses every point, even one inside its rectangle.
        if (_rect == null || !Entity.ActiveInHierarchy) return false;
        return _rect.ScreenRect.Contains(new Vector2(screenTouchPosition.X, screenTouchPosition.Y));
    }

    /// <summary>Sells the cell: the base price doubles with every merge level.</summary>
    public void DropCell(Cell cell)
    {
        // Level 1 pays the base price itself, since the exponent is 0. With a base of 50, a level
        // 3 cell pays 50 * 4 = 200.
        var amount = _dropCostValue * MathF.Pow(2f, cell.MergeLevel - 1);
        _cashManager ??= CashManager.IsRegistered ? CashManager.Instance : null;
        _cashManager?.AddAndSave(amount, Currencies.Resource);
        Channel.OnDrop?.Invoke(cell.Position, amount);
        cell.Entity.SetActive(false);
    }

    public void ShowDragTip()
    {
        if (_dragTip == null) return;
        // The earlier tip has to stop first, or its fade-out would go on lowering the alpha of the
        // new one.
        _dragTipAnimation?.Kill();
        // The local keeps the fade on the group it started with, even if the field is reassigned
        // meanwhile.
        var tip = _dragTip;
        var t = tip.Transform;
        tip.Alpha = 1f;
        t.LocalScale = Vector3.Zero;
        _dragTipAnimation = Tweening.Sequence();
        _dragTipAnimation.Append(t.TweenScale(1f, _dragTipShowDuration));
        _dragTipAnimation.AppendInterval(_dragTipStayDuration);
        _dragTipAnimation.Append(Tweening.To(() => tip.Alpha, a => tip.Alpha = a, 0f, _dragTipHideDuration));
        _dragTipAnimation.SetTarget(this);
    }

    public void Punch()
    {
        // Finishes the running punch instead of cutting it off, so that quick repeats do not each
        // start from a half-punched scale.
        _punchAnimation?.Kill(true);
        _punchAnimation = Transform.TweenPunchScale(_punchScaleForce, _punchScaleDuration, 2, 1f).SetTarget(this);
    }

    private void OnDraggingStateChanged(bool isDragging)
    {
        _interactBouncingEnabled = isDragging;
        // Update stops checking once the drag ends, so the bounce has to be stopped here.
        if (!isDragging) StopHoverBounce();
    }

    protected override void Update()
    {
        if (!_interactBouncingEnabled) return;
        var over = CanDropUnitsFigure(PlayerInput.Current.LastTouchPos);
        // The bounce starts only on entry; without the second test it would restart each frame and
        // never get past its beginning.
        if (over && !IsHoverBouncing) StartHoverBounce();
        else if (!over && IsHoverBouncing) StopHoverBounce();
    }

    private void StartHoverBounce()
    {
        _hoverOutAnimation?.Kill();
        _punchAnimation?.Kill(true);
        _hoverAnimation = Tweening.Sequence();
        _hoverAnimation.Append(Transform.TweenScale(_hoverBounceScale, _hoverBounceInDuration));
        _hoverAnimation.Append(Transform.TweenScale(1f, _hoverBounceOutDuration));
        // Loops without end until StopHoverBounce or OnDestroy kills it.
        _hoverAnimation.SetLoops(-1).SetTarget(this);
    }

    /// <summary>Back to scale 1, faster the nearer it already is.</summary>
    private void StopHoverBounce()
    {
        if (_hoverAnimation == null) return;
        _hoverAnimation.Kill();
        _hoverAnimation = null;
        var grown = _hoverBounceScale - 1f;
        // The share of the growth still to undo, which scales the return time. With a bounce scale
        // of 1.1, a panel at 1.05 has 0.5 left and takes 0.175 of the 0.35 seconds. A bounce scale
        // of 1 or less skips the division and returns at once.
        var left = grown > 0f ? Math.Clamp((Transform.LocalScale.X - 1f) / grown, 0f, 1f) : 0f;
        _hoverOutAnimation = Transform.TweenScale(1f, _hoverBounceOutDuration * left).SetTarget(this);
    }

    /// <summary>
    /// Tweens run outside the component, so they are stopped here before they can write to a
    /// destroyed panel.
    /// </summary>
    private void KillAnimations()
    {
        _dragTipAnimation?.Kill();
        _punchAnimation?.Kill();
        _hoverAnimation?.Kill();
        _hoverOutAnimation?.Kill();
    }
}
