/*
 * Checks enemy damage, parameter changes, deaths and explosions, then the spatial queries that
 * pick enemies, and the flight of projectiles. Enemies are spawned at fixed points and held still,
 * so distances and angles can be worked out by hand. Much of this needs no time to pass: damage,
 * chained explosions and queries take effect within the call, and only the projectile test steps
 * the host.
 */
using Engine.Collision;
using Game.Battle.Enemies;
using Game.Battle.Gears;

namespace Game.Tests.Combat;

public class EnemyAndQueryTests
{
    /// <summary>
    /// Without a health argument the enemy keeps the health its settings give it, which the health
    /// gain test relies on.
    /// </summary>
    private static Enemy Still(CombatFixture f, EnemyType type, Vector3 at, float? health = null)
    {
        var e = f.Spawn(type, at, health);
        CombatFixture.Freeze(e);
        return e;
    }

    [Fact]
    public void A_boss_takes_nothing_from_its_ignored_tag_yet_shows_the_hit_as_0_and_takes_other_tags_in_full()
    {
        var f = new CombatFixture();
        var data = (Game.Settings.IgnoreDamageBossSpawnData)CombatFixture.Content.Settings.Levels.Levels[0].BossSpawnData!;
        // Reuses the boss settings of the first level but sets the ignored tag here, so the result
        // does not depend on the tag in the shipped data.
        data = new Game.Settings.IgnoreDamageBossSpawnData { BossSettings = data.BossSettings, IgnoreDamageTag = CellTag.Army };
        var boss = f.Enemies.SpawnBoss(data, new Dictionary<EnemyParameter, float>())!;
        Assert.IsType<IgnoreDamageMeleeBossEnemy>(boss);
        Assert.Equal(EnemyType.DefaultMelee, boss.Type);
        var hits = new List<float>();
        Action<Vector3, float> onHit = (_, d) => hits.Add(d);
        Enemy.OnHit += onHit;
        try
        {
            var start = boss.HealthComponent.Health;
            boss.TakeDamage(50f, CellTag.Army);
            Assert.Equal(start, boss.HealthComponent.Health);
            boss.TakeDamage(50f, CellTag.None);
            Assert.Equal(start - 50f, boss.HealthComponent.Health);
            // The ignored hit is still reported, with the damage really taken (0) rather than the
            // 50 asked for.
            Assert.Equal(new[] { 0f, 50f }, hits);
        }
        finally { Enemy.OnHit -= onHit; }
    }

    /// <summary>
    /// The new value is start * (1 + coefficient), then clamped: 2 * 0.5 = 1 is raised to 1.5, 2 *
    /// 1.5 = 3 is cut to 2.5, and 4 * 1.5 = 6 stays.
    /// </summary>
    [Theory]
    [InlineData(EnemyParameter.MoveSpeed, 2f, 1.5f, 3f, -0.5f, 1.5f)] // clamped to the minimum, not 1
    [InlineData(EnemyParameter.MoveSpeed, 2f, 1f, 2.5f, 0.5f, 2.5f)] // clamped to the maximum
    [InlineData(EnemyParameter.Damage, 4f, 1f, 12f, 0.5f, 6f)] // inside the range
    public void Parameter_changes_are_the_start_value_times_the_coefficient_kept_inside_the_range(
        EnemyParameter key, float start, float min, float max, float coef, float expected)
    {
        var f = new CombatFixture();
        var e = Still(f, EnemyType.DefaultMelee, new Vector3(20f, 0f, 20f));
        // The start value is what the coefficient multiplies, so it is set along with the current
        // value and the range.
        e.StartParameters[key] = start;
        e.Parameters[key] = start;
        e.ParametersRange[key] = new Vector2(min, max);
        e.AddParameterCoefValue(key, coef);
        Assert.Equal(expected, e.Parameters[key], 4);
        e.AddParameterCoefValue(EnemyParameter.None, 1f); // absent keys are ignored
        Assert.False(e.Parameters.ContainsKey(EnemyParameter.None));
    }

    [Fact]
    public void Health_gains_keep_the_fraction_and_exact_lethal_damage_kills_and_counts()
    {
        var f = new CombatFixture();
        var e = Still(f, EnemyType.DefaultMelee, new Vector3(20f, 0f, 20f));
        // Without a range nothing clamps the doubled maximum of 40.
        e.ParametersRange.Remove(EnemyParameter.Health);
        e.TakeDamage(10f, CellTag.Army); // 10 / 20
        e.AddParameterCoefValue(EnemyParameter.Health, 1f); // max 40, fraction 0.5
        Assert.Equal(40f, e.HealthComponent.MaxHealth);
        Assert.Equal(20f, e.HealthComponent.Health);
        // Exactly the health that is left: reaching 0 is enough to die.
        e.TakeDamage(20f, CellTag.Army);
        Assert.True(e.IsDead);
        Assert.Equal(1, f.Enemies.KillsCounter);
        Assert.DoesNotContain(e, f.Enemies.Enemies);
    }

