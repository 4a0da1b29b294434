/*
 * Draws one tab's selected or unselected look and reports its clicks through an event shared by
 * the buttons of the same running game. Awake records the icon's resting height and hooks the
 * click, so it has to run before Select or Unselect, which measure from that height. Both stop the
 * running animation, swap the sprites and then move the icon and fade the caption. A click only
 * raises the event: the listener decides which button is selected.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Menu;

/// <summary>One tab of the menu's bottom bar: its icon rises and its caption fades in while it is selected.</summary>
public sealed class BottomBarButton : Component
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<BottomBarButton>? OnClick;
    }

    /// <summary>
    /// Looked up on each use, so adding, removing and raising must happen under the same host to
    /// meet the same listener list.
    /// </summary>
    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<BottomBarButton>? OnClick
    {
        add => Channel.OnClick += value;
        remove => Channel.OnClick -= value;
    }

    public Button? button;
    public Image? background;
    public RectTransform? iconTransform;
    public Image? iconImage;
    public Label? text;
    public Sprite? selectedIcon, unselectedIcon, selectedBack, unselectedBack;
    public float _selectTime = 0.2f;
    public float _selectHeight = 40f;

    private Sequence? _selectSequence;
    private float _startHeight;
    private bool _bound;

    public bool IsSelected { get; private set; }
    public float StartHeight => _startHeight;

    protected override void Awake()
    {
        if (iconTransform != null) _startHeight = iconTransform.AnchoredPosition.Y;
        if (_bound || button == null) return;
        _bound = true;
        button.Clicked += () => Channel.OnClick?.Invoke(this);
    }

    /// <summary>
    /// With a resting height of 10 and the default rise of 40 the icon ends at 50. The fast way
    /// sets that and the full caption at once, for a tab that is already open when the bar appears.
    /// </summary>
    public void Select(bool fast)
    {
        IsSelected = true;
        Stop();
        SetSprites(selectedBack, selectedIcon);
        if (fast)
        {
            SetIconHeight(_startHeight + _selectHeight);
            SetCaptionAlpha(1f);
            return;
        }
        _selectSequence = Animate(_startHeight + _selectHeight, 1f, resetScale: false);
    }

    public void Unselect()
    {
        IsSelected = false;
        Stop();
        SetSprites(unselectedBack, unselectedIcon);
        _selectSequence = Animate(_startHeight, 0f, resetScale: true);
    }

    private Sequence Animate(float height, float captionAlpha, bool resetScale)
    {
        // Joined tweens run side by side, so icon and caption finish together after the select
        // time.
        var sequence = Tweening.Sequence();
        if (iconTransform is { } icon)
        {
            sequence.Join(Tweening.To(() => icon.AnchoredPosition.Y, SetIconHeight, height, _selectTime).SetEase(Ease.Linear));
            if (resetScale) sequence.Join(icon.Transform.TweenScale(1f, _selectTime).SetEase(Ease.Linear));
        }
        if (text != null) sequence.Join(Tweening.To(() => text.Color.A, SetCaptionAlpha, captionAlpha, _selectTime).SetEase(Ease.Linear));
        // Menu animations keep going while a battle left the game clock stopped.
        sequence.SetUpdate(true).SetTarget(this);
        return sequence;
    }

    private void Stop()
    {
        // Without the kill, a quick change of tab would leave two sequences writing the same
        // height and alpha.
        _selectSequence?.Kill();
        _selectSequence = null;
    }

    private void SetSprites(Sprite? back, Sprite? icon)
    {
        // A sprite that is not assigned leaves the image as it is, so a tab can use one picture
        // for both looks.
        if (background != null && back != null) background.Sprite = back;
        if (iconImage != null && icon != null) iconImage.Sprite = icon;
    }

    private void SetIconHeight(float y)
    {
        if (iconTransform != null) iconTransform.AnchoredPosition = new Vector2(iconTransform.AnchoredPosition.X, y);
    }

    private void SetCaptionAlpha(float alpha)
    {
        if (text != null) text.Color = text.Color with { A = alpha };
    }

    /// <summary>
    /// The tweens write to this button's icon and caption, so they must not outlive it.
    /// </summary>
    protected override void OnDestroy() => Stop();
}
