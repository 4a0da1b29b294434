/*
 * Slides one UI element between its rest position and a hidden one, for a caller that supplies the
 * progress. Init must run while the element stands at rest, because it takes that position as the
 * base for everything else. Appear and Hide then blend between the two positions through their own
 * curves, and RecalculateHidenPosition moves the hidden end when the safe-area insets change.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>One element that slides between its rest position and a hidden position.</summary>
[Serializable]
public sealed class UIMoveAnimationData
{
    public RectTransform? _elementsContainer;
    public Vector2 _hideMoveDelta;
    public AnimationCurve _appearMoveCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve _hideMoveCurve = AnimationCurve.Linear(0, 0, 1, 1);
    private Vector2 _hidenAchoredPositionWithSafeArea;
    private Vector2 _initRectAnchoredPosition;
    private RectSnapTypes _snappedTo;
    private SafeArea? _connectedSafeArea;

    public Vector2 HiddenPosition => _hidenAchoredPositionWithSafeArea;
    public Vector2 RestPosition => _initRectAnchoredPosition;

    public void Init()
    {
        if (_elementsContainer == null) return;
        _initRectAnchoredPosition = _elementsContainer.AnchoredPosition;
        _hidenAchoredPositionWithSafeArea = _initRectAnchoredPosition + _hideMoveDelta;
        _snappedTo = RectTransformUtilities.GetSnapType(_elementsContainer);
        // Only the direct parent is checked; without a SafeArea there, insets are ignored.
        _connectedSafeArea = _elementsContainer.Transform.Parent?.Entity.GetComponent<SafeArea>();
    }

    public void Appear(float progress)
    {
        if (_elementsContainer == null) return;
        var hidden = _hidenAchoredPositionWithSafeArea;
        // A curve value of 0 puts the element at the hidden position and 1 at rest; values outside
        // that range overshoot.
        _elementsContainer.AnchoredPosition = hidden + (_initRectAnchoredPosition - hidden) * _appearMoveCurve.Evaluate(progress);
    }

    public void Hide(float progress)
    {
        if (_elementsContainer == null) return;
        var rest = _initRectAnchoredPosition;
        _elementsContainer.AnchoredPosition = rest + (_hidenAchoredPositionWithSafeArea - rest) * _hideMoveCurve.Evaluate(progress);
    }

    /// <summary>Pushes the hidden position beyond the safe-area inset on the side the element is anchored to (reference units).</summary>
    public void RecalculateHidenPosition(float left, float right, float top, float bottom)
    {
        // Starts again from rest plus delta, so repeated calls do not pile up insets. Rest X -50,
        // delta 200 and a right inset of 40 give a hidden X of 190 for an element on the right
        // edge.
        _hidenAchoredPositionWithSafeArea = _initRectAnchoredPosition + _hideMoveDelta;
        var area = _connectedSafeArea;
        if (area == null) return;
        if (area.ConformsX)
        {
            if (_snappedTo == RectSnapTypes.CenterOfRightEdge)
            {
                _hidenAchoredPositionWithSafeArea.X += right;
                return;
            }
            if (_snappedTo == RectSnapTypes.CenterOfLeftEdge)
            {
                _hidenAchoredPositionWithSafeArea.X -= left;
                return;
            }
        }
        // Corners get here even when the area conforms in X, so they are pushed vertically only.
        // Side-edge elements that get here match no case and keep the plain hidden position.
        if (!area.ConformsY) return;
        switch (_snappedTo)
        {
            case RectSnapTypes.TopLeftCorner:
            case RectSnapTypes.TopRightCorner:
            case RectSnapTypes.CenterOfTopEdge:
                _hidenAchoredPositionWithSafeArea.Y += top;
                break;
            case RectSnapTypes.BottomLeftCorner:
            case RectSnapTypes.BottomRightCorner:
            case RectSnapTypes.CenterOfBottomEdge:
                _hidenAchoredPositionWithSafeArea.Y -= bottom;
                break;
        }
    }
}
