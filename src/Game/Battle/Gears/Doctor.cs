namespace Game.Battle.Gears;

/// <summary>A healing gear; its numbers and looks come from its settings.</summary>
public sealed class Doctor : HealingGear
{
}
