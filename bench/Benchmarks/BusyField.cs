using Engine.Mathematics;
using Game;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;

namespace Benchmarks;

/// <summary>What makes a battle busy for the benchmarks, whatever scene it stands in.</summary>
internal static class BusyField
{
    public static readonly CellType[] Weapons = { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder };
    private static readonly EnemyType[] Walkers = { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast };

    /// <summary>
    /// Enemies on a disc over and around the field, all on screen; melee and ranged, so both strike.
    /// They never die, never move and do no damage, so the field lives on.
    /// </summary>
    public static void StandEnemies(EnemiesControlSystem enemies, int count)
    {
        var gains = new Dictionary<EnemyParameter, float>();
        while (enemies.Enemies.Count < count)
        {
            var p = Rng.InsideUnitCircle * 11f;
            var position = new Vector3(p.X, 0f, p.Y);
            if (!enemies.IsOnScreen(position)) continue;
            var enemy = enemies.SpawnEnemy(gains, Walkers[enemies.Enemies.Count % Walkers.Length])!;
            enemy.Place(position);
            enemy.HealthComponent.Set(1e12f, 1e12f, true);
            enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
            enemy.Parameters[EnemyParameter.Damage] = 0f;
        }
    }

    /// <summary>Flights towards a point far away take hours of game time: they stay in the list.</summary>
    public static void LaunchLongFlights(ProjectilesControlSystem projectiles, Projectile shot, int count)
    {
        for (var i = 0; i < count; i++)
            projectiles.SpawnProjectile(shot)!.Setup(new Vector3(i * 0.1f, 0f, 0f), new Vector3(1e6f, 0f, 1e6f), null);
    }
}
