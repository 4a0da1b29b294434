using Engine;
using Game.Presentation.Art;
using Game.Settings;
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
            Assert.True(cell.MetaLevelsData.Count >= 8, $"{kind} card levels");
            if (kind != CellType.None) Assert.True(cell.MergeLevelsData.Count >= 4, $"{kind} merge levels");
            for (var i = 1; i < cell.MetaLevelsData.Count - 1; i++)
            {
                Assert.True(cell.MetaLevelsData[i].CardsAmount > cell.MetaLevelsData[i - 1].CardsAmount, $"{kind} copies rise");
                Assert.True(cell.MetaLevelsData[i].Cost.Value > cell.MetaLevelsData[i - 1].Cost.Value, $"{kind} costs rise");
            }
        }

        Assert.True(s.Levels.Levels.Count >= 15);
        Assert.True(s.Levels.BiomesData.Count >= 3);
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

    [Fact]
    public void Difficulty_rises_over_the_levels()
    {
        new HeadlessHost();
        var s = GameSettings.LoadShipped(ArtCatalog.Contains);
        var rows = DifficultyTable.Compute(s);
        _output.WriteLine(DifficultyTable.Format(rows));
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].EnemyHealthPerSecond > rows[i - 1].EnemyHealthPerSecond, $"level {i + 1} health pressure");
            Assert.True(rows[i].Pressure > rows[i - 1].Pressure * 0.98f, $"level {i + 1} pressure against the deck");
        }
        Assert.True(rows[^1].Pressure > rows[0].Pressure * 2, "the last level is much harder than the first");
    }
}
