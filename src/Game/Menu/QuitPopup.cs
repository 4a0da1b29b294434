using Engine.Platform;
using Game.UI;

namespace Game.Menu;

/// <summary>"Quit the game?": Quit ends the game as closing its window does; Esc or Stay goes back.</summary>
public sealed class QuitPopup : UIPopup
{
    public const string Question = "Quit the game?";

    public override void OnPlayerAcceptClicked()
    {
        base.OnPlayerAcceptClicked();
        Application.Quit();
    }

    public override void OnEnterKey() => OnPlayerAcceptClicked();
}
