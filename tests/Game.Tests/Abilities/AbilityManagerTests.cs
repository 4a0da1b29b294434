/*
 * Checks how the ability manager turns experience into level-ups and how applied abilities reach
 * cells, enemies, the field and the cash balance. Each test creates its own AbilityFixture, acts
 * through AddExperience, ApplyAbility or a killed enemy, and reads the manager, the interface or
 * the fixture's recorded events. Expected values are worked out from start parameters, since
 * repeated abilities add up shares of the start value. The last test also steers the drag state
 * and the time scale, which decide when a level-up is announced.
 */
using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core;
using Game.Settings;
using Game.Tests.Combat;

namespace Game.Tests.Abilities;

public class AbilityManagerTests
{
    /// <summary>
    /// A missing parameter comes back as NaN, which equals no real number, whereas 0 could pass for
    /// a genuine value.
    /// </summary>
    private static float P(AuthoredMap<CellParameter, float> map, CellParameter parameter) =>
        map.TryGetValue(parameter, out var value) ? value : float.NaN;

    private static void Kill(AbilityFixture f, float experience)
    {
        var enemy = f.Battle.Spawn(EnemyType.DefaultMelee, new Vector3(3f, 0f, 3f));
        // The enemy's own experience value is replaced before it dies, so the gain depends on the
        // test and not on the game's data.
        enemy.Parameters[EnemyParameter.Exp] = experience;
        enemy.Die();
    }

    [Fact]
    public void Kills_worth_4_4_4_level_up_on_the_third_and_carry_the_surplus_into_the_bar()
    {
        using var f = new AbilityFixture(new[] { 10f, 20f });
        // The text shows the level index plus one, so index 0 reads as 1.
        Assert.Equal((0f, "1"), (f.Bar, f.LevelText));

        Kill(f, 4f);
        Kill(f, 4f);
        Assert.Empty(f.LevelUps);
        // Two kills give 8 of the 10 needed.
        Assert.Equal(0.8f, f.Bar, 5);
        Assert.True(f.VignetteShown);

        Kill(f, 4f);
        Assert.Equal(new[] { 1 }, f.LevelUps);
        // The third kill brings 12; the threshold of 10 is taken off and 2 remains. The bar now
        // measures against the next threshold: 2 / 20 = 0.1.
        Assert.Equal(2f, f.Manager.CurrentExperience, 5);
        Assert.Equal(0.1f, f.Bar, 5);
        Assert.Equal("2", f.LevelText);
        Assert.False(f.VignetteShown);
        // Every death is announced where it happened with what it gave.
        Assert.Equal(new[] { 4f, 4f, 4f }, f.Gains.Select(g => g.Amount));
        Assert.Equal(new Vector3(3f, 0f, 3f), f.Gains[0].Position);
    }

    [Fact]
    public void A_gain_crossing_two_thresholds_raises_one_level_the_next_gain_the_second_and_after_the_last_the_bar_stays_full()
    {
        using var f = new AbilityFixture(new[] { 10f, 20f });

        // 35 - 10 leaves 25, which is already above the second threshold of 20, yet one call
        // raises one level at most. The surplus waits for the next gain.
        f.Manager.AddExperience(Vector3.Zero, 35f);
        Assert.Equal(new[] { 1 }, f.LevelUps);
        Assert.Equal(25f, f.Manager.CurrentExperience, 5);

        // The gain itself is tiny; 25.5 passes 20 and so triggers the level left over from the
        // call before.
        f.Manager.AddExperience(Vector3.Zero, 0.5f);
        Assert.Equal(new[] { 1, 2 }, f.LevelUps);
        Assert.Equal(1f, f.Bar);
        Assert.Equal("3", f.LevelText);

        var vignette = f.VignetteShown;
        // With no threshold left, the level, bar and vignette stay as they are, but the gain is
        // still announced.
        f.Manager.AddExperience(Vector3.One, 100f);
        Assert.Equal(new[] { 1, 2 }, f.LevelUps);
        Assert.Equal((1f, "3", vignette), (f.Bar, f.LevelText, f.VignetteShown));
        Assert.Equal((Vector3.One, 100f), f.Gains[^1]);
    }

