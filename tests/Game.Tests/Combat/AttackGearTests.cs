/*
 * Runs weapon gears in a headless battle and checks when they spend a charge, whom they hit and
 * how much damage lands. A test builds a fresh CombatFixture, places a weapon next to the shaft
 * and puts enemies at fixed offsets from it, then advances the host and reads health, points,
 * ticks or projectiles. Charged hands the weapon one full charge and nearly stops the shaft, while
 * the ring helpers leave the shaft running to measure how charges build up. Explosions are
 * observed through a static event, so those tests must unsubscribe when they finish.
 */
using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Presentation.Effects;

namespace Game.Tests.Combat;

public class AttackGearTests
{
    /// <summary>
    /// A fine step for tests that must stop close to a certain tick or advance exactly one update.
    /// Calls that omit it run at the host's own default step.
    /// </summary>
    private const float Frame = 1f / 120f;

    /// <summary>
    /// The overrides come after the spawn because spawning sets the parameters up. With no walking
    /// and no attack radius, distances stay as placed, and the damage taken is simply the starting
    /// health minus the current health.
    /// </summary>
    private static Enemy Still(CombatFixture f, EnemyType type, Vector3 at, float health = 1000f)
    {
        var e = f.Spawn(type, at, health);
        CombatFixture.Freeze(e);
        e.Parameters[EnemyParameter.AttackRadius] = 0f;
        return e;
    }

    /// <summary>
    /// Fills the gear to exactly its own RequiredPoints, so it can fire without waiting for a
    /// drive. The gear stands at (1, 0), beside the shaft, which is why the shaft has to be slowed
    /// as well.
    /// </summary>
    private static T Charged<T>(CombatFixture f, CellType kind) where T : Gear
    {
        var gear = f.Put<T>(kind, 1, 0);
        // These tests watch one charge: the shaft must not bring the next one meanwhile.
        f.Field.Shaft!.Parameters.Set(CellParameter.TimeFullRotation, 1000f);
        gear.Parameters.TryGetValue(CellParameter.RequiredPoints, out var r);
        gear.Points = r;
        return gear;
    }

    [Fact]
    public void An_archer_whose_target_dies_before_the_shot_loses_its_charge_and_shoots_nothing()
    {
        var f = new CombatFixture();
        var archer = Charged<Archer>(f, CellType.Archer);
        var target = Still(f, EnemyType.DefaultMelee, archer.Position + new Vector3(3f, 0f, 0f));
        f.Host.Step(Frame); // searches
        f.Host.Step(Frame); // triggers, spends the charge
        Assert.Same(target, archer.AttackTarget);
        Assert.Equal(0f, archer.Points);
        // 5000 is far above the 1000 health given by Still, so the target dies between the trigger
        // and the release of the arrow.
        target.TakeDamage(5000f, CellTag.Army);
        // Long enough for the pending shot to come due; without this wait the empty projectile
        // list would prove nothing.
        f.Host.RunFor(0.6f);
        Assert.Empty(f.Projectiles.Projectiles);
        Assert.Equal(0f, archer.Points);
    }

    /// <summary>Damage a weapon deals in 4 s from a ring around the shaft, with or without a multiplier in it.</summary>
    private static float RingDamage(CellType kind, bool withMultiplier)
    {
        var f = new CombatFixture();
        // Level 0 makes Ring put a bag in the corner instead of the multiplier, so both variants
        // have the same number of gears in the chain.
        var weapon = f.Ring(kind, withMultiplier ? 1 : 0);
        // The health is large so that the target outlives the run and its loss equals the total
        // damage dealt.
        var target = Still(f, EnemyType.DefaultMelee, weapon.Position + new Vector3(2f, 0f, 0f), 100_000f);
        f.Host.RunFor(4f);
        return 100_000f - target.HealthComponent.Health;
    }

