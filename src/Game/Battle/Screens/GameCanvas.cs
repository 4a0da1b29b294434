using Engine.Platform;
using Game.Battle.Level;
using Game.Core;
using Game.Meta;
using Game.UI;

namespace Game.Battle.Screens;

/// <summary>
/// The battle screen: holds the main, pause and result states, switches to the result screen a
/// moment after the battle ends, and pauses and resumes (the keys are in <see cref="BattleKeys"/>).
/// </summary>
public sealed class GameCanvas : UICanvasController
{
    public GameOverState? _gameOverState;
    public float _showGameOverStateDelay = 1.5f;
    public MainState? _mainState;
    public PauseState? _pauseState;

    /// <summary>Shown after a loss or a win while no result screen is attached.</summary>
    public LoseState? _loseState;

    public WinState? _winState;
    public float _pauseFadeDuration = 0.15f;
    private Action<bool, float>? _onGameOver;
    private bool _isGameOver;

    public bool IsGameOver => _isGameOver;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        if (_mainState != null && _activeState == null) _activeState = _mainState;
        _onGameOver = OnGameOver;
        LevelManager.OnGameOver += _onGameOver;
    }

    protected override void OnDestroy() => LevelManager.OnGameOver -= _onGameOver;

    private void OnGameOver(bool isWin, float levelProgress)
    {
        if (_isGameOver) return;
        _isGameOver = true;
        if (_pauseState != null && _pauseState.IsActive) _pauseState.EnableCanvas(false, 0f);
        FrameTaskHelper.WaitForAction(this, () => ShowGameOver(isWin, levelProgress), _showGameOverStateDelay, true);
    }

    private void ShowGameOver(bool isWin, float levelProgress)
    {
        if (_gameOverState == null)
        {
            UICanvasController? fallback = isWin ? _winState : _loseState;
            if (fallback != null) SetState(fallback, 0f);
            else Debug.LogWarning("The battle has no result screen to show.");
            return;
        }
        SetState(_gameOverState, 0f);
        _gameOverState.Setup(isWin, levelProgress);
    }

    /// <summary>The battle itself is in front: not over, not paused, no ability choice open.</summary>
    public bool IsBattleInFront =>
        !_isGameOver && _mainState != null && _activeState == _mainState && _pauseState?.IsActive != true && _mainState._chooseAbilityState?.IsActive != true;

    /// <summary>Pauses the battle, or resumes it when paused (the pause key).</summary>
    public void TogglePause()
    {
        if (_pauseState == null || _isGameOver) return;
        if (_pauseState.IsActive) _pauseState.Resume();
        else if (_activeState == _mainState && _mainState != null && _mainState._chooseAbilityState?.IsActive != true) _pauseState.Pause(_pauseFadeDuration);
    }
}
