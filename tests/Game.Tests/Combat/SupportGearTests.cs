/*
 * Checks that gears which produce coins or heal the field act once per full charge, keep the
 * surplus and report each act. Most cases place a gear, write its Points directly and run the host
 * long enough for the action to happen; the multiplier and tutorial cases let the drive charge it
 * instead. Acts are counted through the static events Cell.OnGenerateResources and Cell.OnHeal, so
 * handlers are removed in finally blocks to keep them out of other tests. Coin amounts are also
 * compared with the cash manager and the save data.
 */
using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Field;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Tests.Meta;
using Game.Tests.Save;

namespace Game.Tests.Combat;

/// <summary>
/// Resource and healing gears on a corner the shaft does not drive, so only the points a case
/// gives them count; the real cell view times their action point.
/// </summary>
public class SupportGearTests
{
    /// <summary>
    /// Throws instead of returning 0, because a zero for a missing parameter would let checks such
    /// as gains * coins hold without testing anything.
    /// </summary>
    private static float Param(Cell cell, CellParameter parameter) =>
        cell.Parameters.TryGetValue(parameter, out var v) ? v : throw new InvalidOperationException(cell.Type + " has no " + parameter);

    /// <summary>
    /// The order matters: the saved currencies are cleared before the manager becomes active, and
    /// its entity is created inactive so that the settings are in place by then. The step
    /// afterwards lets the new component run before a test uses it.
    /// </summary>
    private static (CombatFixture Fixture, CashManager Cash) WithCash()
    {
        var f = new CombatFixture();
        SaveFixtures.NewDataFolder();
        SaveSystem.Instance.Data.Currencies = null;
        var entity = Entity.CreateInactive("Cash");
        var cash = entity.AddComponent<CashManager>();
        cash.CurrenciesSettings = CashManagerTests.Settings();
        entity.SetActive(true);
        f.Host.Step();
        return (f, cash);
    }

