/*
 * Checks the lookup and arithmetic rules of the settings objects: which tag a cell kind falls
 * under, how the start deck is cut, what merge coefficients do to parameters, and how an authored
 * map keeps its order. Most tests fill small settings objects in memory, so the expected values
 * can be worked out from the data just above them. The loading test instead edits a JSON settings
 * asset through SettingsFixture, to show that authored order survives the trip from text to
 * objects. The tests share no state and can run in any order.
 */
using Engine.Hosting;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Tests.Settings;

public class CellSettingsRulesTests
{
    /// <summary>
    /// Adds the tags in argument order, which matters because the lookup under test answers with
    /// the first match.
    /// </summary>
    private static GlobalCellsSettingsSO Tags(params (CellTag Tag, CellType[] Kinds)[] tags)
    {
        var g = new GlobalCellsSettingsSO();
        foreach (var (tag, kinds) in tags) g.CellTagsData.Add(tag, new CellTagData { cellTypes = kinds.ToList() });
        return g;
    }

    [Fact]
    public void A_kind_gets_the_first_authored_tag_that_lists_it()
    {
        // Bag is listed under both tags, so the answer shows which one wins. Mage is listed under
        // neither and must give None, not an exception.
        var g = Tags((CellTag.Resource, new[] { CellType.Bag }), (CellTag.Army, new[] { CellType.Hunter, CellType.Bag }));
        Assert.Equal(CellTag.Resource, g.GetCellTagByType(CellType.Bag));
        Assert.Equal(CellTag.Army, g.GetCellTagByType(CellType.Hunter));
        Assert.Equal(CellTag.None, g.GetCellTagByType(CellType.Mage));
    }

    /// <summary>
    /// Row one loses Shaft and keeps the other six. Row two has eight kinds and loses the last two,
    /// Wallet and Doctor. Row three loses None and Shaft, and a deck shorter than six stays short.
    /// Dropping has to come before trimming: trimmed first, row one would lose Woodcutter, then
    /// Shaft, and end with five.
    /// </summary>
    [Theory]
    [InlineData("Archer,Hunter,Shaft,Bag,Nurse,Mage,Woodcutter", "Archer,Hunter,Bag,Nurse,Mage,Woodcutter")]
    [InlineData("Archer,Hunter,Bag,Nurse,Mage,Woodcutter,Wallet,Doctor", "Archer,Hunter,Bag,Nurse,Mage,Woodcutter")]
    [InlineData("None,Archer,Shaft", "Archer")]
    public void Start_deck_drops_never_obtained_kinds_then_trims_from_the_end(string startCards, string deck)
    {
        var g = new GlobalCellsSettingsSO();
        foreach (var kind in startCards.Split(',').Select(Enum.Parse<CellType>)) g.StartCards.Add(kind, new StartCardData());
        Assert.Equal(deck.Split(',').Select(Enum.Parse<CellType>), g.GetStartDeckCards());
    }

    [Fact]
    public void Removing_never_obtained_kinds_takes_only_the_first_occurrence_of_each()
    {
        var g = new GlobalCellsSettingsSO();
        // Shaft stands here twice to tell the two behaviours apart: removing all matches would
        // leave only Bag, while the rule leaves the later Shaft in place.
        var list = new List<CellType> { CellType.Shaft, CellType.Bag, CellType.Shaft, CellType.None };
        g.RemoveNonGetCells(list);
        Assert.Equal(new[] { CellType.Bag, CellType.Shaft }, list);
    }

    [Fact]
    public void Start_cards_are_new_records_in_authored_order()
    {
        var g = new GlobalCellsSettingsSO();
        g.StartCards.Add(CellType.Nurse, new StartCardData { Level = 2, PartsAmount = 3 });
        g.StartCards.Add(CellType.Archer, new StartCardData { Level = 1, PartsAmount = 0 });
        var first = g.GetStartCardsDictionary((level, parts) => new StartCardData { Level = level, PartsAmount = parts });
        var second = g.GetStartCardsDictionary((level, parts) => new StartCardData { Level = level, PartsAmount = parts });
        Assert.Equal(new[] { CellType.Nurse, CellType.Archer }, first.Keys);
        Assert.Equal((2, 3), (first[CellType.Nurse].Level, first[CellType.Nurse].PartsAmount));
        // A record shared with the authored data or with the second dictionary would show 99 in
        // one of the two checks below.
        first[CellType.Nurse].PartsAmount = 99;
        Assert.Equal(3, g.StartCards.GetValue(CellType.Nurse).PartsAmount);
        Assert.Equal(3, second[CellType.Nurse].PartsAmount);
    }