    /// <summary>
    /// Points a weapon that never fires gathers in 4 s in the ring, what one drive gives from the
    /// shaft and from the multiplier, and whether a drive is under way (its bonus is in, its shaft
    /// points come at the turn's end).
    /// </summary>
    private static (float Points, float Shaft, float Bonus, bool Turning) RingPoints(CellType kind, bool withMultiplier)
    {
        var f = new CombatFixture();
        var weapon = f.Ring(kind, withMultiplier ? 1 : 0);
        // A threshold this high is out of reach in 4 s, so no shot resets the points and they show
        // the plain sum of all drives.
        weapon.Parameters.Set(CellParameter.RequiredPoints, 1e9f);
        var bonus = 0f;
        // Ring places the multiplier at (1, 1). Without one the bonus stays 0.
        if (withMultiplier) f.Field.TryGetGear(new Vector2Int(1, 1))!.Parameters.TryGetValue(CellParameter.PointsAwarded, out bonus);
        f.Host.RunFor(4f);
        f.Field.Shaft!.Parameters.TryGetValue(CellParameter.PointsAwarded, out var shaft);
        return (weapon.Points, shaft, bonus, weapon.IsRotating);
    }

    [Theory]
    [InlineData(CellType.Archer)]
    [InlineData(CellType.Woodcutter)]
    public void A_weapon_in_a_chain_with_a_multiplier_gains_the_bonus_on_every_drive_and_hits_more_often(CellType kind)
    {
        var (without, shaft, _, turning) = RingPoints(kind, false);
        var (with, _, bonus, turningWith) = RingPoints(kind, true);
        Assert.True(shaft > 0f && bonus > 0f, $"shaft {shaft}, bonus {bonus}");
        // The expected sum below uses one turning flag for both rings, so they must have stopped
        // in the same phase.
        Assert.Equal(turning, turningWith);
        // The same drives in both rings: each gives the shaft's points, and with the multiplier its bonus too.
        var drives = without / shaft;
        // A whole quotient shows that the plain ring got nothing but full shaft awards. At least
        // two drives are needed to tell a bonus on every drive from a single one.
        Assert.True(drives >= 2f && drives == MathF.Round(drives), $"{drives} drives");
        // The bonus arrives at the start of a turn and the shaft points at its end. With 3
        // finished drives and a fourth under way, the weapon holds 3 shaft awards but 4 bonuses.
        Assert.Equal(drives * shaft + (drives + (turning ? 1 : 0)) * bonus, with, 3);

        // A charge that comes back sooner hits more often.
        var damageWithout = RingDamage(kind, false);
        // Damage needs separate runs, since RingPoints keeps its weapon from firing.
        var damageWith = RingDamage(kind, true);
        Assert.True(damageWithout > 0f);
        Assert.True(damageWith > damageWithout, $"{damageWith} with the multiplier, {damageWithout} without");
    }

    [Fact]
    public void An_archers_arrow_hits_only_the_first_enemy_it_touches()
    {
        var f = new CombatFixture();
        var archer = Charged<Archer>(f, CellType.Archer);
        var near = Still(f, EnemyType.DefaultMelee, archer.Position + new Vector3(2f, 0f, 0f));
        // Only 0.3 behind the first enemy on the same line, so an arrow that flew on after its hit
        // would reach this one too.
        var behind = Still(f, EnemyType.DefaultMelee, archer.Position + new Vector3(2.3f, 0f, 0f));
        f.Host.RunFor(1.5f);
        Assert.True(near.HealthComponent.Health < 1000f);
        Assert.Equal(1000f, behind.HealthComponent.Health);
    }

    [Fact]
    public void An_exploder_whose_target_died_picks_another_and_its_bomb_blasts_the_group()
    {
        var f = new CombatFixture();
        var exploder = Charged<Exploder>(f, CellType.Exploder);
        var first = Still(f, EnemyType.DefaultMelee, exploder.Position + new Vector3(2f, 0f, 0f));
        // As with the archer, the first step finds the target and the second triggers the action;
        // the target dies only after that.
        f.Host.Step(Frame);
        f.Host.Step(Frame);
        Assert.Same(first, exploder.AttackTarget);
        first.TakeDamage(5000f, CellTag.Army);
        // The new pair stands in another direction, 0.6 apart, so one bomb can reach both but only
        // if the exploder has aimed anew.
        var a = Still(f, EnemyType.DefaultMelee, exploder.Position + new Vector3(0f, 0f, 3f));
        var b = Still(f, EnemyType.DefaultMelee, exploder.Position + new Vector3(0.6f, 0f, 3f));
        var blasts = new List<Vector3>();
        Action<Vector3> onExplode = blasts.Add;
        Exploder.OnExplode += onExplode;
        // The event is static and outlives this fixture, so the handler has to come off even when
        // the run throws.
        try { f.Host.RunFor(2f); }
        finally { Exploder.OnExplode -= onExplode; }
        Assert.Single(blasts);
        Assert.True(a.HealthComponent.Health < 1000f && b.HealthComponent.Health < 1000f);
    }

