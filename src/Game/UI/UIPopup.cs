using Engine.Core;
namespace Game.UI;

/// <summary>A canvas shown over others with result buttons (accept, deny, close) and a result callback.</summary>
public class UIPopup : UICanvasController
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<UIPopup>? OnOpen;
        public Action<UIPopup>? OnClose;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<UIPopup>? OnOpen
    {
        add => Channel.OnOpen += value;
        remove => Channel.OnOpen -= value;
    }
    public static event Action<UIPopup>? OnClose
    {
        add => Channel.OnClose += value;
        remove => Channel.OnClose -= value;
    }

    public event Action? OnPopupOpen;
    public event Action? OnPopupClose;

    public bool _showOnTopOtherUIElements;
    public PopupButton[] _popupButtons = Array.Empty<PopupButton>();
    public float _popupDisappearFadeDuration = 0.1f;
    public float _popupAppearFadeDuration = 0.1f;
    public bool _hidePopupOnResult = true;
    protected PopupResults _result = PopupResults.Closed;
    protected Action<PopupResults>? _onResultCallback;
    private bool _buttonsConnected;

    public bool SelfHideOnResult => _hidePopupOnResult;
    public PopupResults Result => _result;

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_buttonsConnected) return;
        _buttonsConnected = true;
        foreach (var b in _popupButtons)
        {
            if (b.ButtonReferece == null) continue;
            switch (b.ClickResult)
            {
                case PopupResults.Accepted: b.ButtonReferece.Clicked += OnPlayerAcceptClicked; break;
                case PopupResults.Denied: b.ButtonReferece.Clicked += OnPlayerDenyClicked; break;
                case PopupResults.Closed: b.ButtonReferece.Clicked += OnPlayerCloseClicked; break;
            }
        }
    }

    public void Show() => EnableCanvas(true, _popupAppearFadeDuration);
    public void Hide() => EnableCanvas(false, _popupDisappearFadeDuration);

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        if (active)
        {
            if (_showOnTopOtherUIElements) Transform.SetAsLastSibling();
            base.EnableCanvas(true, fadeDuration);
            Channel.OnOpen?.Invoke(this);
            OnPopupOpen?.Invoke();
        }
        else
        {
            base.EnableCanvas(false, fadeDuration);
            Channel.OnClose?.Invoke(this);
            OnPopupClose?.Invoke();
        }
    }

    public virtual void OnPlayerAcceptClicked() => Report(PopupResults.Accepted);
    public virtual void OnPlayerDenyClicked() => Report(PopupResults.Denied);
    public virtual void OnPlayerCloseClicked() => Report(PopupResults.Closed);

    /// <summary>Esc with this popup on top: what its close button does.</summary>
    public virtual void OnBackKey() => OnPlayerCloseClicked();

    /// <summary>Enter with this popup on top: its one obvious action, where it has one.</summary>
    public virtual void OnEnterKey()
    {
    }

    /// <summary>The button Enter stands for, where <see cref="OnEnterKey"/> is one button's action; a guide pointing at it takes the key.</summary>
    public virtual Engine.UI.Button? EnterKeyButton => null;

    private void Report(PopupResults result)
    {
        _result = result;
        _onResultCallback?.Invoke(result);
        if (_hidePopupOnResult) EnableCanvas(false, _popupDisappearFadeDuration);
    }

    public void SetResultCallback(Action<PopupResults>? callback) => _onResultCallback = callback;

    public PopupButton? GetButton(PopupResults withResult)
    {
        foreach (var b in _popupButtons)
            if (b.ClickResult == withResult) return b;
        return null;
    }
}
