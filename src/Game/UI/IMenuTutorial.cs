namespace Game.UI;

/// <summary>The menu's tutorials as the menu sees them: started once per visit, running or not.</summary>
public interface IMenuTutorial
{
    /// <summary>Starts the next menu tutorial the player has not had, if it can be shown now.</summary>
    void StartTutorial();

    bool IsRunning { get; }
}
