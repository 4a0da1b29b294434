/*
 * Ties the tab buttons to the screens of a parent canvas. Start finds the entry for the canvas's
 * active screen and selects its button without animation, then subscribes to the click event that
 * the buttons share. A click reaches SetState, which moves the selection and has the canvas fade
 * to the matching screen; OnDestroy ends the subscription.
 */
using Engine.Core;
using Game.Leagues;
using Game.UI;

namespace Game.Menu;

/// <summary>The menu's tab bar: the tapped tab is selected and its screen replaces the shown one.</summary>
public sealed class BottomBar : Component
{
    /// <summary>How long the old tab's screen fades before the new one shows.</summary>
    public const float SwitchFadeDuration = 0.12f;

    [Serializable]
    public sealed class ButtonState
    {
        public BottomBarButton? Button;
        public UICanvasController? State;
    }

    public UICanvasController? _parentCanvas;
    public List<ButtonState> _buttonStates = new();
    public AttentionSystemRunner _attentionSystemRunner = new();

    private BottomBarButton? _selectedButton;
    private UICanvasController? _selectedState;
    private Action<BottomBarButton>? _onClick;

    public BottomBarButton? SelectedButton => _selectedButton;
    public UICanvasController? SelectedState => _selectedState;

    protected override void Start()
    {
        var current = _parentCanvas?.ActiveState;
        foreach (var pair in _buttonStates)
        {
            // The null test on the current screen keeps an entry without a screen from matching a
            // canvas that shows none.
            if (pair.Button == null || pair.State != current || current == null) continue;
            _selectedButton = pair.Button;
            _selectedState = current;
            pair.Button.Select(true);
            break;
        }
        _attentionSystemRunner.Run();
        // The stored delegate also tells OnDestroy whether Start got as far as subscribing.
        _onClick ??= SetState;
        BottomBarButton.OnClick += _onClick;
    }

    protected override void OnDestroy()
    {
        if (_onClick != null) BottomBarButton.OnClick -= _onClick;
    }

    public void SetState(BottomBarButton button)
    {
        if (button == _selectedButton) return;
        _selectedButton?.Unselect();
        _selectedButton = button;
        button.Select(false);
        var state = StateOf(button);
        // A button without a screen still becomes the selected one, while SelectedState and the
        // shown screen stay as they were.
        if (state == null || _parentCanvas == null) return;
        _selectedState = state;
        _parentCanvas.SetState(state, SwitchFadeDuration);
    }

    private UICanvasController? StateOf(BottomBarButton button)
    {
        foreach (var pair in _buttonStates)
            if (pair.Button == button) return pair.State;
        return null;
    }
}
