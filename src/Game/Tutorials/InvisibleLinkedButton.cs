using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>
/// An invisible control laid over a real one above the tutorial's tap blocker: presses, releases
/// and clicks go on to the real control, and a click is announced.
/// </summary>
public sealed class InvisibleLinkedButton : TutorialTool, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const int LastSiblingIndexPriority = 100;

    public event Action? OnClick;

    public override int Priority => LastSiblingIndexPriority;

    protected override bool BlocksTouches => true;

    protected override void PlaceAt(Rect box) => AnchorBottomLeft(box.Center + Offset, box.Size + SizeOffset);

    protected override void PlaceFree() => AnchorBottomLeft(Vector2.Zero, Vector2.Zero);

    public void OnPointerDown(PointerEventData eventData) => Forward<IPointerDownHandler>(eventData, static (h, d) => h.OnPointerDown(d));

    public void OnPointerUp(PointerEventData eventData) => Forward<IPointerUpHandler>(eventData, static (h, d) => h.OnPointerUp(d));

    public void OnPointerClick(PointerEventData eventData)
    {
        // A click the step would still ignore is not passed on either: the real button would act
        // (open a screen, leave the menu) while the step stayed, pointing at what is gone.
        if (!Busy || Manager?.RunningTutorial?.CurrentStep is { CanComplete: false }) return;
        // Nor does a tap over a control that is not there yet (still hidden) count as its tap.
        if (Target == null || !Target.ActiveInHierarchy) return;
        Forward<IPointerClickHandler>(eventData, static (h, d) => h.OnPointerClick(d));
        OnClick?.Invoke();
    }

    /// <summary>
    /// A key that presses the button on <paramref name="target"/>: when that is the linked control it
    /// counts as the tap the step waits for, as a click over it would; false otherwise.
    /// </summary>
    public bool PressWithKey(Entity target)
    {
        if (!Busy || Target != target || !target.ActiveInHierarchy) return false;
        if (Manager?.RunningTutorial?.CurrentStep is { CanComplete: false }) return false;
        if (target.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        button.Press();
        OnClick?.Invoke();
        return true;
    }

    private void Forward<T>(PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = EventSystem.FindUp<T>(Target);
        if (target == null) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T handler && comps[i].IsActiveAndEnabled) call(handler, data);
    }
}
