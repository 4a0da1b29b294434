using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// One slot of a deck row: a card of the deck, or an empty slot. It shakes while a swap waits for
/// the player to pick it, and bounces when its card changes.
/// </summary>
public class DeckCard : Card
{
    /// <summary>Largest swing of the swap shake, in degrees, reached after <see cref="ShakeRampSeconds"/>.</summary>
    public const float ShakeAmplitude = 15f;

    public const float ShakeRampSeconds = 0.5f;

    /// <summary>How fast the noise behind the shake is walked, per second.</summary>
    public const float ShakeNoiseSpeed = 5f;

    /// <summary>A tap on this slot.</summary>
    public event Action<DeckCard>? onClick;

    /// <summary>The card's content; hidden on an empty slot.</summary>
    public Entity? container;

    /// <summary>The slot's own image: its sprite tells a filled slot from an empty one, and it is what shakes.</summary>
    public Image? buttonImage;

    protected Tween? _shakeTween;
    protected Tween? _bounceTween;
    private float _shakeStartAngle;
    private Action<float>? _applyShake;
    private bool _initialized;

    public CellSettingsSO? CellSettings { get; private set; }

    /// <summary>The slot's centre on the screen, where a tooltip points.</summary>
    public Vector3 Position
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            if (rect == null) return Transform.Position;
            var centre = rect.ScreenRect.Center;
            return new Vector3(centre.X, centre.Y, 0f);
        }
    }

    public bool IsShaking => _shakeTween is { IsActive: true };

    public void Init()
    {
        Button ??= GetComponent<Button>();
        if (_initialized || Button == null) return;
        _initialized = true;
        Button.Clicked += () => onClick?.Invoke(this);
    }

    public void Setup(CellType type, CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData? cardSaveData, Sprite? sprite)
    {
        Setup(type, cellSettings, cellTagData, cardSaveData);
        CellSettings = cellSettings;
        container?.SetActive(true);
        SetButtonSprite(sprite);
    }

    public void SetEmpty(Sprite? sprite)
    {
        CellSettings = null;
        CellType = CellType.None;
        container?.SetActive(false);
        SetAttention(false);
        SetButtonSprite(sprite);
    }

    private void SetButtonSprite(Sprite? sprite)
    {
        var image = ShakenImage;
        if (image != null) image.Sprite = sprite;
    }

    private Image? ShakenImage => buttonImage ??= Button?.TargetGraphic as Image ?? GetComponent<Image>();

    public void SetAttention(bool active)
    {
        if (attentionSign != null && attentionSign.ActiveSelf != active) attentionSign.SetActive(active);
    }

    /// <summary>
    /// An endless wobble about the screen axis, on real time: the angle follows Perlin noise, its
    /// swing growing to the full amplitude over the first half second.
    /// </summary>
    public void StartShakeForSwap()
    {
        StopShakeForSwap();
        var image = ShakenImage;
        if (image == null) return;
        _shakeStartAngle = image.Transform.LocalEulerAngles.Z;
        _applyShake ??= _ => ApplyShake();
        _shakeTween = Tweening.To(static () => 0f, _applyShake, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true).SetTarget(this);
    }

    private void ApplyShake()
    {
        var image = ShakenImage;
        if (image == null || _shakeTween == null) return;
        image.Transform.LocalRotation = Rotations.Euler(0f, 0f, ShakeAngle(_shakeStartAngle, _shakeTween.Elapsed));
    }

    /// <summary>The swap shake's angle t seconds after it started.</summary>
    public static float ShakeAngle(float startAngle, float t)
    {
        var amplitude = ShakeAmplitude * Math.Clamp(t / ShakeRampSeconds, 0f, 1f);
        return startAngle + (2f * Mathf.PerlinNoise(0f, ShakeNoiseSpeed * t) - 1f) * amplitude;
    }

    public void StopShakeForSwap()
    {
        if (_shakeTween == null) return;
        _shakeTween.Kill();
        _shakeTween = null;
        var image = ShakenImage;
        if (image != null) image.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A short elastic punch of the icon when the slot's card has just changed.</summary>
    public void DoChangedBounce()
    {
        StopBounceForSwap();
        var icon = characterIcon?.Transform;
        if (icon == null) return;
        icon.LocalScale = Vector3.One;
        _bounceTween = icon.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, 2, 1f).SetUpdate(true).SetTarget(this);
    }

    public void StopBounceForSwap()
    {
        if (_bounceTween == null) return;
        _bounceTween.Kill();
        _bounceTween = null;
        if (characterIcon != null) characterIcon.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        _shakeTween?.Kill();
        _bounceTween?.Kill();
    }
}
