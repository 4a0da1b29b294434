/*
 * Lets parts of the game announce game over, time freeze, level loading, menu return and player
 * death without knowing who listens. Each public event adds to or removes from a delegate in
 * Channels, and the matching static method invokes that delegate. Both sides reach it through
 * Channel, so a raise is heard only by listeners that joined within the same game. Handlers run
 * inside the raising call, in the order they joined, and an exception from one keeps the later
 * ones from running.
 */
using Engine;
namespace Game.Core;

/// <summary>Process-wide event channels; each operation only raises its channel.</summary>
public static class GlobalEventsManager
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        /// <summary>
        /// Null until the first listener joins and again after the last leaves, which is why every
        /// raise uses a null-conditional call.
        /// </summary>
        public Action<GameOverEvent>? OnGameOver;
        public Action<TimeEvent>? OnTimeFreezeChanged;
        public Action? OnMainMenuReturn;
        public Action? OnLevelSceneStartLoading;
        public Action? OnLevelLoadFinished;
        public Action? OnLevelLoadStarted;
        public Action? OnPlayerDeath;
        public Action? OnPlayerRevive;
    }

    /// <summary>
    /// Looked up on each use; keeping the result in a static field would tie every game to one
    /// game's listeners.
    /// </summary>
    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<GameOverEvent>? OnGameOver
    {
        // A handler added twice runs twice per raise, and each removal takes off one of them.
        add => Channel.OnGameOver += value;
        remove => Channel.OnGameOver -= value;
    }
    public static event Action<TimeEvent>? OnTimeFreezeChanged
    {
        add => Channel.OnTimeFreezeChanged += value;
        remove => Channel.OnTimeFreezeChanged -= value;
    }
    public static event Action? OnMainMenuReturn
    {
        add => Channel.OnMainMenuReturn += value;
        remove => Channel.OnMainMenuReturn -= value;
    }
    public static event Action? OnLevelSceneStartLoading
    {
        add => Channel.OnLevelSceneStartLoading += value;
        remove => Channel.OnLevelSceneStartLoading -= value;
    }
    public static event Action? OnLevelLoadFinished
    {
        add => Channel.OnLevelLoadFinished += value;
        remove => Channel.OnLevelLoadFinished -= value;
    }
    public static event Action? OnLevelLoadStarted
    {
        add => Channel.OnLevelLoadStarted += value;
        remove => Channel.OnLevelLoadStarted -= value;
    }
    public static event Action? OnPlayerDeath
    {
        add => Channel.OnPlayerDeath += value;
        remove => Channel.OnPlayerDeath -= value;
    }
    public static event Action? OnPlayerRevive
    {
        add => Channel.OnPlayerRevive += value;
        remove => Channel.OnPlayerRevive -= value;
    }

    public static void GameOver(GameOverEvent data) => Channel.OnGameOver?.Invoke(data);
    public static void ChangeTimeFreeze(TimeEvent data) => Channel.OnTimeFreezeChanged?.Invoke(data);
    public static void ReturnMainManuFromLevel() => Channel.OnMainMenuReturn?.Invoke();
    public static void StartLevelSceneLoading() => Channel.OnLevelSceneStartLoading?.Invoke();
    public static void FinishLevelLoad() => Channel.OnLevelLoadFinished?.Invoke();
    public static void StartLevelLoad() => Channel.OnLevelLoadStarted?.Invoke();
    public static void PlayerDeath() => Channel.OnPlayerDeath?.Invoke();
    public static void PlayerRevive() => Channel.OnPlayerRevive?.Invoke();
}
