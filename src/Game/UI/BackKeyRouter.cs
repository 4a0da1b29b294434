using Engine.Core;

namespace Game.UI;

/// <summary>
/// Gives the desktop's Esc and Enter to the popup on top of a scene: Esc does what its close button
/// does, Enter its one obvious action. With no popup open, Esc goes to <see cref="WithNothingOpen"/>
/// (the menu asks whether to quit); the battle's own keys answer it there instead.
/// </summary>
public sealed class BackKeyRouter : Component
{
    // In the order they opened: the last one still open is drawn on top.
    private readonly List<UIPopup> _open = new();
    private Action<UIPopup>? _opened;
    private Action<UIPopup>? _closed;

    /// <summary>What Esc does when no popup is open; nothing when not set.</summary>
    public Action? WithNothingOpen { get; set; }

    /// <summary>The popup that takes the keys now, or none.</summary>
    public UIPopup? Top
    {
        get
        {
            for (var i = _open.Count - 1; i >= 0; i--)
            {
                var popup = _open[i];
                if (popup.IsAlive() && popup.IsActive && popup.Entity.ActiveInHierarchy) return popup;
                _open.RemoveAt(i);
            }
            return null;
        }
    }

    protected override void OnEnable()
    {
        _opened ??= popup =>
        {
            _open.Remove(popup);
            _open.Add(popup);
        };
        _closed ??= popup => _open.Remove(popup);
        UIPopup.OnOpen += _opened;
        UIPopup.OnClose += _closed;
    }

    protected override void OnDisable()
    {
        UIPopup.OnOpen -= _opened;
        UIPopup.OnClose -= _closed;
        _open.Clear();
    }

    protected override void Update()
    {
        if (BackKey.Pressed())
        {
            var top = Top;
            if (top != null)
            {
                BackKey.Take();
                top.OnBackKey();
            }
            else if (WithNothingOpen is { } fallback)
            {
                BackKey.Take();
                fallback();
            }
            return;
        }
        if (!BackKey.EnterPressed()) return;
        if (!BackKey.TutorialRunning()) Top?.OnEnterKey();
        // A guide asking for the very button Enter stands for (the profile's Save) takes the key as a tap.
        else if (Top?.EnterKeyButton is { } button) BackKey.PressTutorialLink(button.Entity);
    }
}
