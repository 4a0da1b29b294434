namespace Game.Settings;

/// <summary>Raises a cell parameter of every cell of one tag.</summary>
[Serializable]
public sealed class CellParameterByTagAbility : Ability
{
    public CellTag CellTag;
    public CellParameter CellParameter;

    public override bool IsCellAbility => true;
}