    [Fact]
    public void An_exploders_bomb_blasts_where_its_walking_target_stands_when_the_bomb_arrives()
    {
        var f = new CombatFixture();
        var exploder = Charged<Exploder>(f, CellType.Exploder);
        var target = Still(f, EnemyType.DefaultMelee, exploder.Position + new Vector3(5f, 0f, 0f));
        // Set after Still, which had put the speed to 0.
        target.Parameters[EnemyParameter.MoveSpeed] = 3f; // walks towards the field every fixed step
        var blasts = new List<(Vector3 Blast, Vector3 Target)>();
        // The target's position is captured inside the handler, because it keeps walking and would
        // be elsewhere by the end of the run.
        Action<Vector3> onExplode = p => blasts.Add((p, target.Position));
        Exploder.OnExplode += onExplode;
        try { f.Host.RunFor(1.5f, 0.02f); }
        finally { Exploder.OnExplode -= onExplode; }
        Assert.NotEmpty(blasts);
        Assert.Equal(blasts[0].Target, blasts[0].Blast);
    }

    [Fact]
    public void A_woodcutters_axe_passes_through_three_enemies_and_damages_each_once()
    {
        var f = new CombatFixture();
        var woodcutter = Charged<Woodcutter>(f, CellType.Woodcutter);
        // Widens the reach beyond the farthest enemy, which stands at 5.
        woodcutter.Parameters.Set(CellParameter.Radius, 6f);
        woodcutter.Parameters.TryGetValue(CellParameter.Damage, out var damage);
        var enemies = new[] { 2f, 3.5f, 5f }.Select(x => Still(f, EnemyType.DefaultMelee, woodcutter.Position + new Vector3(x, 0f, 0f))).ToArray();
        f.Host.RunFor(2f);
        // Each enemy overlaps the slow axe over several fixed steps, yet is hit once per throw.
        var throws = (1000f - enemies[0].HealthComponent.Health) / damage;
        // Rules out zero throws, for which the comparison below would hold with nobody hit.
        Assert.True(throws >= 1f);
        Assert.All(enemies, e => Assert.Equal(1000f - throws * damage, e.HealthComponent.Health, 3));
    }

