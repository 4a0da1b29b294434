using Game.Battle.Abilities;
using Game.Battle.Enemies;

namespace Game.Settings;

/// <summary>Changes a parameter of every enemy.</summary>
[Serializable]
public sealed class EnemyAbility : Ability
{
    public EnemyParameter EnemyParameter;

    public override bool IsEnemyAbility => true;

    public override void Apply(AbilityManager manager) => manager.ApplyToPresentEnemies(this);

    public override void ApplyToEnemy(Enemy enemy) => enemy.AddParameterCoefValue(EnemyParameter, Value);
}
