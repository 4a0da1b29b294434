using Engine.UI;

namespace Game.UI;

/// <summary>Lets the text widgets drive either kind of text component.</summary>
public interface IText
{
    Graphic Graphic { get; }
    string text { get; set; }
    float preferredHeight { get; }
    float preferredWidth { get; }
}
