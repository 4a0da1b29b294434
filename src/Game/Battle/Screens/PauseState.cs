using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Battle.Screens;

/// <summary>The pause over the battle: game time stands still until the player resumes or leaves.</summary>
public sealed class PauseState : UICanvasController
{
    public Button? _resumeButton;
    public Button? _menuButton;

    /// <summary>Asks before the battle is left: leaving gives up the battle under way.</summary>
    public Entity? _leaveConfirm;
    public Button? _leaveButton;
    public Button? _stayButton;
    private bool _bound;
    private bool _frozeTime;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        if (_bound) return;
        _bound = true;
        if (_resumeButton != null) _resumeButton.Clicked += Resume;
        if (_menuButton != null) _menuButton.Clicked += AskToLeave;
        if (_leaveButton != null) _leaveButton.Clicked += OnReturnMenuClick;
        if (_stayButton != null) _stayButton.Clicked += Stay;
    }

    /// <summary>The question "leave the battle?" is on screen.</summary>
    public bool IsAskingToLeave => _leaveConfirm != null && _leaveConfirm.ActiveSelf;

    /// <summary>Main menu: asks first when there is a question to ask, else leaves.</summary>
    public void AskToLeave()
    {
        if (_leaveConfirm == null) OnReturnMenuClick();
        else _leaveConfirm.SetActive(true);
    }

    public void Stay() => _leaveConfirm?.SetActive(false);

    public void Pause(float fadeDuration)
    {
        // Time another screen has frozen stays frozen when the pause ends.
        _frozeTime = Time.TimeScale != 0f;
        if (_frozeTime) TimeManager.Instance?.FreezeTime();
        _leaveConfirm?.SetActive(false);
        EnableCanvas(true, fadeDuration);
    }

    public void Resume()
    {
        if (_frozeTime && TimeManager.IsExist) TimeManager.Instance!.UnfreezeTime(false);
        _frozeTime = false;
        EnableCanvas(false, 0f);
    }

    public void OnReturnMenuClick()
    {
        RaycasterEnabled = false;
        // The menu must not inherit the frozen clock.
        if (TimeManager.IsExist) TimeManager.Instance!.UnfreezeTime(false);
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.FadeInOut);
    }
}
