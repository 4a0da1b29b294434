using Engine.UI;

namespace Game.UI;

/// <summary>A popup's result button and the result it gives.</summary>
[Serializable]
public sealed class PopupButton
{
    public PopupResults ClickResult;
    public Button? ButtonReferece;

    public PopupButton() { }

    public PopupButton(PopupResults clickResult, Button button)
    {
        ClickResult = clickResult;
        ButtonReferece = button;
    }
}
