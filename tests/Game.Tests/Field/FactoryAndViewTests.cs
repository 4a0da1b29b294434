/*
 * Checks how the cell factory picks kinds and sets cells up, and how a cell's parameters, action
 * timing and reload bar behave afterwards. Each test builds its own FieldFixture, a headless
 * battle whose shaft is already in place. The draw tests hand DrawCandidates a fixed number, so
 * the walk along a drop table can be followed without randomness. They use either small tables put
 * in by UseTables or the shipped ones, with ShippedDeckField setting how many places are empty.
 * The timing tests step the host by hand, so their results depend on exact frame counts.
 */
using Engine.Mathematics;
using Game.Battle.Field;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Field;

public class FactoryAndViewTests
{
    /// <summary>
    /// Gives the factory a new settings object, so the shipped settings that other tests compare
    /// against keep their own tables. Kinds and tags are still the shipped ones; only the drop
    /// tables differ. Call it after the fixture is built, because it replaces what that factory
    /// holds.
    /// </summary>
    private static void UseTables(FieldFixture f, params (CellTag Tag, float Chance)[][] tables)
    {
        var shipped = FieldFixture.Content.Settings.Cells;
        var cells = new GlobalCellsSettingsSO
        {
            CellsSettings = shipped.CellsSettings,
            CellTagsData = shipped.CellTagsData,
            noSpaceCellTagDropData = new CellDropData { CellTagDropChances = new(new[] { new KeyValuePair<CellTag, float>(CellTag.Multiplier, 1f) }) },
        };
        // The tables are added in argument order, so the first argument becomes index 0, which the
        // table choice by empty places relies on.
        foreach (var t in tables)
            cells.CellTagDropChances.Add(new CellDropData { CellTagDropChances = new(t.Select(p => new KeyValuePair<CellTag, float>(p.Tag, p.Chance))) });
        f.Factory._globalCellsSettings = cells;
    }

