/*
 * Adapts a RichLabel to IText by forwarding each member, so the label stays the only holder of the
 * text.
 */
using Engine.UI;

namespace Game.UI;

public sealed class RichTextBridge(RichLabel component) : IText
{
    private readonly RichLabel _component = component;

    public Graphic Graphic => _component;
    public string text { get => _component.Text; set => _component.Text = value; }
    public float preferredHeight => _component.PreferredHeight;
    public float preferredWidth => _component.PreferredWidth;
}
