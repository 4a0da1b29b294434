/*
 * Checks the enemy registry's closest, radius and sector queries against brute-force scans that
 * work out the expected answer at the moment of asking. The first test changes enemies and camera
 * directly without stepping the host, so the queries themselves have to take each change into
 * account. The second lets the host run the battle and compares at intervals. List results must
 * match in registry order, not only in content.
 */
using Game.Battle.Enemies;

namespace Game.Tests.Combat;

/// <summary>
/// The registry answers its queries through a grid and kept on-screen flags; checked against a plain
/// scan of every enemy in registry order, with their live places and the camera as it is now.
/// </summary>
public class EnemyGridTests
{
    /// <summary>
    /// Negative when the point lies inside the enemy: a distance of 0.3 to a radius of 0.5 gives
    /// -0.2, so even a query radius of 0 finds it.
    /// </summary>
    private static float Surface(Vector3 c, Enemy e) => Vector3.Distance(c, e.Position) - e.Radius;

    private static Enemy? ClosestByScan(EnemiesControlSystem s, Vector3 c, float radius)
    {
        Enemy? best = null;
        var bestDistance = float.MaxValue;
        foreach (var e in s.Enemies)
        {
            var d = Surface(c, e);
            // The >= leaves a tie with the enemy met first in registry order. Both comparisons are
            // false for a NaN distance, so here only the on-screen test can turn such an enemy
            // away.
            if (d > radius || d >= bestDistance || !s.IsOnScreen(e.Position)) continue;
            best = e;
            bestDistance = d;
        }
        return best;
    }

    private static List<Enemy> InRadiusByScan(EnemiesControlSystem s, Vector3 c, float radius) =>
        s.Enemies.Where(e => Surface(c, e) <= radius && s.IsOnScreen(e.Position)).ToList();

    /// <summary>
    /// The angle test is the registry class's own IsInSector, so this compares which enemies are
    /// considered and in what order, not the angle arithmetic.
    /// </summary>
    private static List<Enemy> InSectorByScan(EnemiesControlSystem s, Vector3 c, float radius, Vector3 direction, float angle) =>
        s.Enemies.Where(e => Surface(c, e) <= radius && s.IsOnScreen(e.Position) &&
            EnemiesControlSystem.IsInSector(c, e.Position, e.Radius, direction, angle)).ToList();

    [Fact]
    public void Queries_answer_as_a_scan_of_every_enemy_through_moves_deaths_spawns_and_a_moving_camera()
    {
        var f = new CombatFixture(camera: true);
        var camera = Engine.Rendering.Camera.Main!;
        var random = new Random(7);
        Vector3 Anywhere(float span) => new((float)(random.NextDouble() * 2 - 1) * span, 0f, (float)(random.NextDouble() * 2 - 1) * span);

        var enemies = new List<Enemy>();
        for (var i = 0; i < 150; i++)
        {
            var e = f.Spawn(i % 3 == 0 ? EnemyType.Fast : EnemyType.DefaultMelee, Anywhere(14f));
            CombatFixture.Freeze(e);
            enemies.Add(e);
        }
        // Equal distances: two enemies on one spot, and one at a place that is not a number.
        enemies[10].Place(enemies[20].Position);
        enemies[30].Place(new Vector3(float.NaN, 0f, 0f));

        var checks = 0;
        for (var round = 0; round < 40; round++)
        {
            // Each kind of change gets ten of the forty rounds, and the queries follow it with no
            // step in between.
            switch (round % 4)
            {
                case 0:
                    for (var k = 0; k < 10; k++) enemies[random.Next(enemies.Count)].Place(Anywhere(14f));
                    break;
                case 1:
                    var victim = enemies[random.Next(enemies.Count)];
                    // Dead enemies stay in this list, so a later round can draw one again.
                    if (!victim.IsDead) victim.Die();
                    enemies.Add(f.Spawn(EnemyType.DefaultMelee, Anywhere(10f)));
                    CombatFixture.Freeze(enemies[^1]);
                    break;
                case 2:
                    camera.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f);
                    break;
                default:
                    camera.FieldOfView = 50f + (float)random.NextDouble() * 20f;
                    break;
            }
            for (var q = 0; q < 25; q++)
            {
                // Points on and beside the enemies, radii from none to most of the field.
                var c = q % 2 == 0 ? enemies[random.Next(enemies.Count)].Position + Anywhere(1f) : Anywhere(16f);
                // The enemy placed at NaN can be drawn as the centre, which would make every
                // distance NaN.
                if (float.IsNaN(c.X)) c = Vector3.Zero;
                // The radius is 0 for q = 0, 5, 10, 15 and 20, below 40 for q = 7, 14 and 21, and
                // below 4 otherwise.
                var radius = q % 5 == 0 ? 0f : (float)random.NextDouble() * (q % 7 == 0 ? 40f : 4f);
                var direction = Anywhere(1f);
                var angle = (float)random.NextDouble() * 180f;
                Assert.Same(ClosestByScan(f.Enemies, c, radius), f.Enemies.GetClosestEnemyInRadius(c, radius));
                var inRadius = InRadiusByScan(f.Enemies, c, radius);
                Assert.Equal(inRadius, f.Enemies.GetEnemiesInRadius(c, radius));
                Assert.Same(inRadius.FirstOrDefault(), f.Enemies.GetFirstEnemyInRadius(c, radius));
                Assert.Equal(InSectorByScan(f.Enemies, c, radius, direction, angle), f.Enemies.GetEnemiesInSector(c, radius, direction, angle));
                checks += inRadius.Count;
            }
        }
        // Two empty results also compare equal, so the total over the 1000 query points must show
        // that enemies were really found.
        Assert.True(checks > 500, $"the queries found only {checks} enemies: the case tests too little");
    }

    [Fact]
    public void A_battle_that_walks_its_enemies_keeps_the_answers_of_a_scan()
    {
        var f = new CombatFixture(camera: true);
        f.FrameField();
        var random = new Random(3);
        for (var i = 0; i < 60; i++)
            f.Spawn(EnemyType.DefaultMelee, new Vector3((float)(random.NextDouble() * 2 - 1) * 12f, 0f, (float)(random.NextDouble() * 2 - 1) * 12f));
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            // Compares at frames 0, 10 and so on up to 110, leaving ten steps of movement between
            // checks.
            if (frame % 10 != 0) continue;
            foreach (var c in new[] { Vector3.Zero, new Vector3(3f, 0f, -2f), new Vector3(-6f, 0f, 5f) })
            {
                Assert.Same(ClosestByScan(f.Enemies, c, 5f), f.Enemies.GetClosestEnemyInRadius(c, 5f));
                Assert.Equal(InRadiusByScan(f.Enemies, c, 3f), f.Enemies.GetEnemiesInRadius(c, 3f));
            }
        }
    }
}
