/*
 * Shows a toggle's state as one of two sprites on a single image. A click on the optional button
 * calls Toggle, and the base class then calls UpdateState; Set replaces both sprites and redraws
 * without changing the state.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A toggle showing one of two pictures on an image, toggled by its button.</summary>
public class ImageToggle : CustomToggle
{
    public Button? _buttonReference;
    public Sprite? _onSprite;
    public Sprite? _offSprite;
    public Image? _image;

    public Button? Button => _buttonReference;

    public bool RaycastTarget
    {
        get => _image?.RaycastTarget ?? false;
        set
        {
            if (_image != null) _image.RaycastTarget = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (_buttonReference != null) _buttonReference.Clicked += Toggle;
    }

    public void Set(Sprite? offSprite, Sprite? onSprite)
    {
        _offSprite = offSprite;
        _onSprite = onSprite;
        UpdateState();
    }

    public override void UpdateState()
    {
        if (_image == null) return;
        _image.Sprite = _isOn ? _onSprite : _offSprite;
        // A state without a picture turns the image off; the next redraw with a picture turns it
        // on again.
        _image.Enabled = _image.Sprite != null;
    }
}
