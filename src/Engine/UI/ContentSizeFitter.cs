using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its rectangle to its preferred size (from a layout group or a text on the same entity).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal int DriverSlot = -1;

    protected internal override void OnEnable() => LayoutRebuilder.Join(this, ref DriverSlot);

    protected internal override void OnDisable() => LayoutRebuilder.Leave(this, ref DriverSlot);

    internal void Apply(RectTransform rt)
    {
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, LayoutUtility.GetPreferredSize(rt, 0, true));
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, LayoutUtility.GetPreferredSize(rt, 1, true));
    }
}
