/*
 * Covers the screen by shrinking and turning a mask, whose open size is captured before each show
 * or hide. The curve's value drives both: 0 gives the start rotation and full size, 1 the end
 * rotation and zero size. The last progress is kept in _progress, and both transitions begin from
 * it.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Game.Core;

/// <summary>A cover with a turning hole that closes to cover the screen and opens again.</summary>
public class CutoutLoadScreen : LoadScreen
{
    public RectTransform? _cutoutMask;
    public Graphic? _background;
    public Quaternion _startRotationOffset = Quaternion.Identity;
    public Quaternion _endRotationOffset = Quaternion.Identity;
    public float _progress;
    public Vector2 _cutoutMaskTransitionInStartSize;

    public float Progress => _progress;

    public override void SetTransitionColor(Color color)
    {
        if (_background != null) _background.Color = color;
    }

    public override void ShowScreen(Action? callback)
    {
        RecordStartSize();
        base.ShowScreen(callback);
    }

    public override void HideScreen(Action? callback)
    {
        RecordStartSize();
        base.HideScreen(callback);
    }

    private void RecordStartSize()
    {
        // Recorded only while the stored width is 0, so a size set beforehand or captured earlier
        // is not overwritten by a shrunken one.
        if (_cutoutMask != null && _cutoutMaskTransitionInStartSize.X == 0f) _cutoutMaskTransitionInStartSize = _cutoutMask.SizeDelta;
    }

    private void Apply(AnimationCurve curve, float p)
    {
        _progress = p;
        if (_cutoutMask == null) return;
        // With a start size of 800 by 600, a curve value of 0.25 leaves a hole of 600 by 450.
        var a = curve.Evaluate(p);
        _cutoutMask.Transform.LocalRotation = Quaternion.Slerp(_startRotationOffset, _endRotationOffset, a);
        _cutoutMask.SizeDelta = Vector2.Lerp(_cutoutMaskTransitionInStartSize, Vector2.Zero, a);
    }

    protected override float BeginIn() => _progress;
    protected override float BeginOut() => _progress;
    protected override void ApplyIn(float progress) => Apply(_transitionIn, progress);
    protected override void ApplyOut(float progress) => Apply(_transitionOut, progress);

    protected override void SetShownVisual()
    {
        _progress = 1f;
        // Only the size is set; the rotation stays as the last step left it.
        if (_cutoutMask != null) _cutoutMask.SizeDelta = Vector2.Zero;
    }

    protected override void SetHiddenVisual()
    {
        _progress = 0f;
        if (_cutoutMask != null) _cutoutMask.SizeDelta = _cutoutMaskTransitionInStartSize;
    }
}
