using Engine.Hosting;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Presentation.Art;
using Game.Scenes;
using Game.Settings;
using Game.Staging;
using Xunit.Abstractions;

namespace Game.Tests.Settings;

public class ShippedContentTests
{
    private readonly ITestOutputHelper _output;

    public ShippedContentTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Shipped_settings_load_and_hold_a_first_release()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);

        foreach (var kind in Enum.GetValues<CellType>())
        {
            var cell = s.Cells.GetCellSettings(kind);
            // Two campaign levels per card level: the cards keep something to buy to the campaign's end.
            Assert.True(cell.MetaLevelsData.Count >= 12, $"{kind} card levels");
            if (kind != CellType.None) Assert.True(cell.MergeLevelsData.Count >= 4, $"{kind} merge levels");
            for (var i = 1; i < cell.MetaLevelsData.Count - 1; i++)
            {
                Assert.True(cell.MetaLevelsData[i].CardsAmount > cell.MetaLevelsData[i - 1].CardsAmount, $"{kind} copies rise");
                Assert.True(cell.MetaLevelsData[i].Cost.Value > cell.MetaLevelsData[i - 1].Cost.Value, $"{kind} costs rise");
            }
        }

        Assert.True(s.Levels.Levels.Count >= 30);
        Assert.True(s.Levels.BiomesData.Select(b => b.sky).Distinct().Count() >= 4, "biomes");
        Assert.Equal(s.Levels.Levels.Count, s.Levels.LevelNames.Distinct().Count());
        Assert.True(s.Levels.Levels.Select(l => l.BossSpawnData!.BossSettings).Distinct().Count() >= 4, "kinds of boss");
        Assert.All(s.Levels.Levels, l => Assert.InRange(l.LevelDuration, 90f, 240f));
        Assert.True(s.Levels.Levels.Select(l => ((IgnoreDamageBossSpawnData)l.BossSpawnData!).IgnoreDamageTag).Distinct().Count() > 1);

        var cards = s.Abilities.AbilitiesCards;
        Assert.True(cards.Count >= 16);
        Assert.Equal(new[] { AbilityRarity.Common, AbilityRarity.Rare, AbilityRarity.Epic }, cards.Select(c => c.abilityRarity).Distinct().OrderBy(r => r));
        var kinds = typeof(Ability).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(Ability))).ToHashSet();
        Assert.Equal(kinds, cards.Select(c => c.Ability!.GetType()).ToHashSet());

        Assert.True(s.PlayerXp.XpAmountPerLevel.Length >= 30);
        Assert.True(s.Leagues.LeaguesData.Count >= 5);
        Assert.True(s.Find<UsersConfigSO>()!.FakeUsers.Count >= UsersConfigSO.LeagueUsersCount);
        Assert.Equal(Enum.GetValues<Game.Core.Currencies>().Length - 1, s.Find<CurrenciesSettingsSO>()!.CurrenciesData.Count);
        Assert.NotNull(s.Find<Tutorial>("FirstBattle"));
    }

    [Fact]
    public void Every_sprite_the_settings_name_is_drawn()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var library = SpriteLibrary.Build();
        Assert.NotEmpty(s.UsedSprites);
        Assert.All(s.UsedSprites, name => Assert.True(library.Contains(name), name));
    }

    // Each biome of the levels is one biome of the art throughout (no meadow tile in the frost), and
    // every biome the art draws is played somewhere.
    [Fact]
    public void Every_biome_of_the_levels_shows_one_biome_of_the_art_and_every_biome_of_the_art_is_played()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var played = new HashSet<string>();
        foreach (var biome in s.Levels.BiomesData)
        {
            var names = new List<string> { biome.sky, biome.earth, biome.decoration, biome.EmptyCell, biome.InventoryBackground, biome.LevelDecorate };
            names.AddRange(biome.WallTiles.Values);
            names.AddRange(biome.NeighborPlaceTiles.Values);
            names.AddRange(biome.EnemySprites.Values);
            var art = biome.sky.Split('.')[1];
            Assert.Contains(art, Palette.Biomes);
            Assert.All(names, n => Assert.Equal(art, n.Split('.')[1]));
            Assert.All(Enum.GetValues<BackTileType>(), t => Assert.Equal($"tile.{art}.wall.{Lower(t)}", biome.WallTiles.GetValue(t)));
            Assert.All(Enum.GetValues<EnemyType>().Where(t => t != EnemyType.None), t => Assert.Equal($"enemy.{art}.{Lower(t)}", biome.EnemySprites.GetValue(t)));
            played.Add(art);
        }
        Assert.Equal(Palette.Biomes.ToHashSet(), played);
    }

    private static string Lower<T>(T value) where T : Enum
    {
        var name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    // The reasoning is told on BossReach below.
    [Fact]
    public void Every_boss_stops_within_reach_of_the_weapons_next_to_the_place_it_strikes()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var reach = new BossReach(s);
        for (var i = 0; i < s.Levels.Levels.Count; i++) reach.Check(s.Levels.Levels[i], i);
    }

    internal static float Gain(AuthoredMap<EnemyParameter, float> gains, EnemyParameter p) => gains.TryGetValue(p, out var g) ? g : 1f;

    [Fact]
    public void Difficulty_rises_over_the_levels()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var rows = DifficultyTable.Compute(s);
        _output.WriteLine(DifficultyTable.Format(rows));
        // The guided first battle stands apart (its guide holds the clock while it teaches); the
        // ramp that a newcomer meets alone starts gentler than it, at the second level.
        for (var i = 2; i < rows.Count; i++)
        {
            Assert.True(rows[i].EnemyHealthPerSecond > rows[i - 1].EnemyHealthPerSecond, $"level {i + 1} health pressure");
            Assert.True(rows[i].Pressure > rows[i - 1].Pressure * 0.98f, $"level {i + 1} pressure against the deck");
        }
        Assert.True(rows[1].Pressure < rows[0].Pressure, "the second level is gentler than the guided first");
        Assert.True(rows[^1].Pressure > rows[0].Pressure * 2, "the last level is much harder than the first");
    }
}

