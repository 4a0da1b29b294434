/*
 * Turns an attack into a projectile's flight: Setup fetches the projectile system, Attack spawns
 * and aims through Shoot, and the arrival callback deals the damage and then calls RaiseAttack.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Battle.Gears;

namespace Game.Battle.Enemies;

/// <summary>Throws a projectile at its target; the damage lands where the projectile arrives.</summary>
public class RangeEnemy : Enemy
{
    public Projectile? _projectileTemplate;
    protected ProjectilesControlSystem? _projectilesControlSystem;
    private Action<Projectile>? _onArrive;

    public override void Setup(EnemyType enemyType, IReadOnlyDictionary<EnemyParameter, float> parameters,
        IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange, Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition)
    {
        base.Setup(enemyType, parameters, parametersRange, sprite, fieldManager, spawnPosition);
        _projectilesControlSystem = DataHolder.Instance?.ProjectilesControlSystem;
    }

    protected override void Attack() => Shoot(_projectileTemplate);

    protected void Shoot(Projectile? template)
    {
        var target = AttackTarget;
        if (target == null || template == null || _projectilesControlSystem == null) return;
        var projectile = _projectilesControlSystem.SpawnProjectile(template);
        if (projectile == null) return;
        // Created on the first shot and reused, so later shots allocate no new delegate.
        _onArrive ??= OnProjectileArrive;
        // Only the target's position at launch is handed over, not the target.
        projectile.Setup(Position, target.Position, _onArrive);
    }

    // The shooter may have died meanwhile: the projectile in flight still lands.
    private void OnProjectileArrive(Projectile _)
    {
        // Read afresh on landing: the hit goes to whatever AttackTarget is by then, and a null or
        // dead one means no damage and no RaiseAttack.
        var target = AttackTarget;
        if (target == null || !target.IsAlive()) return;
        target.TakeDamage(Parameters[EnemyParameter.Damage]);
        RaiseAttack(this, target);
    }
}
