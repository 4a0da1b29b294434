using Game.Battle.Abilities;
using Game.Battle.Field;

namespace Game.Settings;

/// <summary>Raises a cell parameter of every cell of one tag.</summary>
[Serializable]
public sealed class CellParameterByTagAbility : Ability
{
    public CellTag CellTag;
    public CellParameter CellParameter;

    public override bool IsCellAbility => true;

    public override void Apply(AbilityManager manager) => manager.ApplyToPresentCells(this);

    public override void ApplyToCell(Cell cell)
    {
        if (cell.Tag == CellTag) cell.AddParameterCoefValue(CellParameter, Value, true);
    }
}
