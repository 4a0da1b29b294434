using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Runs layouts top-down: at each rectangle its size fitter first, then its layout group, then its
/// children. Canvases do this every frame before drawing, visiting only the branches that hold an
/// enabled size fitter or layout group (elsewhere a rectangle follows from its parent when it is
/// read); call <see cref="ForceRebuildLayoutImmediate"/> to read positions right after a change.
/// </summary>
public static class LayoutRebuilder
{
    private static List<Component> Drivers => EngineContext.Current.LayoutDrivers;

    public static void ForceRebuildLayoutImmediate(RectTransform rt) => LayoutNode(rt.Entity, rt.GetParentRect(), 0);

    /// <summary>A size fitter or layout group that became active and enabled.</summary>
    internal static void Join(Component driver, ref int slot)
    {
        if ((uint)slot < (uint)Drivers.Count && Drivers[slot] == driver) return;
        slot = Drivers.Count;
        Drivers.Add(driver);
    }

    internal static void Leave(Component driver, ref int slot)
    {
        if ((uint)slot >= (uint)Drivers.Count || Drivers[slot] != driver) return;
        var last = Drivers[^1];
        Drivers[slot] = last;
        SetSlot(last, slot);
        Drivers.RemoveAt(Drivers.Count - 1);
        slot = -1;
    }

    private static void SetSlot(Component driver, int slot)
    {
        if (driver is LayoutGroup g) g.DriverSlot = slot;
        else if (driver is ContentSizeFitter f) f.DriverSlot = slot;
    }

    /// <summary>Lays out the tree of <paramref name="e"/>, entering only the branches that hold a driver.</summary>
    internal static void LayoutMarked(Entity e, Rect parentRect)
    {
        var context = EngineContext.Current;
        var drivers = context.LayoutDrivers;
        if (drivers.Count == 0) return;
        var pass = ++context.LayoutPass;
        if (pass == 0) pass = context.LayoutPass = 1;
        for (var i = 0; i < drivers.Count; i++)
            for (var t = drivers[i].EntityRef?.Transform; t != null && t.Entity.LayoutMark != pass; t = t.Parent)
                t.Entity.LayoutMark = pass;
        if (e.LayoutMark == pass) LayoutNode(e, parentRect, pass);
    }

    // Pass 0 visits everything.
    private static void LayoutNode(Entity e, Rect parentRect, int pass)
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
        var node = e.Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Entity;
            if (pass != 0 && child.LayoutMark != pass) continue;
            LayoutNode(child, rect, pass);
        }
    }
}
