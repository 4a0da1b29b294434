using Game.Battle.Abilities;

namespace Game.Settings;

/// <summary>Raises the chance that a summoned cell starts one merge level higher.</summary>
[Serializable]
public sealed class CellLevelUpOnSpawnChanceAbility : Ability
{
    public override void Apply(AbilityManager manager) => manager.CellsFactory?.AddCellLevelUpOnSpawnChance(Value);
}
