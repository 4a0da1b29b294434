using Game.Battle.Enemies;

namespace Game.Battle.Gears;

/// <summary>Shoots one arrow towards its target; the arrow hits the first enemy it touches.</summary>
public sealed class Archer : AttackGear
{
    public Projectile? _bullet;

    private readonly List<Flight> _arrows = new();

    protected override void Attack()
    {
        // A target that died since the trigger takes the charge with it.
        if (!IsAlive(_attackTarget)) return;
        var arrow = Launch(_bullet, Position + DirectionTo(_attackTarget!.Position) * Param(CellParameter.Radius));
        if (arrow != null) _arrows.Add(Flight.Of(arrow));
    }

    protected override void FixedUpdate()
    {
        for (var i = _arrows.Count - 1; i >= 0; i--)
        {
            var flight = _arrows[i];
            if (!flight.IsActive)
            {
                _arrows.RemoveAt(i);
                continue;
            }
            var arrow = flight.Projectile;
            var enemy = _enemiesControlSystem?.GetFirstEnemyInRadius(arrow.Position, arrow.Radius);
            if (enemy == null) continue;
            enemy.TakeDamage(Param(CellParameter.Damage), Tag);
            arrow.Remove(true);
            _arrows.RemoveAt(i);
        }
    }
}
