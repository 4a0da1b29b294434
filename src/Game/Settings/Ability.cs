namespace Game.Settings;

/// <summary>
/// A small rule authored inside an ability card; its kind decides what <see cref="Value"/> changes.
/// What each kind does in a battle is written with the battle's rules.
/// </summary>
[Serializable]
public abstract class Ability
{
    public float Value;

    /// <summary>Kept by the manager and given to every cell made later.</summary>
    public virtual bool IsCellAbility => false;

    /// <summary>Kept by the manager and given to every enemy spawned later.</summary>
    public virtual bool IsEnemyAbility => false;
}
