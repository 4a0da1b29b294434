namespace Engine.UI;

/// <summary>The sizes layouts give a rectangle.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Preferred size along an axis (0 width, 1 height): a <see cref="LayoutElement"/>'s value, else
    /// the entity's layout group, else its text, else its sprite's size, else its current size.
    /// Heights of wrapped text are measured at the rectangle's current width.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis, bool ignoreElement = false)
    {
        var e = rt.Entity;
        if (!ignoreElement && e.GetComponent<LayoutElement>() is { Enabled: true } le)
        {
            var v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f) return v;
        }
        if (e.GetComponent<LayoutGroup>() is { Enabled: true } group) return group.GetPreferredSize(rt, axis);
        if (e.GetComponent<Label>() is { Enabled: true } label) return axis == 0 ? label.PreferredWidth : label.PreferredHeight;
        if (e.GetComponent<RichLabel>() is { Enabled: true } rich) return axis == 0 ? rich.PreferredWidth : rich.PreferredHeight;
        if (e.GetComponent<Image>() is { Enabled: true, Sprite: not null } image) return axis == 0 ? image.NativeSize.X : image.NativeSize.Y;
        var size = rt.Rect.Size;
        return axis == 0 ? size.X : size.Y;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        if (rt.GetComponent<LayoutElement>() is { Enabled: true } le) return MathF.Max(0f, axis == 0 ? le.FlexibleWidth : le.FlexibleHeight);
        return 0f;
    }
}