    [Fact]
    public void Merge_coefficients_multiply_the_start_value_and_skip_missing_parameters()
    {
        var cell = new CellSettingsSO();
        cell.MetaLevelsData.Add(new CellMetaLevelData { Parameters = new() { { CellParameter.Damage, 10 }, { CellParameter.Health, 40 } } });
        // The coefficient 5 of this first entry enters neither result below, which shows that
        // merge level 1 adds nothing when going to level 2 or 3.
        cell.MergeLevelsData.Add(new CellMergeLevelData { MergeCoefs = new() { { CellParameter.Damage, 5 } } });
        cell.MergeLevelsData.Add(new CellMergeLevelData { MergeCoefs = new() { { CellParameter.Damage, 0.5f }, { CellParameter.Radius, 1 } } });
        cell.MergeLevelsData.Add(new CellMergeLevelData { MergeCoefs = new() { { CellParameter.Damage, 0.5f } } });

        var start = cell.GetMetaParameters(1);
        var live = cell.GetMetaParameters(1);
        // Coefficients apply to the start value and do not compound: level 2 gives 10 + 10 × 0.5 =
        // 15, and level 3 adds another 10 × 0.5 for 20. Compounding on the live value would give
        // 22.5. Radius has a coefficient but no start value, so no entry appears for it.
        cell.ApplyMergeCoefs(2, start, live);
        Assert.Equal(15f, live.GetValue(CellParameter.Damage));
        Assert.False(live.ContainsKey(CellParameter.Radius));
        cell.ApplyMergeCoefs(3, start, live);
        Assert.Equal(20f, live.GetValue(CellParameter.Damage));
        Assert.Equal(40f, live.GetValue(CellParameter.Health));
        Assert.True(cell.IsMaxMergeLevel(3));
        Assert.Equal(10f, start.GetValue(CellParameter.Damage));
    }

    [Fact]
    public void Drop_chances_sum_their_table()
    {
        var drop = new CellDropData { CellTagDropChances = new() { { CellTag.Army, 0.5f }, { CellTag.Resource, 0.3f } } };
        Assert.Equal(0.8f, drop.GetDropChancesSum(), 5);
        Assert.Equal(0f, new CellDropData().GetDropChancesSum());
    }

    [Fact]
    public void Loading_keeps_the_authored_order_of_maps()
    {
        new HeadlessHost();
        // Listing Bag under Army before the Resource tag must make it a weapon, and the drop table must keep its order.
        var fixture = new SettingsFixture().Edit("GlobalCellsSettingsSO.json", j =>
        {
            // A map is written as an array of key and value pairs, so tags[0]![1] is the value
            // belonging to the first tag.
            var tags = j["CellTagsData"]!.AsArray();
            tags[0]![1]!["cellTypes"]!.AsArray().Add("Bag");
            var table = j["CellTagDropChances"]![0]!["CellTagDropChances"]!.AsArray();
            // The entry goes back in as a clone, which has no parent node and so can be added to
            // the array. It is the None entry, hence None comes last in the expected keys.
            var first = table[0]!.DeepClone();
            table.RemoveAt(0);
            table.Add(first);
        });
        var s = fixture.Load();
        Assert.Equal(CellTag.Army, s.Cells.GetCellTagByType(CellType.Bag));
        Assert.Equal(new[] { CellTag.Army, CellTag.Resource, CellTag.HealthRegeneration, CellTag.Multiplier, CellTag.None },
            s.Cells.CellTagDropChances[0].CellTagDropChances.Keys);
        Assert.Equal(CellType.Archer, s.Cells.StartCards[0].Key);
    }

    [Fact]
    public void Authored_map_holds_each_key_once_and_keeps_positions()
    {
        var map = new AuthoredMap<CellParameter, float> { { CellParameter.Damage, 1 }, { CellParameter.Radius, 2 }, { CellParameter.Heal, 3 } };
        Assert.False(map.TryAdd(CellParameter.Radius, 9));
        Assert.Throws<ArgumentException>(() => map.Add(CellParameter.Damage, 9));
        map.Set(CellParameter.Radius, 5);
        Assert.Equal(new[] { CellParameter.Damage, CellParameter.Radius, CellParameter.Heal }, map.Keys);
        // Removal moves the later entries down one place. Heal must still be found by its key, and
        // position 0 now holds Radius with the 5 set above.
        Assert.True(map.Remove(CellParameter.Damage));
        Assert.Equal(3f, map.GetValue(CellParameter.Heal));
        Assert.Equal(5f, map[0].Value);
    }
}
