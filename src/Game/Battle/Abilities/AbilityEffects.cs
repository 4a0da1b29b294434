using Engine.Mathematics;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core;
using Game.Settings;

namespace Game.Battle.Abilities;

/// <summary>
/// What each kind of ability does in a battle. The designer data only describes an ability (its
/// kind, value and target); its effect lives here, beside the rest of the battle's rules.
/// </summary>
public static class AbilityEffects
{
    /// <summary>The effect at the moment the card is picked, on everything present.</summary>
    public static void Apply(Ability ability, AbilityManager manager)
    {
        switch (ability)
        {
            case AdditionalCellAbility:
                AddFieldPlace(manager);
                break;
            case AllCellsParameterAbility or CellParameterByTagAbility:
                manager.ApplyToPresentCells(ability);
                break;
            case EnemyAbility:
                manager.ApplyToPresentEnemies(ability);
                break;
            case CellLevelUpOnSpawnChanceAbility:
                manager.CellsFactory?.AddCellLevelUpOnSpawnChance(ability.Value);
                break;
            case ExperienceBonusAbility:
                manager.AddExperienceBonusCoef(ability.Value);
                break;
            case ResourcesBonusAbility:
                manager.CashManager?.AddAndSave(ability.Value, Currencies.Resource);
                break;
            default:
                throw new NotSupportedException($"No effect is written for the ability {ability.GetType().Name}.");
        }
    }

    /// <summary>The kept effect on one cell; cells it does not concern are left alone.</summary>
    public static void ApplyToCell(Ability ability, Cell cell)
    {
        switch (ability)
        {
            case AllCellsParameterAbility all:
                cell.AddParameterCoefValue(all.CellParameter, all.Value, true);
                break;
            case CellParameterByTagAbility byTag when cell.Tag == byTag.CellTag:
                cell.AddParameterCoefValue(byTag.CellParameter, byTag.Value, true);
                break;
        }
    }

    /// <summary>The kept effect on one enemy.</summary>
    public static void ApplyToEnemy(Ability ability, Enemy enemy)
    {
        if (ability is EnemyAbility e) enemy.AddParameterCoefValue(e.EnemyParameter, e.Value);
    }

    // A coordinate is listed once per place it borders, so spots beside several places come up more often.
    private static void AddFieldPlace(AbilityManager manager)
    {
        var field = manager.FieldManager;
        if (field == null) return;
        var places = field.GetSpaceCellPlacesCoordinates(false);
        if (places.Count == 0) return;
        field.AddSpaceCell(places[Rng.Range(0, places.Count)]);
    }
}
