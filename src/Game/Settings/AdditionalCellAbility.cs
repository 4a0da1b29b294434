namespace Game.Settings;

/// <summary>Adds one field place; the value plays no part.</summary>
[Serializable]
public sealed class AdditionalCellAbility : Ability
{
}
