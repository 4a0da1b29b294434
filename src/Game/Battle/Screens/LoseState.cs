/*
 * Wires the two buttons of the lost battle's screen to scene loads, one reloading the battle scene
 * and one opening the main menu.
 */
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Battle.Screens;

/// <summary>The lost battle's screen: try the level again or go back to the menu.</summary>
public sealed class LoseState : UICanvasController
{
    public Button? _restartButton;
    public Button? _menuButton;
    private bool _bound;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        // Handlers are added once only; a second subscription would make one click request two
        // scene loads.
        if (_bound) return;
        _bound = true;
        if (_restartButton != null) _restartButton.Clicked += OnRestartClick;
        if (_menuButton != null) _menuButton.Clicked += OnReturnMenuClick;
    }

    public void OnReturnMenuClick()
    {
        // Input is cut before the load starts, so another click cannot request a second one.
        RaycasterEnabled = false;
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu);
    }

    public void OnRestartClick()
    {
        RaycasterEnabled = false;
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
    }
}
