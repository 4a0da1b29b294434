using Engine.Core;
using Game.Battle.Enemies;
using Game.Battle.Field;

namespace Game.Battle.Gears;

/// <summary>
/// A weapon gear: when charged and its target is alive and in reach it plays its action and spends
/// the charge; the attack runs at the action point. Without a valid target it searches one and acts
/// at the earliest in the next frame.
/// </summary>
public abstract class AttackGear : Gear
{
    private const float MinDistance = 0.00001f;

    protected EnemiesControlSystem? _enemiesControlSystem;
    protected ProjectilesControlSystem? _projectilesControlSystem;
    protected Enemy? _attackTarget;
    private Action? _attack;

    public Enemy? AttackTarget => _attackTarget;

    protected override void Start()
    {
        var holder = DataHolder.Instance;
        _enemiesControlSystem = holder?.EnemiesControlSystem;
        _projectilesControlSystem = holder?.ProjectilesControlSystem;
    }

    public override void DoControl()
    {
        // A charge that comes back before the last attack's action point waits for it: starting
        // again would drop that attack, and a gear charged this fast would never hit.
        if (!IsCharged() || IsActing) return;
        if (IsTargetValid())
        {
            StartAttack();
            return;
        }
        FindAttackTarget();
    }

    protected void StartAttack() => StartAction(_attack ??= Attack);

    /// <summary>What one charge does, one third of a second after the trigger.</summary>
    protected abstract void Attack();

    public void FindAttackTarget() => _attackTarget = _enemiesControlSystem?.GetClosestEnemyInRadius(Position, Param(CellParameter.Radius));

    protected bool IsTargetValid() => IsAlive(_attackTarget) && IsInReach(_attackTarget!);

    protected static bool IsAlive(Enemy? enemy) => enemy != null && enemy.IsAlive() && !enemy.IsDead && enemy.Entity.ActiveSelf;

    /// <summary>Whether the enemy stands within this weapon's reach.</summary>
    public bool Reaches(Enemy enemy) => IsInReach(enemy);

    protected bool IsInReach(Enemy enemy) => Vector3.Distance(Position, enemy.Position) - enemy.Radius <= Param(CellParameter.Radius);

    protected float Param(CellParameter parameter) => TryGetParameter(parameter, out var v) ? v : 0f;

    /// <summary>The unit vector from this gear towards a point; zero when the point is too close.</summary>
    protected Vector3 DirectionTo(Vector3 point)
    {
        var delta = point - Position;
        var length = delta.Length();
        return length < MinDistance ? Vector3.Zero : delta / length;
    }

    protected Projectile? Launch(Projectile? template, Vector3 end, Action<Projectile>? callback = null)
    {
        if (template == null || _projectilesControlSystem == null) return null;
        var projectile = _projectilesControlSystem.SpawnProjectile(template);
        projectile?.Setup(Position, end, callback);
        return projectile;
    }

    /// <summary>A projectile of this gear, told apart from a later reuse of the same copy.</summary>
    protected readonly record struct Flight(Projectile Projectile, int Id)
    {
        public bool IsActive => Projectile.IsActive && Projectile.FlightId == Id;

        public static Flight Of(Projectile projectile) => new(projectile, projectile.FlightId);
    }
}
