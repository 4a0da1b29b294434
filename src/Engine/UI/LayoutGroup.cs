using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Places its active children (those not ignoring layout) inside its rectangle, less the padding.</summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new(16);

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal int DriverSlot = -1;

    protected internal override void OnEnable() => LayoutRebuilder.Join(this, ref DriverSlot);

    protected internal override void OnDisable() => LayoutRebuilder.Leave(this, ref DriverSlot);

    /// <summary>The children that take part, in order; the list is reused.</summary>
    protected List<RectTransform> CollectChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var e = children[i].Entity;
            if (!e.ActiveSelf || e.IsDestroyed) continue;
            var rt = e.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (e.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            _children.Add(rt);
        }
        return _children;
    }

    public abstract float GetPreferredSize(RectTransform self, int axis);

    /// <summary>Places the children for this group's rectangle (in its own space).</summary>
    public abstract void SetLayout(Rect rect);

    /// <summary>Alignment fraction along an axis: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    protected float AlignmentFraction(int axis) =>
        axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Puts a child's top-left corner at (x, yFromTop) of <paramref name="rect"/> with the given size.</summary>
    protected static void Place(RectTransform child, Rect rect, float x, float yFromTop, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + width * pivot.X, -yFromTop - height * (1f - pivot.Y));
    }
}
