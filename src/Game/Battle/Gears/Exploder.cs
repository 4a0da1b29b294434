using Engine.Core;
using Game.Battle.Enemies;

namespace Game.Battle.Gears;

/// <summary>Lobs a bomb that follows its target and blasts every enemy around the point where it lands.</summary>
public sealed class Exploder : AttackGear
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Vector3>? OnExplode;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<Vector3>? OnExplode
    {
        add => Channel.OnExplode += value;
        remove => Channel.OnExplode -= value;
    }

    public Projectile? _bulletTemplate;

    private readonly List<Enemy> _victims = new();
    private Action<Projectile>? _onArrive;

    protected override void Attack()
    {
        // Unlike the archer, a lost target is replaced; the charge is lost only with no enemy in reach.
        if (!IsAlive(_attackTarget)) FindAttackTarget();
        if (_attackTarget == null || _bulletTemplate == null || _projectilesControlSystem == null) return;
        var bomb = _projectilesControlSystem.SpawnProjectile(_bulletTemplate);
        _onArrive ??= bombArrived => Explode(bombArrived.TargetPosition);
        bomb?.Setup(Position, _attackTarget.T, _onArrive);
    }

    private void Explode(Vector3 position)
    {
        _enemiesControlSystem?.GetEnemiesInRadius(position, Param(CellParameter.AreaOfEffect), _victims);
        var damage = Param(CellParameter.Damage);
        for (var i = 0; i < _victims.Count; i++) _victims[i].TakeDamage(damage, Tag);
        _victims.Clear();
        Channel.OnExplode?.Invoke(position);
    }
}
