using Engine.Core;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>
/// An interface rectangle lifted from its own parent into the tutorial's tools root for a step,
/// so it is drawn above the mask; it keeps its place on the screen (and follows its old parent
/// when asked) and goes back with its layout when the step ends.
/// </summary>
public sealed class ReparentedUIObject : ILateUpdateTarget
{
    public const int LastSiblingIndexPriority = 25;

    private readonly RectTransform _rect;
    private readonly Transform _oldParent;
    private readonly int _siblingIndex;
    private readonly Vector2 _anchorMin, _anchorMax, _anchoredPosition, _sizeDelta;

    public ReparentedUIObject(RectTransform rect)
    {
        _rect = rect;
        _oldParent = rect.Transform.Parent!;
        _siblingIndex = rect.Transform.SiblingIndex;
        _anchorMin = rect.AnchorMin;
        _anchorMax = rect.AnchorMax;
        _anchoredPosition = rect.AnchoredPosition;
        _sizeDelta = rect.SizeDelta;
    }

    public RectTransform Rect => _rect;
    public Transform OldParent => _oldParent;

    /// <summary>Moves the rectangle under <paramref name="toolsRoot"/> where it stood on the screen.</summary>
    public void Lift(Transform toolsRoot)
    {
        var scale = TutorialTargets.Scale(_rect);
        var screen = _rect.ScreenRect;
        var pivot = _rect.ScreenPosition;
        _rect.Transform.SetParent(toolsRoot, false);
        _rect.AnchorMin = _rect.AnchorMax = Vector2.Zero;
        _rect.SizeDelta = screen.Size / scale;
        _rect.AnchoredPosition = pivot / scale;
    }

    /// <summary>Keeps the rectangle where its old parent would put it.</summary>
    public void OnLateUpdate()
    {
        if (!_rect.IsAlive() || !_oldParent.Entity.IsAlive()) return;
        var parentRect = _oldParent.Entity.GetComponent<RectTransform>();
        if (parentRect == null) return;
        var area = parentRect.Rect;
        var size = area.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var refMin = area.Min + area.Size * _anchorMin;
        var refMax = area.Min + area.Size * _anchorMax;
        var pivotInParent = Vector2.Lerp(refMin, refMax, _rect.Pivot) + _anchoredPosition;
        var m = parentRect.LocalToScreen;
        var scale = TutorialTargets.Scale(_rect);
        _rect.AnchoredPosition = Vector2.Transform(pivotInParent, m) / scale;
        _rect.SizeDelta = size * new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) / scale;
    }

    /// <summary>Back under the old parent, at its old sibling index and with its old layout.</summary>
    public void Restore()
    {
        if (!_rect.IsAlive()) return;
        if (_oldParent.Entity.IsAlive())
        {
            _rect.Transform.SetParent(_oldParent, false);
            _rect.Transform.SetSiblingIndex(_siblingIndex);
        }
        _rect.AnchorMin = _anchorMin;
        _rect.AnchorMax = _anchorMax;
        _rect.AnchoredPosition = _anchoredPosition;
        _rect.SizeDelta = _sizeDelta;
    }
}
