namespace Game.Settings;

/// <summary>Changes a parameter of every enemy.</summary>
[Serializable]
public sealed class EnemyAbility : Ability
{
    public EnemyParameter EnemyParameter;

    public override bool IsEnemyAbility => true;
}
