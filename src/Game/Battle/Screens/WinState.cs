using Game.UI;

namespace Game.Battle.Screens;

/// <summary>The won battle's screen; shown and hidden by the battle screen.</summary>
public sealed class WinState : UICanvasController
{
}