    [Fact]
    public void An_explosive_enemy_killed_by_a_gear_detonates_its_neighbours_in_a_chain_and_each_death_counts()
    {
        var f = new CombatFixture();
        var a = Still(f, EnemyType.Explosive, new Vector3(10f, 0f, 10f), 5f);
        // Neighbours stand 1.2 apart and the two ends 2.4, so the blast can travel along the row
        // from body to body.
        var b = Still(f, EnemyType.Explosive, new Vector3(11.2f, 0f, 10f), 5f);
        var c = Still(f, EnemyType.Explosive, new Vector3(12.4f, 0f, 10f), 5f);
        var far = Still(f, EnemyType.DefaultMelee, new Vector3(30f, 0f, 10f));
        var blasts = 0;
        Action<Vector3> onExplode = _ => blasts++;
        ExplosiveEnemy.OnExplode += onExplode;
        // The host is not stepped afterwards, so the whole chain has to finish inside this one
        // call.
        try { a.TakeDamage(100f, CellTag.Army); }
        finally { ExplosiveEnemy.OnExplode -= onExplode; }
        Assert.True(a.IsDead && b.IsDead && c.IsDead);
        Assert.False(far.IsDead);
        Assert.Equal(3, blasts);
        Assert.Equal(3, f.Enemies.KillsCounter);
        Assert.Equal(new[] { far }, f.Enemies.Enemies);
    }

    [Fact]
    public void Queries_measure_to_the_body_surface_prefer_the_first_spawned_on_ties_and_never_see_off_screen_enemies()
    {
        // A real camera is needed, because without one every point counts as on screen.
        var f = new CombatFixture(camera: true);
        var cam = Engine.Rendering.Camera.Main!;
        var first = Still(f, EnemyType.DefaultMelee, new Vector3(2f, 0f, 0f));
        var second = Still(f, EnemyType.DefaultMelee, new Vector3(-2f, 0f, 0f));
        // The body's surface lies at 2 minus its radius from the origin, so this radius just
        // touches both enemies. They are equally far, and the one spawned first wins.
        Assert.Same(first, f.Enemies.GetClosestEnemyInRadius(Vector3.Zero, 2f - first.Radius));
        Assert.Null(f.Enemies.GetClosestEnemyInRadius(Vector3.Zero, 2f - first.Radius - 0.01f));
        Assert.Same(first, f.Enemies.GetFirstEnemyInRadius(first.Position + new Vector3(first.Radius * 0.99f, 0f, 0f), 0f)); // radius 0, the body covers the point
        Assert.Equal(new[] { first, second }, f.Enemies.GetEnemiesInRadius(Vector3.Zero, 3f));
        // Just outside the viewport's right edge: invisible even at distance 0.
        var edge = cam.ViewportPointToRay(new Vector3(1.02f, 0.5f, 0f));
        Assert.True(Physics.Raycast(edge, out var hit));
        var hidden = Still(f, EnemyType.DefaultMelee, hit.Point);
        Assert.False(f.Enemies.IsOnScreen(hidden.Position));
        Assert.Null(f.Enemies.GetFirstEnemyInRadius(hidden.Position, 0f));
        Assert.DoesNotContain(hidden, f.Enemies.GetEnemiesInRadius(hidden.Position, 5f));
    }

    /// <summary>
    /// A body of radius r at distance d covers about asin(r / d) to each side of its centre. At (3,
    /// 1.9) that is 8 degrees, so it reaches from 32 down to 24, inside the half angle of 30. At
    /// (3, 2.5) it is about 4 degrees, so it stops near 35 and stays outside.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.5f, 10f, true)] // on the direction
    [InlineData(0f, 3f, 0.5f, 60f, false)] // 90 degrees off a 60 degree sector
    [InlineData(3f, 1.9f, 0.5f, 60f, true)] // centre at 32 degrees, body reaches inside 30
    [InlineData(3f, 2.5f, 0.3f, 60f, false)] // centre at 40 degrees, body 5.7 degrees wide
    [InlineData(0.2f, 0f, 0.5f, 60f, false)] // the point inside the body: no defined angle
    public void The_sector_test_counts_a_body_that_reaches_into_half_the_angle(float x, float z, float radius, float angle, bool inside) =>
        Assert.Equal(inside, EnemiesControlSystem.IsInSector(Vector3.Zero, new Vector3(x, 0f, z), radius, Vector3.UnitX, angle));

    [Fact]
    public void A_projectile_whose_end_is_its_start_completes_at_its_first_step_and_an_arc_peaks_at_half_its_control_height()
    {
        var f = new CombatFixture();
        f.Templates.TryGet("projectile.arrow", out var template);
        var arrowTemplate = template.GetComponent<Projectile>()!;
        var p = f.Projectiles.SpawnProjectile(arrowTemplate)!;
        var called = 0;
        // Start and end are the same, so the path has no length; the callback must still come, and
        // only once.
        p.Setup(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f), _ => called++);
        f.Host.Step(1f / 60f);
        Assert.Equal(1, called);
        Assert.False(p.IsActive);
        Assert.DoesNotContain(p, f.Projectiles.Projectiles);

        var arc = f.Projectiles.SpawnProjectile(arrowTemplate)!;
        arc._amplitudeCoef = 0.5f;
        arc.Setup(Vector3.Zero, new Vector3(10f, 0f, 0f), null);
        // The control point sits above the middle of the path at length * coefficient = 10 * 0.5 =
        // 5.
        Assert.Equal(new Vector3(5f, 5f, 0f), arc.AmplitudePoint);
        var top = 0f;
        while (arc.IsActive)
        {
            f.Host.Step(1f / 120f);
            // The last step ends the flight, so the height is read only while the projectile is
            // still active.
            if (arc.IsActive) top = MathF.Max(top, arc.Position.Y);
        }
        // Halfway along a quadratic curve the control point weighs one half, so the peak is 5 / 2
        // = 2.5. Steps may fall on either side of the top, hence the slightly lower bound.
        Assert.InRange(top, 2.49f, 2.5001f);
    }
}