/// <summary>
/// A boss stops once the place it strikes is within its attack radius, and that place may hold
/// no weapon: the weapons often stand one place further in. Standing no farther off than that,
/// the boss is still hit from any place next to the struck one by every start-deck weapon that
/// reaches past a neighbouring place (at its first card and merge level), so no boss waits out
/// of reach while the healers keep the field up.
/// </summary>
internal sealed class BossReach
{
    private readonly CellTemplates _enemies;
    private readonly float _reach;

    public BossReach(GameSettings s)
    {
        _enemies = CombatTemplates.Enemies(BattleTemplates.Root(), BattleStage.Content.Sprites, new CellTemplates());
        _reach = s.Cells.GetStartDeckCards()
            .Where(k => s.Cells.GetCellTagByType(k) == CellTag.Army)
            .Select(k => s.Cells.GetCellSettings(k).GetMetaParameters(1).GetValue(CellParameter.Radius))
            .Where(r => r > BattleTemplates.CellSize)
            .Min();
    }

    public void Check(LevelSettingsSO level, int index)
    {
        var boss = level.BossSpawnData!;
        var settings = boss.BossSettings!;
        Assert.True(_enemies.TryGet(settings.Template, out var template), $"level {index + 1}: no template {settings.Template}");
        var body = template.GetComponent<Enemy>()!.Radius;
        var stops = settings.Parameters.GetValue(EnemyParameter.AttackRadius)
            * ShippedContentTests.Gain(boss.GainCoefs, EnemyParameter.AttackRadius) * ShippedContentTests.Gain(level.LevelEnemiesGainCoefs, EnemyParameter.AttackRadius);
        Assert.True(stops + BattleTemplates.CellSize - body <= _reach,
            $"level {index + 1}: the boss stops {stops:0.##} from the struck place, out of a reach of {_reach:0.##} from the places next to it");
    }
}