    [Fact]
    public void A_hunter_with_5_bullets_and_a_60_degree_sector_fans_them_at_minus_30_to_30_degrees()
    {
        var f = new CombatFixture();
        var hunter = Charged<Hunter>(f, CellType.Hunter);
        // Five bullets leave four gaps, so a 60 degree sector gives steps of 60 / 4 = 15 degrees.
        hunter._bulletsAmount = 5;
        hunter.Parameters.Set(CellParameter.SectorAngle, 60f);
        hunter.Parameters.TryGetValue(CellParameter.Radius, out var radius);
        Still(f, EnemyType.DefaultMelee, hunter.Position + new Vector3(0f, 0f, 10f)); // out of reach
        var target = Still(f, EnemyType.DefaultMelee, hunter.Position + new Vector3(0f, 0f, 3f));
        // Stops as soon as all five bullets are in flight, before they can hit or run out and
        // leave the list.
        f.Host.RunUntil(() => f.Projectiles.Projectiles.Count == 5, 1f);
        var angles = f.Projectiles.Projectiles.Select(p =>
        {
            var d = p.TargetPosition - hunter.Position;
            // Bullets are sent to the full radius, not just to the target 3 units away.
            Assert.Equal(radius, d.Length(), 3);
            // X comes first, so the angle is measured from +Z, where the target stands: the middle
            // bullet reads 0 and one leaning towards +X is positive. Rounding allows the exact
            // comparison of the arrays, which also fixes the bullets' order.
            return MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 2);
        }).ToArray();
        Assert.Equal(new[] { -30f, -15f, 0f, 15f, 30f }, angles);
    }

    [Fact]
    public void A_mage_deals_floor_duration_times_speed_plus_one_ticks_and_ends_early_when_its_targets_are_gone()
    {
        var f = new CombatFixture();
        var mage = Charged<Mage>(f, CellType.Mage);
        mage.Parameters.Set(CellParameter.AttackSpeed, 2f);
        mage.Parameters.Set(CellParameter.AttackDuration, 2f);
        mage.Parameters.TryGetValue(CellParameter.Damage, out var damage);
        var target = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(2f, 0f, 0f));
        f.Host.RunUntil(() => mage.IsAttacking, 2f);
        f.Host.RunUntil(() => !mage.IsAttacking, 5f);
        // Damage follows its tick with a delay, so the last hit may still be pending when the
        // attack ends.
        f.Host.RunFor(0.2f);
        // Two seconds at 2 ticks per second make 4 intervals, and the tick at the start brings the
        // count to 5.
        Assert.Equal(5, mage.Ticks);
        Assert.Equal(1000f - 5 * damage, target.HealthComponent.Health, 3);

        // Only target dies after the second tick: the attack ends after two ticks and spends its charge.
        var g = new CombatFixture();
        var second = Charged<Mage>(g, CellType.Mage);
        second.Parameters.Set(CellParameter.AttackSpeed, 2f);
        second.Parameters.Set(CellParameter.AttackDuration, 2f);
        var only = Still(g, EnemyType.DefaultMelee, second.Position + new Vector3(2f, 0f, 0f));
        g.Host.RunUntil(() => second.Ticks == 2, 3f);
        // At 2 ticks per second the gap is 0.5 s, so the target dies between the second tick and
        // the third.
        g.Host.RunFor(0.15f);
        only.TakeDamage(5000f, CellTag.Army);
        g.Host.RunUntil(() => !second.IsAttacking, 3f);
        Assert.Equal(2, second.Ticks);
        second.Parameters.TryGetValue(CellParameter.RequiredPoints, out var r);
        Assert.True(second.Points < r);
    }

    /// <summary>
    /// The expected counts are floor(speed * duration) + 1: 10 * 1 gives 11, 2 * 2 gives 5, and 3 *
    /// 0.5 = 1.5 is cut to 1 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 11)] // ten intervals of 0.1 sum past 1 in floats: the last tick must still come
    [InlineData(2f, 2f, 5)]
    [InlineData(3f, 0.5f, 2)]
    public void A_mage_counts_its_ticks_as_whole_intervals(float speed, float duration, int ticks)
    {
        var f = new CombatFixture();
        var mage = Charged<Mage>(f, CellType.Mage);
        mage.Parameters.Set(CellParameter.AttackSpeed, speed);
        mage.Parameters.Set(CellParameter.AttackDuration, duration);
        mage.Parameters.TryGetValue(CellParameter.Damage, out var damage);
        var target = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(2f, 0f, 0f), 100000f);
        Assert.True(f.Host.RunUntil(() => mage.IsAttacking, 2f, Frame));
        Assert.True(f.Host.RunUntil(() => !mage.IsAttacking, duration + 2f, Frame));
        f.Host.RunFor(mage._beforeDamageDelay + 0.05f, Frame); // the last tick's damage lands after the attack
        Assert.Equal(ticks, mage.Ticks);
        // Compared to two decimals only, since floats near 100000 are about 0.008 apart.
        Assert.Equal(100000f - ticks * damage, target.HealthComponent.Health, 2);
    }

    [Fact]
    public void A_mages_flame_burns_while_it_attacks_points_at_its_target_and_passes_to_the_next_level_on_a_merge()
    {
        var f = new CombatFixture();
        var mage = Charged<Mage>(f, CellType.Mage);
        mage.Parameters.Set(CellParameter.AttackSpeed, 2f);
        mage.Parameters.Set(CellParameter.AttackDuration, 1f);
        var view = mage.Entity.GetComponent<MageFlames>()!;
        Assert.Equal(4, view.flames.Count);
        Assert.All(view.flames, flame => Assert.False(flame.IsPlaying));
        var target = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(2f, 0f, 0f), 100000f);

        Assert.True(f.Host.RunUntil(() => mage.IsAttacking, 2f, Frame));
        // The flame shown follows the merge level: index 0 before the merge and index 1 after it.
        Assert.Same(view.flames[0], view.Shown);
        Assert.True(view.flames[0].IsPlaying);
        var towards = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 means less than about 1.7 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(towards, view.flames[0].Transform.Rotation)) > 0.9999f);

        mage.MergeUp();
        Assert.Same(view.flames[1], view.Shown);
        Assert.Equal(new[] { false, true, false, false }, view.flames.Select(flame => flame.IsPlaying));
        // The next tick turns the flame that burns now.
        target.T.Position = mage.Position + new Vector3(0f, 0f, 2f);
        Assert.True(f.Host.RunUntil(() => mage.Ticks >= 2, 1f, Frame));
        towards = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        Assert.True(MathF.Abs(Quaternion.Dot(towards, view.flames[1].Transform.Rotation)) > 0.9999f);

        Assert.True(f.Host.RunUntil(() => !mage.IsAttacking, 3f, Frame));
        Assert.Null(view.Shown);
        Assert.All(view.flames, flame => Assert.False(flame.IsPlaying));
    }

    [Fact]
    public void A_mage_taken_off_mid_attack_lands_no_stale_damage_on_its_next_attack()
    {
        var f = new CombatFixture();
        var mage = Charged<Mage>(f, CellType.Mage);
        // A delay longer than the action animation, so the old tick's delay is still running when the next attack ticks.
        mage._beforeDamageDelay = 1f;
        var target = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(2f, 0f, 0f), 100000f);
        Assert.True(f.Host.RunUntil(() => mage.Ticks == 1, 2f, Frame));
        // Taken off right after the first tick, while that tick's damage is still waiting out its
        // 1 s delay.
        f.Field.RemoveCell(mage);
        f.Host.Step(Frame);
        // AddCell gets no coordinates, so the mage is moved back to its place first.
        mage.Position = f.Field.GridToWorld(new Vector2Int(1, 0));
        f.Field.AddCell(mage);
        mage.Parameters.TryGetValue(CellParameter.RequiredPoints, out var r);
        mage.Points = r;
        // The tick count starts over with the new attack, so 1 marks its first tick.
        Assert.True(f.Host.RunUntil(() => mage.IsAttacking && mage.Ticks == 1, 2f, Frame));
        var tickStart = Time.GameTime;
        Assert.True(f.Host.RunUntil(() => target.HealthComponent.Health < 100000f, 3f, Frame));
        // The old tick began earlier, so damage left over from it would land less than 1 s after
        // the new tick. The small tolerance covers float error in the clock.
        Assert.True(Time.GameTime - tickStart >= 1f - 0.001f, $"damage landed {Time.GameTime - tickStart} s after its tick");
    }

    [Fact]
    public void A_mage_whose_target_dies_during_its_action_animation_with_no_other_in_reach_attacks_again_later()
    {
        var f = new CombatFixture();
        var mage = Charged<Mage>(f, CellType.Mage);
        var first = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(2f, 0f, 0f));
        f.Host.Step(Frame); // triggers its action animation
        f.Host.Step(Frame);
        // The mage is triggered but still in its action animation; IsAttacking turns true only
        // when the ticking part begins.
        Assert.False(mage.IsAttacking);
        first.TakeDamage(5000f, CellTag.Army);
        f.Host.RunFor(1f);
        Assert.False(mage.IsAttacking);
        Assert.Equal(0, mage.Ticks);

        // The shaft hardly turns here, so the charge for the second try has to be given by hand.
        mage.Parameters.TryGetValue(CellParameter.RequiredPoints, out var r);
        mage.Points = r;
        var next = Still(f, EnemyType.DefaultMelee, mage.Position + new Vector3(0f, 0f, 2f));
        Assert.True(f.Host.RunUntil(() => mage.Ticks > 0, 3f));
        // Leaves time for the delayed damage of the first tick to land.
        f.Host.RunFor(0.3f);
        Assert.True(next.HealthComponent.Health < 1000f);
    }
}
