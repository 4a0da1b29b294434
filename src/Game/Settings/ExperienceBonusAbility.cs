namespace Game.Settings;

/// <summary>Raises the battle experience gained per kill.</summary>
[Serializable]
public sealed class ExperienceBonusAbility : Ability
{
}
