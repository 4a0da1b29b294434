/*
 * Holds the levels beyond the authored ones to their rules, then plays some of them from a
 * prepared save. The first class loads the shipped settings in each test and asks for levels by an
 * index that counts from 0, so the first endless index equals the number of authored levels. The
 * second class builds a save far into the campaign, hands it to CampaignPlayer with a temporary
 * folder, plays one battle and compares the stored data with what went in. Shared helpers choose
 * the indices to visit and turn a level into comparable text.
 */
using System.Text;
using Engine.Hosting;
using Game.Autoplay;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>
/// The levels past the authored ones, made by the shipped rules: the same for an index whatever
/// came before, never empty, never out of the weapons' reach or past the clock's cap, and with
/// prices and rewards that stay sane however far a player climbs.
/// </summary>
public class EndlessLevelsTests
{
    private static GameSettings Load()
    {
        new HeadlessHost();
        return GameSettings.LoadShipped(ArtCatalog.Contains);
    }

    // Far indices picked to spread over the range a test can afford; the first ones played in full.
    private static IEnumerable<int> Indices(GameSettings s)
    {
        // Yields the first 400 endless indices one by one, then steps of 97, then 10,000 itself.
        // The order must never fall, because the range test compares a level's strength and pay
        // with those of the index before it. A repeated 10,000 would do no harm there, as equal
        // values pass.
        var first = s.Levels.Levels.Count;
        for (var i = first; i < first + 400; i++) yield return i;
        for (var i = first + 400; i <= 10_000; i += 97) yield return i;
        yield return 10_000;
    }

    /// <summary>
    /// Writes a level out as one line, so that two levels can be compared as strings and a mismatch
    /// can be read in the test output. Only what is written here is compared, so a new level
    /// property has to be added to count. Of the boss's gains, only health is included.
    /// </summary>
    private static string Describe(LevelSettingsSO l)
    {
        var b = new StringBuilder();
        b.Append($"{l.AssetName} {l.LevelDuration} {l.StartCash} [{string.Join(",", l.SummonPrices)}] ");
        foreach (var (p, v) in l.LevelEnemiesGainCoefs) b.Append($"{p}={v} ");
        // The phase that follows the boss is appended to the normal ones, so it is compared in the
        // same way.
        foreach (var phase in l.EnemiesSpawnData.Append(l.AfterBossEnemiesSpawnData))
        {
            b.Append($"| {phase.LevelProgress}:");
            foreach (var (t, d) in phase.EnemiesDelays) b.Append($" {t}/{d}");
        }
        foreach (var swarm in l.EnemiesSwarmData)
        {
            b.Append($"| swarm {swarm.LevelProgress} {swarm.SpawnDelay}:");
            foreach (var (t, n) in swarm.Enemies) b.Append($" {t}x{n}");
        }
        // The cast makes the test fail with an exception if a level has no boss or one of another
        // kind.
        var boss = (IgnoreDamageBossSpawnData)l.BossSpawnData!;
        b.Append($"| boss {boss.BossSettings!.AssetName} ignores {boss.IgnoreDamageTag} health {boss.GainCoefs.GetValue(EnemyParameter.Health)}");
        foreach (var (c, v) in l.WinCurrencies) b.Append($" {c}={v}");
        return b.ToString();
    }

