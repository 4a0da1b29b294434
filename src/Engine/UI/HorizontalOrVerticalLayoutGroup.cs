using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A row or a column. Along its axis children take their preferred size (or keep their own when the
/// group does not control it), then share the space left over by their flexible sizes, or equally
/// when <c>ChildForceExpand</c> is on. Across, a controlled child takes its preferred size, or the
/// full inner size when it is flexible or forced to expand.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected abstract int Axis { get; }

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    // Long lists (a table of a hundred rows) reuse their own buffers: laid out every frame, they allocate nothing.
    private float[]? _acrossBuffer, _alongBuffer;

    private static Span<float> Buffer(ref float[]? buffer, int count)
    {
        if (buffer == null || buffer.Length < count) buffer = new float[Math.Max(count, (buffer?.Length ?? 0) * 2)];
        return buffer.AsSpan(0, count);
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : (axis == 0 ? child.Rect.Width : child.Rect.Height);

    public override float GetPreferredSize(RectTransform self, int axis)
    {
        var children = CollectChildren();
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], axis);
            total = axis == Axis ? total + s : MathF.Max(total, s);
        }
        if (axis == Axis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + pad;
    }

    public override void SetLayout(Rect rect)
    {
        var children = CollectChildren();
        if (children.Count == 0) return;
        var along = Axis;
        var across = 1 - along;
        var innerW = rect.Width - Padding.Horizontal;
        var innerH = rect.Height - Padding.Vertical;
        var innerAlong = along == 0 ? innerW : innerH;
        var innerAcross = along == 0 ? innerH : innerW;

        // Cross sizes first: a wrapped text's preferred height depends on the width it is given.
        Span<float> acrossSizes = children.Count <= 64 ? stackalloc float[children.Count] : Buffer(ref _acrossBuffer, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float size;
            if (!Controls(across)) size = across == 0 ? c.Rect.Width : c.Rect.Height;
            else if (Expands(across) || LayoutUtility.GetFlexibleSize(c, across) > 0f) size = innerAcross;
            else size = MathF.Min(LayoutUtility.GetPreferredSize(c, across), innerAcross);
            acrossSizes[i] = size;
            if (Controls(across)) c.SetSizeWithCurrentAnchors(across, size);
        }

        Span<float> alongSizes = children.Count <= 64 ? stackalloc float[children.Count] : Buffer(ref _alongBuffer, children.Count);
        var used = Spacing * (children.Count - 1);
        var flexTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            alongSizes[i] = ChildSize(children[i], along);
            used += alongSizes[i];
            flexTotal += Controls(along) ? (Expands(along) ? 1f : LayoutUtility.GetFlexibleSize(children[i], along)) : 0f;
        }
        var free = innerAlong - used;
        if (free > 0f && flexTotal > 0f)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var flex = Controls(along) ? (Expands(along) ? 1f : LayoutUtility.GetFlexibleSize(children[i], along)) : 0f;
                alongSizes[i] += free * flex / flexTotal;
            }
            free = 0f;
        }
        var pos = MathF.Max(0f, free) * AlignmentFraction(along);
        for (var i = 0; i < children.Count; i++)
        {
            var crossFree = innerAcross - acrossSizes[i];
            var crossPos = crossFree * AlignmentFraction(across);
            float w, h, x, y;
            if (along == 0)
            {
                w = alongSizes[i];
                h = acrossSizes[i];
                x = Padding.Left + pos;
                y = Padding.Top + crossPos;
            }
            else
            {
                w = acrossSizes[i];
                h = alongSizes[i];
                x = Padding.Left + crossPos;
                y = Padding.Top + pos;
            }
            Place(children[i], rect, x, y, w, h);
            pos += alongSizes[i] + Spacing;
        }
    }
}
