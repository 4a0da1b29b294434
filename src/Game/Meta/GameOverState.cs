using Game.UI;

namespace Game.Meta;

/// <summary>The result screen of a battle.</summary>
public class GameOverState : UICanvasController
{
    /// <summary>Pays and shows the result of the battle just ended.</summary>
    public virtual void Setup(bool isWin, float levelProgress)
    {
    }
}