    [Fact]
    public void A_level_is_the_same_for_its_index_whatever_was_made_before_and_in_another_load()
    {
        var a = Load();
        var b = Load();
        var first = a.Levels.Levels.Count;
        // One load walks up the levels, the other jumps about.
        var walked = Enumerable.Range(first, 60).Select(i => Describe(a.Levels.GetLevel(i))).ToList();
        var jumped = new Dictionary<int, string>();
        // OrderBy is stable, so the reversed indices stay falling within each remainder. Over 8 to
        // 67 the walk begins 63, 56, 49, which makes later levels before earlier ones and would
        // expose any dependence on what was made before.
        foreach (var i in Enumerable.Range(first, 60).Reverse().OrderBy(i => i % 7)) jumped[i] = Describe(b.Levels.GetLevel(i));
        Assert.Equal(walked, Enumerable.Range(first, 60).Select(i => jumped[i]));
        Assert.Equal(Enumerable.Range(first, 60).Select(a.Levels.GetLevelName), Enumerable.Range(first, 60).Select(b.Levels.GetLevelName));
        // And the levels differ from one another: mixes, swarms and bosses vary.
        Assert.True(walked.Distinct().Count() == walked.Count);
        // Bosses are told apart by their settings, so the same boss with other gains counts once.
        var bosses = Enumerable.Range(first, 60).Select(i => a.Levels.GetLevel(i).BossSpawnData!.BossSettings).Distinct().Count();
        Assert.True(bosses >= 4, $"{bosses} kinds of boss in 60 levels");
    }

    [Fact]
    public void Extra_summon_prices_follow_the_template_s_and_keep_rising_by_the_designer_s_factor()
    {
        var s = Load();
        var rules = s.Endless;
        // The rules are altered before the level is made, and Make is called directly with them,
        // so the five extra prices and the 1.5 growth are known to the test.
        rules.ExtraSummonPrices = 5;
        rules.SummonPriceGrowth = 1.5f;
        var index = s.Levels.Levels.Count + 7;
        var level = EndlessLevelMaker.Make(rules, s.Levels.Levels.Count, index);
        // Finds the template the level was built from by its prices: they must open the level's
        // list, with exactly five more after them. First throws when no template fits, so this
        // line also checks that the template's own prices were kept.
        var template = rules.Templates.First(t => t.SummonPrices.SequenceEqual(level.SummonPrices.Take(t.SummonPrices.Count)) && t.SummonPrices.Count == level.SummonPrices.Count - 5);
        var expected = new List<float>();
        var price = template.SummonPrices[^1];
        // Each price is rounded before the next is derived from it, and MathF.Round takes halves
        // to the even number. From 10 this gives 15, 22, 33, 50, 75, whereas rounding only at the
        // end would give 34 in third place.
        for (var i = 0; i < 5; i++) expected.Add(price = MathF.Round(price * 1.5f));
        Assert.Equal(expected, level.SummonPrices.Skip(template.SummonPrices.Count).ToList());
    }

    [Fact]
    public void Endless_levels_carry_their_own_number_and_a_name_and_look_of_the_biome_whose_turn_it_is()
    {
        var s = Load();
        var first = s.Levels.Levels.Count;
        var rules = s.Endless;
        // Asset names count from 1 while indices count from 0, so index 39 below is Level40.
        Assert.Equal($"Level{first + 1}", s.Levels.GetLevel(first).AssetName);
        // Level 40 is its own level, not the eighth again.
        var forty = s.Levels.GetLevel(39);
        Assert.Equal("Level40", forty.AssetName);
        Assert.NotSame(s.Levels.Levels[7], forty);
        Assert.Equal("Level500", s.Levels.GetLevel(499).AssetName);
        // Four full rounds of the rotation, enough to show that it wraps back to the first biome
        // more than once.
        for (var i = first; i < first + 4 * rules.BiomeLength * rules.Biomes.Count; i++)
        {
            // A biome keeps BiomeLength levels in a row. With a length of 3 and two biomes,
            // offsets 0 to 2 take the first, 3 to 5 the second, and 6 the first again.
            var biome = rules.Biomes[(i - first) / rules.BiomeLength % rules.Biomes.Count];
            // BiomeOfLevel counts from 1, hence the subtraction before it is used as an index.
            Assert.Same(s.Levels.BiomesData[biome.BiomeOfLevel - 1], s.Levels.GetBiome(i));
            var name = s.Levels.GetLevelName(i);
            Assert.DoesNotContain(name, s.Levels.LevelNames);
            // The name is split at spaces, so this check needs the entries of NameFirst and
            // NameSecond to be single words. A third word is allowed but not looked up.
            var words = name.Split(' ');
            Assert.InRange(words.Length, 2, 3);
            Assert.Contains(words[0], biome.NameFirst);
            Assert.Contains(words[1], biome.NameSecond);
        }
        // The biomes keep rotating: every one has its turn within a round.
        Assert.Equal(rules.Biomes.Count, Enumerable.Range(first, rules.BiomeLength * rules.Biomes.Count).Select(s.Levels.GetBiome).Distinct().Count());
        // The authored levels keep theirs.
        Assert.Equal(s.Levels.LevelNames[7], s.Levels.GetLevelName(7));
        Assert.Same(s.Levels.Levels[7], s.Levels.GetLevel(7));
    }

