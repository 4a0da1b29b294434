/*
 * Keeps each axe in flight and the set of enemies it has struck at the same index of two lists:
 * Attack appends to both, and FixedUpdate damages new contacts and drops ended flights from both.
 */
using Engine.Core;
using Game.Battle.Enemies;

namespace Game.Battle.Gears;

/// <summary>Throws an axe that passes through every enemy on its way and damages each once.</summary>
public sealed class Woodcutter : AttackGear
{
    public List<Projectile> _mergeLevelProjectiles = new();

    private readonly List<Flight> _axes = new();
    private readonly List<HashSet<Enemy>> _hitSets = new();
    private readonly Stack<HashSet<Enemy>> _freeSets = new();
    private readonly List<Enemy> _touching = new();

    protected override void Attack()
    {
        // The axe goes where the target was, whether or not it still lives.
        if (_attackTarget == null || !_attackTarget.IsAlive()) return;
        if (_mergeLevelProjectiles.Count == 0) return;
        // Merge level 1 takes entry 0 and levels past the end take the last: with 3 entries, level
        // 5 gives index 2.
        var template = _mergeLevelProjectiles[Math.Clamp(MergeLevel - 1, 0, _mergeLevelProjectiles.Count - 1)];
        var axe = Launch(template, Position + DirectionTo(_attackTarget.Position) * Param(CellParameter.Radius));
        if (axe == null) return;
        _axes.Add(Flight.Of(axe));
        _hitSets.Add(_freeSets.Count > 0 ? _freeSets.Pop() : new HashSet<Enemy>());
    }

    protected override void FixedUpdate()
    {
        // Runs backwards, so removing entry i shifts only entries already visited.
        for (var i = _axes.Count - 1; i >= 0; i--)
        {
            var flight = _axes[i];
            var hit = _hitSets[i];
            if (!flight.IsActive)
            {
                // Emptied before reuse, or the next axe would spare enemies this one struck.
                hit.Clear();
                _freeSets.Push(hit);
                _axes.RemoveAt(i);
                _hitSets.RemoveAt(i);
                continue;
            }
            var axe = flight.Projectile;
            _enemiesControlSystem?.GetEnemiesInRadius(axe.Position, axe.Radius, _touching);
            for (var k = 0; k < _touching.Count; k++)
            {
                var enemy = _touching[k];
                // Add is false for an enemy already in the set; damage is read at contact, not at
                // launch.
                if (hit.Add(enemy)) enemy.TakeDamage(Param(CellParameter.Damage), Tag);
            }
            _touching.Clear();
        }
    }
}
