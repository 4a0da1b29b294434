using Game.UI;

namespace Game.Battle.Abilities;

/// <summary>The ability choice screen opened at every battle level-up.</summary>
public class ChooseAbilityState : UICanvasController
{
}
