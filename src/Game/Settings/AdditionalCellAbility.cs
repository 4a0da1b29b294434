using Engine;
using Game.Battle.Abilities;

namespace Game.Settings;

/// <summary>Adds one field place; the value plays no part.</summary>
[Serializable]
public sealed class AdditionalCellAbility : Ability
{
    public override void Apply(AbilityManager manager)
    {
        var field = manager.FieldManager;
        if (field == null) return;
        // A coordinate is listed once per place it borders, so spots beside several places come up more often.
        var places = field.GetSpaceCellPlacesCoordinates(false);
        if (places.Count == 0) return;
        field.AddSpaceCell(places[Rng.Range(0, places.Count)]);
    }
}
