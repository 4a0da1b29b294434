using Engine;

namespace Game.UI;

/// <summary>Types its text each time it is shown, then wipes it out left to right.</summary>
public class TextHandlerController : Component
{
    public TextHandler? _textHandler;
    public string _text = "";
    public float _printDelay = 0.5f;
    public float _removeDelay = 0.5f;

    protected override void OnEnable()
    {
        var handler = _textHandler ??= GetComponent<TextHandler>();
        if (handler == null) return;
        handler.SetText("", true);
        handler.PrintText(_text, _printDelay, 0f, () => handler.RemoveText(_removeDelay, true, 1f));
    }
}
