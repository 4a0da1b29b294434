using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;

namespace Game.Settings;

/// <summary>A small rule authored inside an ability card; its kind decides what <see cref="Value"/> changes.</summary>
[Serializable]
public abstract class Ability
{
    public float Value;

    /// <summary>Kept by the manager and given to every cell made later.</summary>
    public virtual bool IsCellAbility => false;

    /// <summary>Kept by the manager and given to every enemy spawned later.</summary>
    public virtual bool IsEnemyAbility => false;

    /// <summary>The effect at the moment the card is picked, on everything present.</summary>
    public abstract void Apply(AbilityManager manager);

    /// <summary>The kept effect on one cell; cells it does not concern are left alone.</summary>
    public virtual void ApplyToCell(Cell cell)
    {
    }

    /// <summary>The kept effect on one enemy.</summary>
    public virtual void ApplyToEnemy(Enemy enemy)
    {
    }
}
