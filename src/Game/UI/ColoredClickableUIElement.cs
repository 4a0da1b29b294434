/*
 * Paints a set of graphics in step with the press events and the lock of the base class. Awake
 * subscribes to those events, and each change goes through Paint, which skips a colour already
 * shown.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A press-sensitive element that paints its graphics pressed, resting or locked.</summary>
public class ColoredClickableUIElement : ClickableUIElement
{
    public Graphic[] _targetGraphics = Array.Empty<Graphic>();
    public Color _pressedColor = Color.White;
    public Color _unpressedColor = Color.White;
    public Color _lockedColor = Color.White;
    protected Color _activeColor = Color.White;

    protected override void Awake()
    {
        Paint(RestingColor);
        onPointerDown += () => Paint(_pressedColor);
        onPointerUp += () => Paint(RestingColor);
    }

    private Color RestingColor => _locked ? _lockedColor : _unpressedColor;

    public override bool Lock
    {
        get => base.Lock;
        set
        {
            // The base setter must run first, because RestingColor reads the lock state it stores.
            base.Lock = value;
            Paint(RestingColor);
        }
    }

    protected void Paint(Color color)
    {
        // Compares squared distances: one channel changed by 1/255 gives about 1.5e-5, well above
        // the limit, so it is painted.
        var d = color - _activeColor;
        if (d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A < 1e-10f) return;
        foreach (var g in _targetGraphics) g.Color = color;
        _activeColor = color;
    }
}
