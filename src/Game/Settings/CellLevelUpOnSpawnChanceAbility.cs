namespace Game.Settings;

/// <summary>Raises the chance that a summoned cell starts one merge level higher.</summary>
[Serializable]
public sealed class CellLevelUpOnSpawnChanceAbility : Ability
{
}