    [Fact]
    public void No_endless_level_is_empty_out_of_reach_or_past_the_clock_cap_and_rewards_stay_in_range_to_level_ten_thousand()
    {
        var s = Load();
        var reach = new BossReach(s);
        var rules = s.Endless;
        // Starting from zero lets the first visited level pass the comparison at the end of the
        // loop.
        float previousCoins = 0, previousHealth = 0;
        foreach (var i in Indices(s))
        {
            var l = s.Levels.GetLevel(i);
            var where = $"level {i + 1}";
            Assert.InRange(l.LevelDuration, 60f, rules.MaxDuration);
            Assert.True(rules.MaxDuration <= 240f, "the cap is within the authored levels' clocks");
            Assert.NotEmpty(l.EnemiesSpawnData);
            Assert.All(l.EnemiesSpawnData, p => Assert.NotEmpty(p.EnemiesDelays));
            // The finite check catches infinity, which would pass as greater than zero and mean an
            // enemy that never comes.
            Assert.All(l.EnemiesSpawnData.SelectMany(p => p.EnemiesDelays.Values), d => Assert.True(d > 0f && float.IsFinite(d), where));
            Assert.InRange(l.EnemiesSwarmData.Count, rules.SwarmsCount.X, rules.SwarmsCount.Y);
            Assert.All(l.EnemiesSwarmData, w =>
            {
                Assert.NotEmpty(w.Enemies);
                Assert.All(w.Enemies.Values, n => Assert.InRange(n, 1, 400));
                Assert.InRange(w.LevelProgress, 0.05f, 0.99f);
            });
            var boss = Assert.IsType<IgnoreDamageBossSpawnData>(l.BossSpawnData);
            // Army is the tag of the weapons, so a boss ignoring it could not be hurt by them.
            Assert.NotEqual(CellTag.Army, boss.IgnoreDamageTag);
            reach.Check(l, i);
            foreach (var gains in new[] { l.LevelEnemiesGainCoefs, boss.GainCoefs })
                Assert.All(gains.Values, g => Assert.True(g > 0f && g < 1e9f, $"{where}: gain {g}"));
            Assert.All(l.SummonPrices, p => Assert.True(p >= 0f && p <= 1e9f && float.IsFinite(p)));
            // Pairs each price with the one after it. Equal neighbours pass, and a list with a
            // single price has no pairs to check.
            Assert.All(l.SummonPrices.Zip(l.SummonPrices.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"{where}: summon price falls"));
            foreach (var currency in new[] { Game.Core.Currencies.Coins, Game.Core.Currencies.Exp, Game.Core.Currencies.Trophy })
            {
                var paid = l.WinCurrencies.GetValue(currency);
                // Rewards must be whole numbers, which the comparison with the rounded value
                // proves; NaN fails it too.
                Assert.True(paid >= 0f && paid <= 1e9f && paid == MathF.Round(paid), $"{where}: {currency} {paid}");
            }
            // Strength and pay never fall as the levels go on.
            var coins = l.WinCurrencies.GetValue(Game.Core.Currencies.Coins);
            var health = l.LevelEnemiesGainCoefs.GetValue(EnemyParameter.Health);
            // Equal values pass, so strength and pay may level off, for instance at a cap, but
            // must not drop.
            Assert.True(coins >= previousCoins && health >= previousHealth, where);
            (previousCoins, previousHealth) = (coins, health);
        }
        // The first endless level picks up where the authored ones stop, not far above or below.
        var last = s.Levels.Levels[^1].LevelEnemiesGainCoefs.GetValue(EnemyParameter.Health);
        // The first endless health gain may lie at most 15% above the last authored one: after a
        // gain of 8, anything from 8 to 9.2 passes.
        Assert.InRange(s.Levels.GetLevel(s.Levels.Levels.Count).LevelEnemiesGainCoefs.GetValue(EnemyParameter.Health), last, last * 1.15f);
    }
}

