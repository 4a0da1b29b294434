/*
 * Moves a label and its icon by the same shift whenever the text changes, so the pair stays
 * centred at any text width. Init records both positions and the starting width, and must run
 * before the first text assignment when centring is on. Without centring, the text and sprite
 * setters only pass values through.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A text and its icon kept centred together as the text changes width.</summary>
[Serializable]
public sealed class TextWithIcon
{
    public Label? _text;
    public Image? _icon;
    public bool _centerIconWithText;
    private Vector2 _initTextAndIconPosX;
    private float _centerTextAndIconOffset;
    private float _offsetDirectionCoef = 1f;

    public void Init()
    {
        if (!_centerIconWithText || _text == null || _icon == null) return;
        var textX = _text.RectTransform.AnchoredPosition.X;
        var iconX = _icon.RectTransform.AnchoredPosition.X;
        _initTextAndIconPosX = new Vector2(textX, iconX);
        // The sign gives the side the icon is on: 1 when it is right of the text or level with it,
        // -1 when it is left.
        _offsetDirectionCoef = textX > iconX ? -1f : 1f;
        _centerTextAndIconOffset = _text.PreferredWidth * _offsetDirectionCoef * -0.5f;
    }

    public string text
    {
        get => _text?.Text ?? "";
        set
        {
            if (_text == null) return;
            _text.Text = value;
            if (!_centerIconWithText || _icon == null) return;
            // Half the width change since Init. With the icon on the right, a width going from 100
            // to 140 gives -50 + 70 = 20, so both move 20 right. Measuring from the recorded
            // positions keeps repeated changes from adding up.
            var shift = _centerTextAndIconOffset + _text.PreferredWidth * _offsetDirectionCoef * 0.5f;
            RectTransformUtilities.SetAnchoredPosX(_text.RectTransform, _initTextAndIconPosX.X + shift);
            RectTransformUtilities.SetAnchoredPosX(_icon.RectTransform, _initTextAndIconPosX.Y + shift);
        }
    }

    public Sprite? sprite
    {
        get => _icon?.Sprite;
        set
        {
            if (_icon != null) _icon.Sprite = value;
        }
    }
}
