using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes layouts use for this rectangle; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Above 0: takes a share of the space left over along the layout's axis (and the full cross size).</summary>
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
