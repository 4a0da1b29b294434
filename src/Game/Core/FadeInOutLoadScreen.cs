using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Core;

/// <summary>A colour cover that fades in and out; progress is the screen's opacity.</summary>
public class FadeInOutLoadScreen : LoadScreen
{
    public Image? _backgroundImage;
    public CanvasGroup? _canvasGroup;

    /// <summary>"Loading...": shown only while the cover hides the screen whole, never over content fading in or out.</summary>
    public Label? _loadingText;

    private CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    public float Opacity => Group.Alpha;

    private float Alpha
    {
        set
        {
            Group.Alpha = value;
            _loadingText?.Entity.SetActive(value >= 0.999f);
        }
    }

    public override void SetTransitionColor(Color color)
    {
        if (_backgroundImage != null) _backgroundImage.Color = color;
    }

    protected override void OnBeforeShow() => Alpha = 0f;
    protected override float BeginIn() => Group.Alpha;
    protected override float BeginOut() => Group.Alpha;
    protected override void ApplyIn(float progress) => Alpha = _transitionIn.Evaluate(progress);
    protected override void ApplyOut(float progress) => Alpha = _transitionOut.Evaluate(progress);
    protected override void SetShownVisual() => Alpha = _transitionIn.Evaluate(1f);
    protected override void SetHiddenVisual() => Alpha = _transitionOut.Evaluate(0f);
    protected override void SetShownVisualImmediately() => Alpha = 1f;
    protected override void SetHiddenVisualImmediately() => Alpha = 0f;
}
