/*
 * Keeps a row of tab buttons in step with the sub-screens they open. InitializeReferences makes
 * the start state active unless one is already set; Start then compares each entry with that
 * active state to paint the buttons and remember the selected one, so the active state must be
 * settled first. From then on each click goes through Select, which repaints the old and new
 * buttons and has the inherited SetState change the screen.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Leagues;

/// <summary>The rating tab of the menu: tab buttons that switch between the league table and the global leaderboard.</summary>
public sealed class RatingState : UICanvasController
{
    [Serializable]
    public sealed class ButtonState
    {
        public Button? Button;
        public UICanvasController? State;
    }

    public const float SwitchFadeDuration = 0.12f;

    public List<ButtonState> _buttonStates = new();
    public Sprite? _selectedSprite, _unselectedSprite;

    /// <summary>Caption colours: dark on the selected tab's bright plate, light on the others.</summary>
    public Color _selectedTextColor = Color.Black, _unselectedTextColor = Color.White;

    /// <summary>The sub-screen shown when the tab first opens.</summary>
    public UICanvasController? _startState;

    private Button? _selectedButton;
    private UICanvasController? _selectedState;
    private bool _bound;

    public Button? SelectedButton => _selectedButton;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        if (_startState != null && _activeState == null) _activeState = _startState;
    }

    protected override void Start()
    {
        if (_bound) return;
        _bound = true;
        foreach (var entry in _buttonStates)
        {
            if (entry.Button == null) continue;
            var button = entry.Button;
            button.Clicked += () => Select(button);
            // An entry without a screen is not selected here, even while no screen is active,
            // since null would otherwise equal null.
            var selected = entry.State != null && entry.State == _activeState;
            Paint(button, selected);
            if (selected)
            {
                _selectedButton = button;
                _selectedState = entry.State;
            }
        }
    }

    public void Select(Button button)
    {
        if (button == _selectedButton) return;
        UICanvasController? state = null;
        // The loop runs to the end, so if a button is listed twice the last entry's screen wins. A
        // button with no screen is still painted as selected, but the shown screen stays.
        foreach (var entry in _buttonStates)
            if (entry.Button == button) state = entry.State;
        if (_selectedButton != null) Paint(_selectedButton, false);
        Paint(button, true);
        _selectedButton = button;
        _selectedState = state;
        if (state != null) SetState(state, SwitchFadeDuration);
    }

    private void Paint(Button button, bool selected)
    {
        if (button.TargetGraphic is Image image) image.Sprite = selected ? _selectedSprite : _unselectedSprite;
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
            caption.Color = selected ? _selectedTextColor : _unselectedTextColor;
    }
}
