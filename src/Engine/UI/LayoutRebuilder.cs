namespace Engine.UI;

/// <summary>
/// Runs layouts top-down: at each rectangle its size fitter first, then its layout group, then its
/// children. Canvases do this every frame before drawing; call <see cref="ForceRebuildLayoutImmediate"/>
/// to read positions right after a change.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => LayoutNode(rt.Entity, rt.GetParentRect());

    internal static void LayoutNode(Entity e, Rect parentRect)
    {
        if (!e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        var rect = parentRect;
        if (rt != null)
        {
            if (e.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Apply(rt);
            rt.Compute(parentRect, out rect, out _);
            if (e.GetComponent<LayoutGroup>() is { Enabled: true } group) group.SetLayout(rect);
        }
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) LayoutNode(children[i].Entity, rect);
    }
}
