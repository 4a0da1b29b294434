/*
 * Draws a cover through an image's fill amount, which the in and out curves set from progress.
 * Each transition first picks the side the fill is anchored to, then reports the current amount as
 * its starting point. Without an image, writes do nothing and the fill reads as 0.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Game.Core;

/// <summary>A cover that fills in from one side and empties towards another; progress is the fill amount.</summary>
public class ImageFillOutIn : LoadScreen
{
    public Image? _fillImage;
    public int _fillInOrigin;
    public int _fillOutOrigin = 1;

    public Image? FillImage => _fillImage;

    public override void SetTransitionColor(Color color)
    {
        if (_fillImage != null) _fillImage.Color = color;
    }

    private float Fill
    {
        get => _fillImage?.FillAmount ?? 0f;
        set
        {
            if (_fillImage != null) _fillImage.FillAmount = value;
        }
    }

    protected override float BeginIn()
    {
        if (_fillImage != null) _fillImage.FillOrigin = _fillInOrigin;
        return Fill;
    }

    protected override float BeginOut()
    {
        // Changing the origin while the image is full shows no jump, since a full image looks the
        // same from either side.
        if (_fillImage != null) _fillImage.FillOrigin = _fillOutOrigin;
        return Fill;
    }

    protected override void ApplyIn(float progress) => Fill = _transitionIn.Evaluate(progress);
    protected override void ApplyOut(float progress) => Fill = _transitionOut.Evaluate(progress);
    protected override void SetShownVisual() => Fill = 1f;
    protected override void SetHiddenVisual() => Fill = 0f;
}