/// <summary>Saves far into the campaign: one at level 500 loads and plays; one of an earlier build past the authored levels goes on without loss.</summary>
public class EndlessSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row of the theory, so the rows get folders of their own
    /// and cannot read each other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cogfield-endless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made only partway through the test, and deleting a missing one throws, so
        // an early failure would otherwise be followed by a second error.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The rows are indices, so they stand for levels 500 and 41.
    /// </summary>
    [Theory]
    [InlineData(499)]
    [InlineData(40)]
    public void A_save_far_past_the_authored_levels_loads_plays_its_own_level_and_keeps_its_cards(int levelIndex)
    {
        var save = Scenes.GameBoot.ReturningPlayer();
        save.LevelIndex = levelIndex;
        save.Currencies = new() { [Game.Core.Currencies.Coins] = 12345, [Game.Core.Currencies.Crystals] = 40, [Game.Core.Currencies.Exp] = 9000 };
        Directory.CreateDirectory(_folder);
        Dictionary<CellType, int> levels;
        {
            // Cards at the top level of today's card tables, as a long-played save holds them.
            new HeadlessHost();
            var s = GameSettings.LoadShipped(ArtCatalog.Contains);
            save.Cards = new();
            save.PlayerDeck = new();
            foreach (var kind in s.Cells.GetStartDeckCards())
            {
                // The number of meta levels is also the highest level, since levels count from 1.
                save.Cards[kind] = new CardSaveData { Level = s.Cells.GetCellSettings(kind).MetaLevelsData.Count, PartsAmount = 17 };
                save.PlayerDeck.Add(kind);
            }
            // Copies the levels out as plain numbers before the battle. Comparing with the save's
            // own records later could hide a loss, because the game may change those same objects.
            levels = save.Cards.ToDictionary(c => c.Key, c => c.Value.Level);
        }
        // The using declaration disposes the player when the method ends, before the class's
        // Dispose deletes the folder.
        using var player = new CampaignPlayer(_folder, 3, AutoplaySkill.High, 1, save);
        var record = player.PlayBattle();
        Assert.Equal(levelIndex, record.LevelIndex);
        Assert.Equal($"Level{levelIndex + 1}", record.LevelName);
        Assert.True(player.LastBattle!.Summons > 0, "the battle was not played");
        var after = SaveSystem.Instance.Data;
        // A win moves the save on by one level and a loss leaves it where it was, so the check
        // holds for either outcome.
        Assert.Equal(levelIndex + (record.Win ? 1 : 0), after.LevelIndex);
        // Nothing the save held is lost: the cards keep their levels (or rise), the crystals stay.
        Assert.All(levels, l => Assert.True(after.Cards![l.Key].Level >= l.Value, $"{l.Key} fell from {l.Value} to {after.Cards[l.Key].Level}"));
        // Crystals may grow but not shrink below the 40 put in. Coins may be spent along the way,
        // so they only have to stay at zero or above.
        Assert.True(after.Currencies![Game.Core.Currencies.Crystals] >= 40);
        Assert.True(after.Currencies[Game.Core.Currencies.Coins] >= 0);
    }
}
