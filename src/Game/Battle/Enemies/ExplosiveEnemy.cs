using Engine.Core;

namespace Game.Battle.Enemies;

/// <summary>Its strike is its own death, and every death detonates: the blast hits the target cell and the enemies around.</summary>
public class ExplosiveEnemy : Enemy
{
    public float _explodeRadius = 1.6f;

    private readonly List<Enemy> _victims = new();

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

    protected override void Attack() => Die();

    public override void Die()
    {
        base.Die();
        Explode();
    }

    private void Explode()
    {
        var damage = Parameters[EnemyParameter.Damage];
        var target = AttackTarget;
        if (target != null && target.IsAlive() && Vector3.Distance(Position, target.Position) <= _explodeRadius)
            target.TakeDamage(damage);
        var system = Game.Battle.DataHolder.Instance?.EnemiesControlSystem;
        if (system != null)
        {
            // A chain blast re-enters here for the next explosive enemy, so each keeps its own list.
            system.GetEnemiesInRadius(Position, _explodeRadius, _victims);
            for (var i = 0; i < _victims.Count; i++) _victims[i].TakeDamage(damage, CellTag.None);
            _victims.Clear();
        }
        Channel.OnExplode?.Invoke(Position);
    }
}