    /// <summary>
    /// In each row the gains and the points left add up to the charges given, as each action spends
    /// exactly one RequiredPoints: 2.5 charges give 2 gains and leave 0.5.
    /// </summary>
    public static TheoryData<CellType, float, int, float> Charges => new()
    {
        // kind, points given and points left in charges (multiples of RequiredPoints), gains expected
        { CellType.Bag, 0.8f, 0, 0.8f },
        { CellType.Bag, 1f, 1, 0f },
        { CellType.Bag, 4f / 3f, 1, 1f / 3f }, // surplus carries over: support gears are not capped
        // Two charges: the second waits for the first's action point instead of dropping it.
        { CellType.Bag, 2.5f, 2, 0.5f },
        { CellType.Wallet, 1f, 1, 0f },
        { CellType.Cornucopia, 1.5f, 1, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_resource_gear_adds_its_coins_to_the_saved_resource_balance_once_per_action(CellType kind, float charges, int gains, float left)
    {
        var (f, cash) = WithCash();
        var gear = f.Put<Gear>(kind, 1, 1);
        // A shaft connection would add points of its own and upset the exact remainder checked at
        // the end.
        Assert.False(f.Field.HasShaftConnection(new Vector2Int(1, 1), false));
        var required = Param(gear, CellParameter.RequiredPoints);
        var coins = Param(gear, CellParameter.Coins);
        f.Host.Step();
        gear.Points = charges * required;
        var before = cash.GetAmount(Currencies.Resource);
        var raised = new List<(Vector3 Position, float Amount)>();
        Action<Vector3, float> onGain = (p, a) => raised.Add((p, a));
        Cell.OnGenerateResources += onGain;
        try { f.Host.RunFor(1.5f); }
        finally { Cell.OnGenerateResources -= onGain; }

        Assert.Equal(before + gains * coins, cash.GetAmount(Currencies.Resource), 3);
        Assert.Equal(cash.GetAmount(Currencies.Resource), SaveSystem.Instance.Data.Currencies![Currencies.Resource], 3);
        // For zero gains the expected sequence is empty, so this also proves that an undercharged
        // gear raises no event.
        Assert.Equal(Enumerable.Repeat((gear.Position, coins), gains), raised);
        Assert.Equal(left * required, gear.Points, 3);
        Assert.Equal(100f, cash.GetAmount(Currencies.Coins)); // no other currency moves
    }

    [Theory]
    [InlineData(CellType.Bag)]
    [InlineData(CellType.Nurse)]
    public void A_support_gear_charged_faster_by_a_multiplier_acts_at_least_as_often_as_without(CellType kind)
    {
        // A multiplier of merge level 2 charges the gear at every drive, faster than its action point.
        int Acts(int multiplierLevel)
        {
            var f = new CombatFixture();
            var gear = f.Ring(kind, multiplierLevel);
            var acts = 0;
            // The events are static and carry no gear, so the position picks out the one under
            // test. One handler serves both events because a Bag raises one and a Nurse the other.
            Action<Vector3, float> onAct = (p, _) => { if (p == gear.Position) acts++; };
            Cell.OnGenerateResources += onAct;
            Cell.OnHeal += onAct;
            try { f.Host.RunFor(4f); }
            finally
            {
                Cell.OnGenerateResources -= onAct;
                Cell.OnHeal -= onAct;
            }
            return acts;
        }
        var without = Acts(0);
        var with = Acts(2);
        // Without this, two runs with no acts at all would satisfy the comparison below.
        Assert.True(without > 0);
        Assert.True(with >= without, $"{with} with the multiplier, {without} without");
    }

    [Fact]
    public void During_the_summoning_tutorial_a_wallet_beside_the_shaft_acts_after_one_drive_and_after_it_starts_from_nothing()
    {
        // Returns how many drives had finished when the wallet first paid out, or -1 if it did not
        // within 20 s, which fails either expected value.
        float FirstGain(bool tutorial, out float startPoints, out float required)
        {
            var (f, _) = WithCash();
            // Set before the wallet is placed, because its starting points are read straight after
            // placement and depend on this flag.
            f.Save.SummonTutorialComplete = !tutorial;
            var wallet = f.Put<Gear>(CellType.Wallet, 1, 0);
            required = Param(wallet, CellParameter.RequiredPoints);
            startPoints = wallet.Points / required;
            var drives = 0;
            var wasTurning = false;
            var gainedAfter = -1;
            Action<Vector3, float> onGain = (_, _) => { if (gainedAfter < 0) gainedAfter = drives; };
            Cell.OnGenerateResources += onGain;
            try
            {
                f.Host.RunUntil(() =>
                {
                    // Counts a drive when the wallet goes from turning to still, so one long turn
                    // seen over many checks counts once.
                    if (wasTurning && !wallet.IsRotating) drives++;
                    wasTurning = wallet.IsRotating;
                    return gainedAfter >= 0;
                }, 20f);
            }
            finally { Cell.OnGenerateResources -= onGain; }
            return gainedAfter;
        }

        // One point per drive: the shaft awards 1 and nothing multiplies it here.
        Assert.Equal(1f, FirstGain(true, out var tutorialStart, out var required));
        // The tutorial wallet starts one point short of a charge: if 4 were required, it would
        // start with 3, or 0.75 of the charge.
        Assert.Equal((required - 1f) / required, tutorialStart, 3);
        // Starting from zero at one point per drive, the number of drives needed equals
        // RequiredPoints.
        Assert.Equal(required, FirstGain(false, out var laterStart, out _));
        Assert.Equal(0f, laterStart);
    }

    [Theory]
    [InlineData(CellType.Doctor, 100f)] // far from full: the whole heal lands
    [InlineData(CellType.Nurse, 100f)]
    [InlineData(CellType.Doctor, 5f)] // near full: capped at the total
    [InlineData(CellType.Nurse, 0f)] // full: nothing to heal, the event still carries the heal
    public void A_healing_gear_heals_the_field_up_to_its_total_and_reports_the_full_heal(CellType kind, float damage)
    {
        var f = new CombatFixture();
        var gear = f.Put<Gear>(kind, 1, 1);
        var heal = Param(gear, CellParameter.Heal);
        f.Host.Step();
        var total = f.Field.Health.MaxHealth;
        if (damage > 0f) f.Field.TakeDamage(damage);
        var raised = new List<(Vector3 Position, float Amount)>();
        Action<Vector3, float> onHeal = (p, a) => raised.Add((p, a));
        Cell.OnHeal += onHeal;
        try
        {
            // Exactly one charge, so exactly one heal event is expected below.
            gear.Points = Param(gear, CellParameter.RequiredPoints);
            f.Host.RunFor(1.5f);
        }
        finally { Cell.OnHeal -= onHeal; }

        Assert.Equal(total, f.Field.Health.MaxHealth);
        // With 5 damage, a heal of more than 5 stops at the total; with 100 damage, the whole heal
        // is added as long as it stays under the total.
        Assert.Equal(MathF.Min(total, total - damage + heal), f.Field.Health.Health, 3);
        Assert.Equal(new[] { (gear.Position, heal) }, raised);
    }

    [Fact]
    public void A_healing_gear_cannot_bring_a_dead_field_back()
    {
        var f = new CombatFixture();
        var doctor = f.Put<Gear>(CellType.Doctor, 1, 1);
        f.Host.Step();
        // One point more than the maximum, so the final check also shows that health stops at 0
        // and does not go to -1.
        f.Field.TakeDamage(f.Field.Health.MaxHealth + 1f);
        Assert.True(f.Field.Health.IsDead);
        // Charged only after the field has died, so the heal falls due on a dead field.
        doctor.Points = Param(doctor, CellParameter.RequiredPoints);
        f.Host.RunFor(1.5f);
        Assert.True(f.Field.Health.IsDead);
        Assert.Equal(0f, f.Field.Health.Health);
    }
}
