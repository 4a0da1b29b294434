/*
 * Swaps the sprites of several images between an on set and an off set matched by index. Init has
 * to run while the images still show their on pictures, since it records those before the first
 * UpdateState may replace them.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Gives each image its recorded picture when on and its off picture when off.</summary>
[Serializable]
public class ImageSpritesSwapToggleGeneric : CustomToggleGeneric
{
    public Image[] _targetImages = Array.Empty<Image>();
    public Sprite?[] _targetImageOffSprite = Array.Empty<Sprite?>();
    protected Sprite?[] _targetImageOnSprite = Array.Empty<Sprite?>();

    public override void Init()
    {
        _targetImageOnSprite = new Sprite?[_targetImages.Length];
        for (var i = 0; i < _targetImages.Length; i++) _targetImageOnSprite[i] = _targetImages[i].Sprite;
        UpdateState();
    }

    public override void UpdateState()
    {
        for (var i = 0; i < _targetImages.Length; i++)
        {
            // An index beyond the end of either array counts as no picture, so the image's sprite
            // is set to null.
            var on = i < _targetImageOnSprite.Length ? _targetImageOnSprite[i] : null;
            var off = i < _targetImageOffSprite.Length ? _targetImageOffSprite[i] : null;
            _targetImages[i].Sprite = _isOn ? on : off;
        }
    }
}
