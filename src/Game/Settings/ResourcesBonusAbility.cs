using Game.Battle.Abilities;
using Game.Core;
namespace Game.Settings;

/// <summary>Gives battle currency at once.</summary>
[Serializable]
public sealed class ResourcesBonusAbility : Ability
{
    public override void Apply(AbilityManager manager) => manager.CashManager?.AddAndSave(Value, Currencies.Resource);
}
