using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Settings;

namespace Game.Meta;

/// <summary>A parameter row of the card info: a bobbing arrow and a tinted value mark a value the next upgrade raises.</summary>
public class CollectionCardParameterPanel : CardParameterPanel
{
    public const float ArrowBob = 15f;
    public const float ArrowBobSeconds = 0.3f;

    public Image? arrow;

    /// <summary>The value's colour when the next upgrade leaves it as it is.</summary>
    public Color normalValueColor = Color.White;

    private Tween? _tween;
    private Action<float>? _setArrowY;

    public bool IsUpped => arrow != null && arrow.Entity.ActiveSelf;

    public void Setup(CellParameterData cellParameterData, CellParameter parameter, float parameterValue, bool isUpped)
    {
        base.Setup(cellParameterData, parameter, parameterValue);
        StopArrow();
        if (!isUpped)
        {
            arrow?.Entity.SetActive(false);
            if (value != null) value.Color = normalValueColor;
            return;
        }
        if (value != null) value.Color = upgradeEffectColor;
        if (arrow == null) return;
        arrow.Entity.SetActive(true);
        var rect = arrow.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
        _setArrowY ??= SetArrowY;
        _tween = Tweening.To(() => 0f, _setArrowY, ArrowBob, ArrowBobSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true).SetTarget(this);
    }

    private void SetArrowY(float y)
    {
        if (arrow == null) return;
        var rect = arrow.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private void StopArrow()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected override void OnDisable() => StopArrow();

    protected override void OnDestroy()
    {
        StopArrow();
        base.OnDestroy();
    }
}
