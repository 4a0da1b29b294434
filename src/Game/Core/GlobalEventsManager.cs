namespace Game.Core;

/// <summary>Process-wide event channels; each operation only raises its channel.</summary>
public static class GlobalEventsManager
{
    public static event Action<GameOverEvent>? OnGameOver;
    public static event Action<TimeEvent>? OnTimeFreezeChanged;
    public static event Action? OnMainMenuReturn;
    public static event Action? OnLevelSceneStartLoading;
    public static event Action? OnLevelLoadFinished;
    public static event Action? OnLevelLoadStarted;
    public static event Action? OnPlayerDeath;
    public static event Action? OnPlayerRevive;

    public static void GameOver(GameOverEvent data) => OnGameOver?.Invoke(data);
    public static void ChangeTimeFreeze(TimeEvent data) => OnTimeFreezeChanged?.Invoke(data);
    public static void ReturnMainManuFromLevel() => OnMainMenuReturn?.Invoke();
    public static void StartLevelSceneLoading() => OnLevelSceneStartLoading?.Invoke();
    public static void FinishLevelLoad() => OnLevelLoadFinished?.Invoke();
    public static void StartLevelLoad() => OnLevelLoadStarted?.Invoke();
    public static void PlayerDeath() => OnPlayerDeath?.Invoke();
    public static void PlayerRevive() => OnPlayerRevive?.Invoke();
}
