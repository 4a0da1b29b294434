using Game.Battle.Abilities;
using Game.Battle.Field;

namespace Game.Settings;

/// <summary>Raises a cell parameter of every cell.</summary>
[Serializable]
public sealed class AllCellsParameterAbility : Ability
{
    public CellParameter CellParameter;

    public override bool IsCellAbility => true;

    public override void Apply(AbilityManager manager) => manager.ApplyToPresentCells(this);

    public override void ApplyToCell(Cell cell) => cell.AddParameterCoefValue(CellParameter, Value, true);
}
