using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A control with states: disabled while not interactable (itself or through an opacity group above
/// it), pressed while held with the pointer over it, highlighted while the pointer is over it,
/// selected after it took the selection, otherwise normal. With a colour-tint transition the target
/// graphic's tint fades to the state's colour.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;

    public Graphic? TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            InterfaceStamp.Changed(); // the pointer's hand over it follows it
            if (!value) _pointerDown = false;
            Refresh(false);
        }
    }

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsPressed => IsActiveAndEnabled && IsInteractable() && _pointerDown && _pointerInside;

    /// <summary>Interactable itself and not blocked by an opacity group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Entity);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = _hasSelection = false;
        DoStateTransition(SelectionState.Normal, true);
    }

    /// <summary>Shows the current state again (after a change of an opacity group above, for example).</summary>
    public void Refresh(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        DoStateTransition(CurrentSelectionState, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic == null) return;
        var colors = Colors;
        TargetGraphic.CrossFadeColor(colors.ColorFor(state) * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect()
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect()
    {
        _hasSelection = false;
        Refresh(false);
    }
}