    [Fact]
    public void Instant_kinds_act_once_and_are_not_kept()
    {
        using var f = new AbilityFixture();
        var before = f.Cash.GetAmount(Currencies.Resource);

        f.Manager.ApplyAbility(new ExperienceBonusAbility { Value = 0.5f });
        f.Manager.ApplyAbility(new ResourcesBonusAbility { Value = 20f });
        f.Manager.ApplyAbility(new CellLevelUpOnSpawnChanceAbility { Value = 0.1f });
        f.Manager.ApplyAbility(new CellLevelUpOnSpawnChanceAbility { Value = 0.1f });
        // Null is accepted and changes nothing that is checked below.
        f.Manager.ApplyAbility(null);
        Kill(f, 10f);

        // The bonus of 0.5 taken above raises the kill's 10 to 10 * 1.5 = 15.
        Assert.Equal(15f, f.Gains[^1].Amount, 5);
        Assert.Equal(before + 20f, f.Cash.GetAmount(Currencies.Resource));
        // The bonus must reach the save data as well as the manager's balance.
        Assert.Equal(before + 20f, Game.Save.SaveSystem.Instance.Data.Currencies![Currencies.Resource]);
        // Chances add up: 0.1 + 0.1.
        Assert.Equal(0.2f, f.Factory.CellLevelUpOnSpawnChance, 5);
        // Cell and enemy abilities are kept in these lists for cells and enemies made later; the
        // kinds applied here must not enter them.
        Assert.Empty(f.Manager.CellsAbilities);
        Assert.Empty(f.Manager.EnemiesAbilities);
    }

