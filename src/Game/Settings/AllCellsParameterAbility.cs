namespace Game.Settings;

/// <summary>Raises a cell parameter of every cell.</summary>
[Serializable]
public sealed class AllCellsParameterAbility : Ability
{
    public CellParameter CellParameter;

    public override bool IsCellAbility => true;
}
