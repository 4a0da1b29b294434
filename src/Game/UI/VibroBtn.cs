using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Presentation.Audio;
using Game.Settings;

namespace Game.UI;

/// <summary>
/// The game's button: shrinks while pressed (keeping its touch area), tints all its images, and
/// announces its haptic preset and click sound on every accepted click.
/// </summary>
public class VibroBtn : Button
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<HapticTypes>? OnClick;
        public Action<SoundAudioClip>? OnSoundClick;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<HapticTypes>? OnClick
    {
        add => Channel.OnClick += value;
        remove => Channel.OnClick -= value;
    }
    public static event Action<SoundAudioClip>? OnSoundClick
    {
        add => Channel.OnSoundClick += value;
        remove => Channel.OnSoundClick -= value;
    }

    public const float AnimationScale = 0.9f;
    public const float AnimationTime = 0.1f;

    /// <summary>Scale of a button under the mouse pointer: the desktop's sign that it can be pressed.</summary>
    public const float HoverScale = 1.05f;

    public HapticTypes VibrationType = HapticTypes.LightImpact;
    public bool UseMultiImageTint;
    public bool UseAnimation = true;
    public bool UseClickSound;
    public SoundAudioClip? ClickSound;

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public SoundAudioClip? DefaultClickSound;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>The click every button without a sound of its own makes (set once the content is loaded).</summary>
    public static SoundAudioClip? DefaultClickSound { get => Fields.DefaultClickSound; set => Fields.DefaultClickSound = value; }
    private Vector4 _startRaycastPadding;
    private Vector3 _startScale = Vector3.One;
    private Tween? _scaleTween;
    private Graphic[] _graphics = Array.Empty<Graphic>();
    private bool _animatedPress;
    private bool _hovered;

    protected override void Awake()
    {
        base.Awake();
        if (ClickSound == null && DefaultClickSound != null)
        {
            ClickSound = DefaultClickSound;
            UseClickSound = true;
        }
        _startScale = Transform.LocalScale;
        _startRaycastPadding = TargetGraphic?.RaycastPadding ?? Vector4.Zero;
        _graphics = Entity.GetComponentsInChildren<Image>(includeInactive: true);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // A click that the button refuses (disabled, inactive) gives no feedback either.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerClick(eventData);
        Channel.OnClick?.Invoke(VibrationType);
        if (UseClickSound && ClickSound != null) Channel.OnSoundClick?.Invoke(ClickSound);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!UseAnimation || !IsInteractable()) return;
        _animatedPress = true;
        if (TargetGraphic != null)
        {
            // Widen the touch area by what the shrink takes away, so the finger keeps its target.
            var size = TargetGraphic.RectTransform.Rect.Size;
            var grow = size * (1f / AnimationScale - 1f) * 0.5f;
            TargetGraphic.RaycastPadding = _startRaycastPadding - new Vector4(grow.X, grow.Y, grow.X, grow.Y);
        }
        ScaleTo(_startScale * AnimationScale);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!_animatedPress) return;
        _animatedPress = false;
        if (TargetGraphic != null) TargetGraphic.RaycastPadding = _startRaycastPadding;
        ScaleTo(RestScale);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        _hovered = true;
        if (UseAnimation && !_animatedPress && IsInteractable()) ScaleTo(RestScale);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        _hovered = false;
        if (UseAnimation && !_animatedPress) ScaleTo(_startScale);
    }

    // A little larger while the pointer is over a button that can be pressed.
    private Vector3 RestScale => _hovered && IsInteractable() ? _startScale * HoverScale : _startScale;

    private void ScaleTo(Vector3 scale)
    {
        _scaleTween?.Kill();
        _scaleTween = Transform.TweenScale(scale, AnimationTime).SetUpdate(true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _scaleTween?.Kill();
        _scaleTween = null;
        var hovered = _hovered;
        _hovered = false;
        if (hovered && !_animatedPress) Transform.LocalScale = _startScale;
        if (_animatedPress)
        {
            _animatedPress = false;
            Transform.LocalScale = _startScale;
            if (TargetGraphic != null) TargetGraphic.RaycastPadding = _startRaycastPadding;
        }
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (!UseMultiImageTint || Transition != Transition.ColorTint)
        {
            base.DoStateTransition(state, instant);
            return;
        }
        var colors = Colors;
        var color = colors.ColorFor(state) * colors.ColorMultiplier;
        foreach (var g in _graphics)
            if (g.IsAlive()) g.CrossFadeColor(color, instant ? 0f : colors.FadeDuration, true);
    }
}
