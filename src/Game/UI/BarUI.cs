/*
 * Drives an image's fill amount towards a target, either at once or through a tween. ChangeFill
 * clamps the target to 0..1 and replaces the running tween, so one tween at most writes to the
 * image through this field. The tween field is non-null only while a change is pending;
 * completion, StopFillChange and destruction clear it.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>A fill bar that eases to new values.</summary>
public class BarUI : Component
{
    public Ease ChangeEase = Ease.InOutSine;
    public Image? _fillImage;
    protected float _targetFillAmount;
    protected Tween? _fillChangeTween;

    public float TargetFillAmount => _targetFillAmount;

    public virtual void Init(float fillAmount)
    {
        _targetFillAmount = fillAmount;
        if (_fillImage != null) _fillImage.FillAmount = fillAmount;
    }

    public virtual Tween? ChangeFill(float fillAmount, float changeTime)
    {
        _targetFillAmount = Math.Clamp(fillAmount, 0f, 1f);
        _fillChangeTween?.Kill();
        _fillChangeTween = null;
        var image = _fillImage;
        if (image == null) return null;
        // The negated test also sends NaN down the immediate path, together with zero and negative
        // times.
        if (!(changeTime > 0f))
        {
            image.FillAmount = _targetFillAmount;
            return null;
        }
        // The completion callback uses this copy, so it writes the value its own tween was started
        // for.
        var target = _targetFillAmount;
        _fillChangeTween = Tweening.To(() => image.FillAmount, v => image.FillAmount = v, target, changeTime).SetEase(ChangeEase)
            .SetTarget(this).OnComplete(() =>
            {
                image.FillAmount = target;
                _fillChangeTween = null;
            });
        return _fillChangeTween;
    }

    public virtual void StopFillChange(bool reachTarget)
    {
        var tween = _fillChangeTween;
        _fillChangeTween = null;
        tween?.Kill(reachTarget);
        if (_fillImage != null) _targetFillAmount = _fillImage.FillAmount;
    }

    protected override void OnDestroy()
    {
        _fillChangeTween?.Kill();
        _fillChangeTween = null;
    }
}
