/*
 * Draws either the selection or the caret of the focused field, never both. It keeps no text
 * state: each Populate reads positions from Field, which InputField sets in its Awake, and
 * measures them through the field's label.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
public sealed class InputCaret : Graphic
{
    public InputField? Field { get; set; }
    public float Width { get; set; } = 4f;
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.5f);

    protected internal override void Awake()
    {
        base.Awake();
        // The caret lies over the text, so it must not stop touches meant for the field.
        RaycastTarget = false;
    }

    protected internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        var field = Field;
        var label = field?.TextComponent;
        if (field == null || label == null || !field.IsFocused) return;
        var lineHeight = label.Layout(0f).LineHeight(0);
        // Local y grows upwards, so the line runs from top down to top - lineHeight.
        var top = rect.YMax - label.Layout(0f).TopOffset(rect.Height, label.Alignment);
        if (field.HasSelection)
        {
            var x0 = label.CaretX(field.SelectionStart);
            var x1 = label.CaretX(field.SelectionEnd);
            AddQuad(list, null, Rect.MinMax(x0, top - lineHeight, x1, top), toScreen, Vector2.Zero, Vector2.One,
                SelectionColor.WithAlpha(SelectionColor.A * alpha));
            return;
        }
        // Blinks twice a second on real time, so it shows while the game is paused.
        if ((int)(Time.UnscaledTime * 2f) % 2 == 1) return;
        // Reached in even half seconds only: 0.3 s gives 0 and draws, 0.7 s gives 1 and has
        // returned.
        var x = label.CaretX(field.CaretPosition);
        var c = label.Color * TintColor;
        AddQuad(list, null, Rect.MinMax(x - Width * 0.5f, top - lineHeight, x + Width * 0.5f, top), toScreen, Vector2.Zero, Vector2.One,
            c.WithAlpha(c.A * alpha));
    }
}