    [Theory]
    [InlineData(0.3f, new[] { CellType.Hunter, CellType.Archer })] // the tag's order, not the deck's
    [InlineData(0.6f, new[] { CellType.None })] // Resource is skipped: the sum stays 0.5 and the walk ends
    [InlineData(0.9f, new[] { CellType.Nurse })] // beyond the total 0.8: the deck without army and resource kinds
    public void The_tag_draw_skips_tags_the_deck_lacks(float v, CellType[] expected)
    {
        // The deck lists Archer before Hunter while the expected result has Hunter first, so a
        // match shows which of the two orders is used.
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3), deck: new() { CellType.Archer, CellType.Hunter, CellType.Nurse });
        UseTables(f, [(CellTag.Army, 0.5f), (CellTag.Resource, 0.3f)]);
        Assert.Equal(expected, f.Factory.DrawCandidates(v));
    }

    [Theory]
    [InlineData(0.9f, new[] { CellType.Hunter, CellType.Archer })]
    [InlineData(0.99f, new[] { CellType.Bag })]
    public void A_draw_beyond_the_total_with_no_kind_outside_the_listed_tags_shares_the_rest_among_them(float v, CellType[] expected)
    {
        // 0.9 and 0.99 fall on 0.4 and 0.76 of the table's 0.8.
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3), deck: new() { CellType.Archer, CellType.Hunter, CellType.Bag });
        // The part of the draw above 0.8 is spread from the remaining 0.2 back over the table:
        // (0.9 - 0.8) / 0.2 * 0.8 = 0.4 lies within Army's 0.5, and (0.99 - 0.8) / 0.2 * 0.8 =
        // 0.76 lies in Resource's stretch from 0.5 to 0.8.
        UseTables(f, [(CellTag.Army, 0.5f), (CellTag.Resource, 0.3f)]);
        Assert.Equal(expected, f.Factory.DrawCandidates(v));
    }

    /// <summary>The shipped start deck on a 3 x 3 field with <paramref name="emptyPlaces"/> of its 8 places left, or on a field with no room to grow.</summary>
    private static FieldFixture ShippedDeckField(int emptyPlaces)
    {
        var deck = FieldFixture.Content.Settings.Cells.GetStartDeckCards();
        // A largest size of (1, 1) already equals the reach of a 3 x 3 field, so no place can be
        // added. A negative argument selects this case, and no gears are put down.
        if (emptyPlaces < 0) return new FieldFixture(new Vector2Int(3, 3), new Vector2(1, 1), deck: deck);
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3), deck: deck);
        var filled = 0;
        // Fills column by column from the lower left and leaves out the shaft's place. With 3
        // empty places wanted, 5 gears go to (-1, -1), (-1, 0), (-1, 1), (0, -1) and (0, 1), and
        // the column x = 1 stays free.
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++)
                if ((x, y) != (0, 0) && filled < 8 - emptyPlaces)
                {
                    f.Gear(x, y, CellType.Bag);
                    filled++;
                }
        return f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(-1)] // no room to grow
    public void Every_shipped_drop_table_summons_multipliers_in_their_share_and_a_cell_at_the_top_draw(int emptyPlaces)
    {
        var f = ShippedDeckField(emptyPlaces);
        var cells = FieldFixture.Content.Settings.Cells;
        var table = f.Factory.GetDropData();
        // Confirms that the field was brought into the intended state, since the rest of the test
        // only has meaning for the table that belongs to this number of empty places.
        Assert.Same(emptyPlaces < 0 ? cells.noSpaceCellTagDropData : cells.GetDropData(emptyPlaces), table);
        // Adds up the chances listed before Multiplier to find where its share begins. This
        // matches the factory's own walk only if the deck has kinds for those earlier tags,
        // because a tag the deck lacks adds nothing to the running sum there.
        var before = 0f;
        var share = 0f;
        foreach (var (tag, chance) in table.CellTagDropChances)
        {
            if (tag == CellTag.Multiplier)
            {
                share = chance;
                break;
            }
            before += chance;
        }
        Assert.True(share > 0f);
        // Draws from the middle of the share, so rounding in the sums cannot push the number over
        // either edge. With 0.5 before it and a share of 0.2, the draw would be 0.6.
        Assert.Equal(new[] { CellType.Multiplier }, f.Factory.DrawCandidates(before + share * 0.5f));
        // The largest draw may lie past the table's total, where the fallback decides. It must
        // still give at least one kind, and each kind needs an entry in the cell settings.
        var top = f.Factory.DrawCandidates(1f);
        Assert.NotEmpty(top);
        Assert.All(top, kind => Assert.True(cells.CellsSettings.ContainsKey(kind)));
    }

    [Fact]
    public void With_no_room_to_grow_a_deck_without_healers_never_draws_a_space_cell_but_still_draws_every_counted_tag()
    {
        var full = new FieldFixture(new Vector2Int(3, 3), new Vector2(1, 1), deck: new() { CellType.Archer, CellType.Hunter, CellType.Bag });
        Assert.Same(FieldFixture.Content.Settings.Cells.noSpaceCellTagDropData, full.Factory.GetDropData());
        var drawn = new HashSet<CellType>();
        // Goes from 0 to 1 inclusive in steps of 0.001, so a share wider than one step is hit at
        // least once and both ends are covered.
        for (var i = 0; i <= 1000; i++)
        {
            var candidates = full.Factory.DrawCandidates(i / 1000f);
            Assert.NotEmpty(candidates);
            drawn.UnionWith(candidates);
        }
        // Comparing whole sets checks both directions at once: None must be missing although the
        // healers' share is skipped, and each of the four expected kinds must have turned up.
        Assert.Equal(new[] { CellType.Archer, CellType.Hunter, CellType.Bag, CellType.Multiplier }.ToHashSet(), drawn);

        // With room the healers' skipped share (0.86 to 0.99 of the last table) still makes a space cell.
        var roomy = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3), deck: new() { CellType.Archer, CellType.Hunter, CellType.Bag });
        Assert.Equal(new[] { CellType.None }, roomy.Factory.DrawCandidates(0.9f));
    }

    [Fact]
    public void The_table_follows_the_empty_places_and_a_field_without_room_uses_the_no_space_table()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        // The four tables differ in chance only to be told apart; the checks below compare
        // references, not contents.
        UseTables(f, [(CellTag.Army, 0.1f)], [(CellTag.Army, 0.2f)], [(CellTag.Army, 0.3f)], [(CellTag.Army, 0.4f)]);
        var cells = f.Factory._globalCellsSettings!;
        Assert.Same(cells.CellTagDropChances[3], f.Factory.GetDropData()); // 8 empty places: the last table
        // Leaves out the shaft and four named places, so gears go to (-1, -1), (-1, 0), (0, -1)
        // and (1, -1), and 4 of the 8 places stay empty.
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++)
                if ((x, y) != (0, 0) && (x, y) != (1, 1) && (x, y) != (1, 0) && (x, y) != (0, 1) && (x, y) != (-1, 1)) f.Gear(x, y, CellType.Bag);
        Assert.Equal(4, f.Field.GetEmptyCellsCount());
        f.Gear(-1, 1, CellType.Bag);
        Assert.Same(cells.CellTagDropChances[3], f.Factory.GetDropData()); // 3 empty places: index 3
        // Two empty places are left now. The index is the number of empty places, held at the last
        // table when there are more, so this is the first count to move off index 3.
        f.Gear(1, 1, CellType.Bag);
        Assert.Same(cells.CellTagDropChances[2], f.Factory.GetDropData());
        // Pretends the inventory already holds as many space cells as there are listed places for
        // them. Equal numbers are enough to count as no room, even though the field itself could
        // still grow.
        f.Factory._inventorySpaceCellsAmount = () => f.Field.GetSpaceCellPlacesCoordinates(false).Count;
        Assert.Same(cells.noSpaceCellTagDropData, f.Factory.GetDropData());

        var full = new FieldFixture(new Vector2Int(3, 3), new Vector2(1, 1));
        UseTables(full, [(CellTag.Army, 0.1f)]);
        Assert.Same(full.Factory._globalCellsSettings!.noSpaceCellTagDropData, full.Factory.GetDropData());
    }

    [Fact]
    public void Queued_kinds_come_first_in_order_without_a_level_up_and_later_draws_may_level_up()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        // With the whole chance on Army, an unqueued draw can only be Archer or Hunter, neither of
        // which is queued below, so the two sources cannot be confused.
        UseTables(f, [(CellTag.Army, 1f)]);
        // A chance of 1 makes the level-up certain for drawn cells, so the merge level of 1 on the
        // queued ones shows that they bypass it.
        f.Factory.AddCellLevelUpOnSpawnChance(1f);
        f.Factory.AddCellPreset(CellType.Nurse);
        f.Factory.AddCellPreset(CellType.Bag);
        var spawned = new List<Cell>();
        Action<Cell> onSpawn = spawned.Add;
        CellsFactory.OnCellSpawn += onSpawn;
        try
        {
            var first = f.Factory.GetRandomCell()!;
            var second = f.Factory.GetRandomCell()!;
            Assert.Equal((CellType.Nurse, 1), (first.Type, first.MergeLevel));
            Assert.Equal((CellType.Bag, 1), (second.Type, second.MergeLevel));
            var drawn = f.Factory.GetRandomCell()!;
            Assert.Contains(drawn.Type, new[] { CellType.Archer, CellType.Hunter });
            Assert.Equal(2, drawn.MergeLevel);
            Assert.Equal(new[] { first, second, drawn }, spawned);
        }
        finally
        {
            // The event is static and outlives the fixture; without this the list would go on
            // collecting cells from later tests, also after a failed check.
            CellsFactory.OnCellSpawn -= onSpawn;
        }
    }

    [Fact]
    public void Cells_are_set_up_at_the_players_card_level_and_merge_only_with_equals()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        // Only Archer gets a card entry, and it is written after the fixture exists, so the level
        // has to be read when the cell is made. Level 3 lifts Archer's health from 30 to 36, while
        // Hunter, without an entry, falls back to level 1.
        f.Save.Cards![CellType.Archer] = new CardSaveData(3, 0, false);
        var strong = f.Factory.GetPresetCell(CellType.Archer, Vector3.Zero)!;
        var plain = f.Factory.GetPresetCell(CellType.Hunter, Vector3.Zero)!;
        Assert.Equal((3, 36f), (strong.MetaLevel, strong.Parameters.GetValue(CellParameter.Health)));
        Assert.Equal(1, plain.MetaLevel);

        var weak = f.Factory.GetPresetCell(CellType.Archer, Vector3.Zero)!;
        strong.MergeUp();
        weak.MergeUp();
        // Both are at merge level 2 here, with card levels 3 and 1.
        Assert.True(Cell.CanMergeCells(weak, strong)); // card levels do not matter
        strong.MergeUp();
        Assert.False(Cell.CanMergeCells(weak, strong));
        strong.MergeUp();
        var top = f.Factory.GetPresetCell(CellType.Archer, Vector3.Zero)!;
        // Three merges take a new cell from level 1 to 4, the highest. Both Archers then have
        // equal levels, so the refusal below comes from the maximum and not from a difference.
        for (var i = 0; i < 3; i++) top.MergeUp();
        Assert.True(strong.IsMaxMergeLevel);
        Assert.False(Cell.CanMergeCells(top, strong));

        var m = f.Factory.GetPresetCell(CellType.Multiplier, Vector3.Zero)!;
        var labels = new List<string> { m.View().MainParameterText };
        for (var i = 0; i < 3; i++)
        {
            m.MergeUp();
            labels.Add(m.View().MainParameterText);
        }
        Assert.Equal(new[] { "1", "2", "4", "6" }, labels);
    }

    [Fact]
    public void Health_changes_of_a_cell_reach_the_field_only_while_it_stands_there_and_coefficients_use_the_start_value()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var loose = f.Factory.GetPresetCell(CellType.Archer, Vector3.Zero)!;
        // This cell was made but never put on a place, so its extra 50 must leave the field at the
        // shaft's 100.
        loose.AddParameterValue(CellParameter.Health, 50f, false);
        Assert.Equal(100f, f.Field.Health.MaxHealth);
        f.Field.TakeDamage(50f);
        var placed = f.Gear(1, 0); // 50/100 + 30 -> 65/130
        placed.AddParameterCoefValue(CellParameter.Damage, 0.1f, true);
        placed.AddParameterCoefValue(CellParameter.Damage, 0.1f, true);
        // Each tenth is taken from the start value: 8 + 0.8 + 0.8 = 9.6. Taking the second from
        // the already raised value would give 9.68.
        Assert.Equal(9.6f, placed.Parameters.GetValue(CellParameter.Damage), 4);
        // The maximum goes from 130 to 156 and the field keeps its half, so its health becomes 78
        // and not 65 + 26 = 91.
        placed.AddParameterValue(CellParameter.Health, 26f, true);
        Assert.Equal((78f, 156f), (f.Field.Health.Health, f.Field.Health.MaxHealth));
        Assert.False(placed.Parameters.ContainsKey(CellParameter.Coins));
        // Adding to a parameter the cell does not have is ignored and must not create it.
        placed.AddParameterValue(CellParameter.Coins, 5f, true);
        Assert.False(placed.Parameters.ContainsKey(CellParameter.Coins));
        // A place is even when its two coordinates add up to an even number; (0, -1) covers a
        // negative sum.
        Assert.Equal(new[] { true, true, false, false }, new[] { new Vector2Int(0, 0), new Vector2Int(1, 1), new Vector2Int(1, 0), new Vector2Int(0, -1) }.Select(Cell.IsEvenPlace));
    }

    [Fact]
    public void The_action_runs_forty_frames_of_a_120_hz_battle_after_the_trigger_frame_and_a_restart_drops_it()
    {
        const float frame = 1f / 120f;
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var gear = f.Gear(1, 0);
        // A charge no drive can refill within the test, so only the charges given here trigger.
        gear.Parameters.Set(CellParameter.RequiredPoints, 1000f);
        gear.Points = 1000f;
        f.Host.Step(frame); // the field's frame work triggers the action
        Assert.True(gear.IsActing);
        Assert.True(gear.View().IsReloadIconRunning);
        // The action is due 40 frames after the trigger frame, 40 / 120 = 1/3 s, so 39 frames must
        // leave the count at 0.
        f.Host.Steps(39, frame);
        Assert.Equal(0, gear.Actions);
        f.Host.Step(frame); // a third of a second after the trigger frame
        Assert.Equal(1, gear.Actions);

        gear.Points = 1000f;
        f.Host.Step(frame);
        f.Host.Steps(24, frame); // 0.2 s in, the gear is charged and triggered again
        gear.Points = 1000f;
        f.Host.Step(frame);
        // This reaches frame 24 + 1 + 39 = 64 after the first trigger, well past the 40 at which
        // the first action was due, so an undropped action would already have been counted.
        f.Host.Steps(39, frame);
        Assert.Equal(1, gear.Actions); // the first action was dropped; the second is not due yet
        f.Host.Step(frame);
        Assert.Equal(2, gear.Actions);
    }

    [Fact]
    public void A_full_weapon_bar_stays_full_when_driven_again_and_a_resource_bar_shows_its_surplus()
    {
        var f = new FieldFixture(new Vector2Int(3, 3), new Vector2(3, 3));
        var view = f.Gear(1, 0).View();
        // Ending the game stops the shaft from driving the gear, so the bar changes only through
        // the calls made here.
        f.Field.OnGameOver(false, 0f); // no drives of its own
        view.SetReloadFiller(2f, 2f, 0.4f, true);
        f.Host.RunFor(0.5f);
        // The fill is the part still missing, so 0 means fully charged.
        Assert.Equal(0f, view.ReloadFill);
        view.SetReloadFiller(2f, 2f, 0.4f, true);
        // One frame is enough to catch a bar that starts over: it would already have left 0.
        f.Host.Step();
        Assert.Equal(0f, view.ReloadFill);

        view.SetReloadFiller(4f, 5f, 0.4f, false); // empties in 0.2 s, then shows 1 of 4 over 0.2 s
        f.Host.RunFor(0.5f);
        // A surplus of 5 - 4 = 1 covers a quarter of the 4 needed, which leaves 1 - 0.25 = 0.75.
        // Both halves take 0.4 s together, so the movement is over after 0.5 s.
        Assert.Equal(0.75f, view.ReloadFill, 3);
    }
}
