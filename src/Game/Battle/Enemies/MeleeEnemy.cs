namespace Game.Battle.Enemies;

/// <summary>Strikes in close combat: the strike lands at once.</summary>
public class MeleeEnemy : Enemy
{
    protected override void Attack()
    {
        var target = AttackTarget;
        if (target == null) return;
        target.TakeDamage(Parameters[EnemyParameter.Damage]);
        RaiseAttack(this, target);
    }
}
