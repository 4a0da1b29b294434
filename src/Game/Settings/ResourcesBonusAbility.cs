namespace Game.Settings;

/// <summary>Gives battle currency at once.</summary>
[Serializable]
public sealed class ResourcesBonusAbility : Ability
{
}