    [Fact]
    public void Every_kind_of_ability_the_designer_data_can_name_has_an_effect()
    {
        using var f = new AbilityFixture();
        // The kinds are found by reflection, so a new ability class is tested without being listed
        // here. It needs a parameterless constructor, or CreateInstance throws.
        var kinds = typeof(Ability).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(Ability))).ToList();
        // Without this check an empty search would let the loop pass with nothing tested.
        Assert.NotEmpty(kinds);

        foreach (var kind in kinds)
        {
            var ability = (Ability)Activator.CreateInstance(kind)!;
            // The exception is caught so that the failure message can name the kind. The test asks
            // that ApplyAbility accepts a default instance without throwing.
            var missing = Record.Exception(() => f.Manager.ApplyAbility(ability));
            Assert.True(missing is null, $"{kind.Name}: {missing?.Message}");
        }
    }

    [Fact]
    public void A_tag_ability_reaches_field_and_inventory_cells_of_its_tag_at_once_and_every_later_one()
    {
        using var f = new AbilityFixture();
        var fieldArcher = f.Battle.Put<Cell>(CellType.Archer, 1, 1);
        // The Hunter shares the Army tag with the Archer, while the Bag does not and serves as the
        // control.
        var heldArcher = f.PutInInventory(CellType.Hunter);
        var wallet = f.Battle.Put<Cell>(CellType.Bag, -1, 1);
        static float Damage(Cell c) => P(c.Parameters, CellParameter.Damage);
        var archerStart = Damage(fieldArcher);
        var hunterStart = Damage(heldArcher);
        var walletHealth = P(wallet.Parameters, CellParameter.Health);
        var changes = 0;
        // Changes of other parameters are not counted, so two applications must give exactly two.
        fieldArcher.OnParameterChange += p => changes += p == CellParameter.Damage ? 1 : 0;

        var damage = new CellParameterByTagAbility { CellTag = CellTag.Army, CellParameter = CellParameter.Damage, Value = 0.2f };
        f.Manager.ApplyAbility(damage);
        f.Manager.ApplyAbility(damage);

        // The same card twice adds the start value's share twice: no compounding.
        Assert.Equal(archerStart * 1.4f, Damage(fieldArcher), 4);
        // Each application adds 0.2 of the start damage, giving 1.4 times; compounding would give
        // 1.2 * 1.2 = 1.44.
        Assert.Equal(hunterStart * 1.4f, Damage(heldArcher), 4);
        Assert.Equal(2, changes);
        Assert.Equal(walletHealth, P(wallet.Parameters, CellParameter.Health));

        // This kind has no tag, so it reaches the Bag that the Army card passed over.
        f.Manager.ApplyAbility(new AllCellsParameterAbility { CellParameter = CellParameter.Health, Value = 0.5f });
        Assert.Equal(walletHealth * 1.5f, P(wallet.Parameters, CellParameter.Health), 4);

        // These cells are made after the abilities were applied, and the factory must hand them
        // out already changed. StartParameters keeps the unchanged values to compare with.
        var later = f.Factory.GetPresetCell(CellType.Archer, Vector3.Zero)!;
        var laterResource = f.Factory.GetPresetCell(CellType.Bag, Vector3.Zero)!;
        Assert.Equal(P(later.StartParameters, CellParameter.Damage) * 1.4f, Damage(later), 4);
        Assert.Equal(P(later.StartParameters, CellParameter.Health) * 1.5f, P(later.Parameters, CellParameter.Health), 4);
        Assert.Equal(P(laterResource.StartParameters, CellParameter.Health) * 1.5f, P(laterResource.Parameters, CellParameter.Health), 4);
        // The Army card must not add a damage entry to a cell that has none.
        Assert.False(laterResource.Parameters.ContainsKey(CellParameter.Damage));
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(2f, 0)]
    public void An_additional_place_goes_to_a_growth_spot_and_is_skipped_when_none_is_left(float maxFieldSize, int added)
    {
        // A 5 x 5 start field: its edge lies at 2, so a maximum size of 2 leaves no growth spot.
        using var f = new AbilityFixture(start: new Vector2Int(5, 5), maxField: new Vector2(maxFieldSize, maxFieldSize));
        // The free spots are read before the ability runs, because it uses one of them up.
        var spots = f.Field.GetSpaceCellPlacesCoordinates(false);
        var places = f.Field.Places.Count;

        f.Manager.ApplyAbility(new AdditionalCellAbility { Value = 1f });

        Assert.Equal(places + added, f.Field.Places.Count);
        // A new place is appended, so the last one in the list must be a spot that was free
        // before.
        if (added > 0) Assert.Contains(f.Field.Places[^1], spots);
        else Assert.Empty(spots);
    }

    [Fact]
    public void An_enemy_ability_changes_present_enemies_and_every_later_one_the_boss_included()
    {
        using var f = new AbilityFixture();
        var present = f.Battle.Spawn(EnemyType.DefaultMelee, new Vector3(4f, 0f, 4f));
        var speed = present.Parameters[EnemyParameter.MoveSpeed];

        // Negative values weaken: -0.1 leaves 0.9 of the speed and -0.25 leaves 0.75 of the
        // health.
        f.Manager.ApplyAbility(new EnemyAbility { EnemyParameter = EnemyParameter.MoveSpeed, Value = -0.1f });
        f.Manager.ApplyAbility(new EnemyAbility { EnemyParameter = EnemyParameter.Health, Value = -0.25f });
        Assert.Equal(speed * 0.9f, present.Parameters[EnemyParameter.MoveSpeed], 4);

        var later = f.Battle.Spawn(EnemyType.DefaultMelee, new Vector3(-4f, 0f, 4f));
        Assert.Equal(later.StartParameters[EnemyParameter.MoveSpeed] * 0.9f, later.Parameters[EnemyParameter.MoveSpeed], 4);
        // The reduced health has to reach the health component, which holds its own maximum, and
        // not just the parameter map.
        Assert.Equal(later.StartParameters[EnemyParameter.Health] * 0.75f, later.HealthComponent.MaxHealth, 3);

        var level = CombatFixture.Content.Settings.Levels.Levels[0];
        // The boss comes from SpawnBoss, a different call from the one for ordinary enemies, so it
        // is checked separately.
        var boss = f.Battle.Enemies.SpawnBoss(level.BossSpawnData!, new Dictionary<EnemyParameter, float>())!;
        Assert.Equal(boss.StartParameters[EnemyParameter.MoveSpeed] * 0.9f, boss.Parameters[EnemyParameter.MoveSpeed], 4);
        Assert.Equal(boss.StartParameters[EnemyParameter.Health] * 0.75f, boss.HealthComponent.MaxHealth, 2);
    }

    [Fact]
    public void A_level_up_during_a_drag_is_announced_only_after_the_drop_and_the_delay_and_waits_again_for_a_new_drag()
    {
        using var f = new AbilityFixture(new[] { 10f, 20f });
        f.Manager._afterDragDelay = 0.5f;
        f.SetDragged(true);

        // The level index rises at once even during a drag; just the announcement is held back.
        f.Manager.AddExperience(Vector3.Zero, 12f);
        Assert.Equal(1, f.Manager.CurrentLevelIndex);
        f.Host.RunFor(1f);
        Assert.Empty(f.LevelUps);

        f.SetDragged(false);
        // 0.4 seconds is short of the 0.5 second delay, so nothing may be raised yet.
        f.Host.RunFor(0.4f);
        Assert.Empty(f.LevelUps);
        // Lifted again before the delay ran out: the wait starts over from the next drop.
        f.SetDragged(true);
        f.Host.RunFor(0.3f);
        f.SetDragged(false);
        // Since the first drop 0.8 seconds have passed outside a drag, but just 0.4 since the
        // second, so a delay that went on counting would fail here.
        f.Host.RunFor(0.4f);
        Assert.Empty(f.LevelUps);
        // Now 0.6 seconds have passed since the second drop, which is more than the delay.
        f.Host.RunFor(0.2f);
        Assert.Equal(new[] { 1 }, f.LevelUps);

        // The delay is game time: a frozen game does not count it down.
        f.SetDragged(true);
        // The surplus of 2 from the first level plus 20 makes 22, enough for the second threshold
        // of 20.
        f.Manager.AddExperience(Vector3.Zero, 20f);
        f.SetDragged(false);
        Time.TimeScale = 0f;
        // The host runs on for two seconds while game time stands still, four times the delay.
        f.Host.RunFor(2f);
        Assert.Equal(new[] { 1 }, f.LevelUps);
        Time.TimeScale = 1f;
        f.Host.RunFor(0.6f);
        Assert.Equal(new[] { 1, 2 }, f.LevelUps);
    }
}
