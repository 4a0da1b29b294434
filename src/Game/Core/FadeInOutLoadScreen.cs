using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>A colour cover that fades in and out; progress is the screen's opacity.</summary>
public class FadeInOutLoadScreen : LoadScreen
{
    public Image? _backgroundImage;
    public CanvasGroup? _canvasGroup;

    private CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    public float Opacity => Group.Alpha;

    public override void SetTransitionColor(Color color)
    {
        if (_backgroundImage != null) _backgroundImage.Color = color;
    }

    protected override void OnBeforeShow() => Group.Alpha = 0f;
    protected override float BeginIn() => Group.Alpha;
    protected override float BeginOut() => Group.Alpha;
    protected override void ApplyIn(float progress) => Group.Alpha = _transitionIn.Evaluate(progress);
    protected override void ApplyOut(float progress) => Group.Alpha = _transitionOut.Evaluate(progress);
    protected override void SetShownVisual() => Group.Alpha = _transitionIn.Evaluate(1f);
    protected override void SetHiddenVisual() => Group.Alpha = _transitionOut.Evaluate(0f);
    protected override void SetShownVisualImmediately() => Group.Alpha = 1f;
    protected override void SetHiddenVisualImmediately() => Group.Alpha = 0f;
}
