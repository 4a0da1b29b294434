/*
 * Draws a toggle's state as one of two pictures on a world sprite, redrawn at once when Set swaps
 * the pictures.
 */
using Engine;

namespace Game.UI;

/// <summary>A toggle showing one of two pictures on a world sprite.</summary>
public class SpriteToggle : CustomToggle
{
    public SpriteRenderer? _spriteRenderer;
    public Sprite? _onSprite;
    public Sprite? _offSprite;

    public void Set(Sprite? offSprite, Sprite? onSprite)
    {
        _offSprite = offSprite;
        _onSprite = onSprite;
        UpdateState();
    }

    public override void UpdateState()
    {
        if (_spriteRenderer == null) return;
        _spriteRenderer.Sprite = _isOn ? _onSprite : _offSprite;
        // A null picture turns the renderer off; the next non-null one turns it on again.
        _spriteRenderer.Enabled = _spriteRenderer.Sprite != null;
    }
}
