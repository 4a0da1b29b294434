using Game.Autoplay;
using Game.Core;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Xunit.Abstractions;

namespace Game.Tests.Autoplay;

/// <summary>
/// The campaign player through the game's own screens: battles played with the mouse path, the
/// result screen continued, the menu's turn taken; the records it hands the simulator must agree
/// with the save the game wrote.
/// </summary>
public class CampaignPlayerTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cogfield-autoplay-" + Guid.NewGuid().ToString("N"));

    public CampaignPlayerTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    private void Log(BattleRecord r, CampaignPlayer player)
    {
        var b = player.LastBattle!;
        _output.WriteLine($"{r} | summons {b.Summons} placed {b.Placed} merged {b.Merged} mended {b.Mended} sold {b.Sold} picks {b.Picks}");
    }

    [Fact]
    public void A_fresh_campaign_wins_the_first_level_and_its_records_agree_with_the_save()
    {
        var records = new List<BattleRecord>();
        using (var player = new CampaignPlayer(_folder, 7, AutoplaySkill.Mid, run: 2))
        {
            var cells = Game.Scenes.GameApp.Content!.Settings.Cells;
            for (var i = 0; i < 3; i++)
            {
                var save = SaveSystem.Instance.Data;
                var before = save.LevelIndex;
                var record = player.PlayBattle();
                Log(record, player);
                records.Add(record);
                save = SaveSystem.Instance.Data;
                Assert.Equal((2, i + 1, before), (record.Run, record.Battle, record.LevelIndex));
                // The level moves on with a win and stays with a loss.
                Assert.Equal(before + (record.Win ? 1 : 0), save.LevelIndex);
                Assert.Equal(save.Currencies![Currencies.Coins], record.CoinsAfter);
                var deck = save.PlayerDeck!.Where(t => !cells.nonMetaCellTypes.Contains(t)).Distinct().ToList();
                Assert.Equal(string.Join(' ', deck.Select(t => $"{t}:{save.Cards![t].Level}")), record.CardLevels);
                var price = deck.Select(t => CardLevels.UpgradeCost(cells.GetCellSettings(t), save.Cards![t])).Where(c => c != null).Sum(c => c!.Value);
                Assert.Equal(price, record.UpgradePrice);
                var cheapest = deck.Select(t => CardLevels.UpgradeCost(cells.GetCellSettings(t), save.Cards![t])).Where(c => c != null).Min(c => c!.Value);
                Assert.Equal(cheapest, record.NextUpgradePrice);
                Assert.True(record.SummonPrice > 0f && record.ResourceLeft >= 0f, $"summon {record.SummonPrice}, cash left {record.ResourceLeft}");
                Assert.Equal(Game.Scenes.GameApp.Content.Settings.PlayerXp.GetLevel((int)save.Currencies[Currencies.Exp]), record.PlayerLevel);
                Assert.True(record.CoinsEarned > 0 && record.CopiesEarned > 0, "the result screen paid nothing");
                Assert.InRange(record.HealthLeft, 0f, record.HealthMax);
                Assert.Equal(record.Win, record.HealthLeft > 0f);
                // Nothing is left unbought that the coins and copies would pay for.
                var cash = CashManager.Instance!;
                Assert.DoesNotContain(save.Cards!, c => !cells.nonMetaCellTypes.Contains(c.Key) && CardLevels.CanUpgrade(cells.GetCellSettings(c.Key), c.Value, cash));
            }
            Assert.True(records[0].Win, "the first level was lost");
            Assert.Equal("Level01", records[0].LevelName);
            Assert.True(records.Sum(r => r.UpgradesBought) > 0, "no upgrade was bought");
            Assert.Equal(0, player.TimedOut);
        }
        // The folder was the player's own: it goes with it.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_novice_reacts_every_two_to_three_seconds_and_never_mends_a_chain()
    {
        using var player = new CampaignPlayer(_folder, 5, AutoplaySkill.Novice);
        var times = new List<float>();
        player.Trace = line => times.Add(float.Parse(line[..line.IndexOf('s')], System.Globalization.CultureInfo.InvariantCulture));
        var mended = 0;
        for (var i = 0; i < 3; i++)
        {
            Log(player.PlayBattle(), player);
            mended += player.LastBattle!.Mended;
            times.Add(float.NaN);
        }
        Assert.Equal(0, mended);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Where(g => !float.IsNaN(g)).ToList();
        Assert.True(gaps.Count > 50, $"only {gaps.Count} decisions");
        // The trace rounds the time to a tenth, and a move itself takes a few frames.
        Assert.All(gaps, g => Assert.InRange(g, 1.85f, 3.5f));
        Assert.True(gaps.Max() - gaps.Min() > 0.5f, "the reaction does not vary");
    }

    [Fact]
    public void A_late_level_with_first_level_cards_is_lost_though_the_player_plays_it()
    {
        var save = Scenes.GameBoot.ReturningPlayer();
        save.LevelIndex = 15;
        Directory.CreateDirectory(_folder);
        using var player = new CampaignPlayer(_folder, 3, AutoplaySkill.High, 1, save);
        var record = player.PlayBattle();
        Log(record, player);
        Assert.Equal((15, false), (record.LevelIndex, record.Win));
        Assert.Equal(0f, record.HealthLeft);
        var played = player.LastBattle!;
        Assert.True(played.Summons > 0 && played.Placed > 0, "the player did not play");
        Assert.Equal(15, SaveSystem.Instance.Data.LevelIndex);
        player.Dispose();
        // A folder given to it is left where it was.
        Assert.True(Directory.Exists(_folder));
    }

    [Fact]
    public void A_season_that_ends_while_the_menu_stands_is_answered_and_the_next_battle_starts()
    {
        using var player = new CampaignPlayer(_folder, 7, AutoplaySkill.Mid);
        Assert.True(player.PlayBattle().Win);
        var league = SaveSystem.Instance.Data.LeagueSaveData!;
        var started = league.StartTime;
        Engine.Platform.LocalClock.Shift(TimeSpan.FromSeconds(Game.Scenes.GameApp.Content!.Settings.Leagues.LeaguesData[league.LeagueIndex].DurationSeconds));
        var next = player.PlayBattle();
        Log(next, player);
        Assert.Equal(1, next.LevelIndex);
        // A new season began when the popup of the old one's end was shown.
        Assert.True(SaveSystem.Instance.Data.LeagueSaveData!.StartTime > started);
    }

    [Fact]
    public void A_battle_that_runs_out_of_time_counts_as_lost_and_the_campaign_goes_on_from_the_menu()
    {
        using var player = new CampaignPlayer(_folder, 11, AutoplaySkill.Low) { MaxBattleSeconds = 15f };
        var first = player.PlayBattle();
        Log(first, player);
        Assert.False(first.Win);
        Assert.Equal(1, player.TimedOut);
        Assert.InRange(first.GameSeconds, 15f, 17f);
        Assert.Equal((0, 0), (first.CoinsEarned, first.CopiesEarned));
        player.MaxBattleSeconds = null;
        var second = player.PlayBattle();
        Log(second, player);
        Assert.Equal(0, second.LevelIndex);
        Assert.Equal(1, player.TimedOut);
    }
}

/// <summary>Campaigns side by side: a seed plays the same again, and skill shows in the outcomes.</summary>
public class CampaignComparisonTests
{
    private readonly ITestOutputHelper _output;

    public CampaignComparisonTests(ITestOutputHelper output) => _output = output;

    private List<BattleRecord> Play(int seed, AutoplaySkill skill, int battles)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogfield-autoplay-" + Guid.NewGuid().ToString("N"));
        using var player = new CampaignPlayer(folder, seed, skill);
        var records = new List<BattleRecord>();
        for (var i = 0; i < battles; i++) records.Add(player.PlayBattle());
        foreach (var r in records) _output.WriteLine($"{skill.Name}: {r}");
        return records;
    }

    [Fact]
    public void The_same_seed_and_skill_play_the_same_campaign_again()
    {
        var first = Play(5, AutoplaySkill.Low, 2);
        var again = Play(5, AutoplaySkill.Low, 2);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Random_draws_between_two_battles_do_not_move_the_next_battle()
    {
        // The menu, the result and the covers draw from the game's random source as they animate, and
        // how often differs from build to build; the second battle must play the same in spite of them.
        // (Extra frames there are not tried: every clock of the battle is a float of the whole run's
        // time, so a battle begun later rounds a little differently.)
        var plain = Play(5, AutoplaySkill.Low, 2);
        var folder = Path.Combine(Path.GetTempPath(), "cogfield-autoplay-" + Guid.NewGuid().ToString("N"));
        BattleRecord second;
        using (var player = new CampaignPlayer(folder, 5, AutoplaySkill.Low))
        {
            Assert.Equal(plain[0], player.PlayBattle());
            for (var i = 0; i < 17; i++) Engine.Mathematics.Rng.Range(0, 100);
            second = player.PlayBattle();
        }
        _output.WriteLine($"after a detour: {second}");
        Assert.Equal(plain[1], second);
    }

    [Fact]
    public void A_skilled_player_wins_more_and_gets_further_than_a_novice_over_fifteen_battles()
    {
        // The first levels are a gentle climb that a first-day player wins too, and one campaign's luck
        // can cost even a strong player two early battles (a simulation of 8 runs: high ahead of novice
        // after fifteen battles in 7 of 8), so two campaigns of each are counted together. Each skill
        // plays its two on a thread of its own, one after the other (four games at once would hold
        // several gigabytes), each game in its own host.
        var skills = new[] { AutoplaySkill.Novice, AutoplaySkill.High };
        var records = new List<BattleRecord>[2 * skills.Length];
        var faults = new Exception?[skills.Length];
        var threads = skills.Select((skill, i) => new Thread(() =>
        {
            try
            {
                for (var seed = 1; seed <= 2; seed++) records[2 * i + seed - 1] = Play(seed, skill, 15);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var fault in faults)
            if (fault != null) throw new InvalidOperationException("a campaign on its own thread failed", fault);
        int Wins(int i) => records[i].Count(r => r.Win);
        Assert.True(Wins(2) + Wins(3) > Wins(0) + Wins(1), "the skilled player won no more battles");
        Assert.True(records[2][^1].LevelIndex + records[3][^1].LevelIndex > records[0][^1].LevelIndex + records[1][^1].LevelIndex);
    }
}

/// <summary>Ability cards: taken for their worth by a sensible player, the first offered by one without sense.</summary>
public class AbilityPickTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cogfield-autoplay-" + Guid.NewGuid().ToString("N"));

    public AbilityPickTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_card_taken_is_the_worthiest_with_sense_and_the_first_without(float sense)
    {
        var skill = AutoplaySkill.Mid with { PickSense = sense };
        using var player = new CampaignPlayer(_folder, 4, skill);
        var picks = new List<(int Taken, int First, int Best)>();
        Action<Game.Battle.Screens.AbilityCard> onGet = taken =>
        {
            var choice = Engine.Core.Entity.FindObjectOfType<Game.Battle.Screens.GameCanvas>()!._mainState!._chooseAbilityState!;
            var offered = choice._cards.Where(c => c.Entity.ActiveSelf && c.AbilitySettings != null).ToList();
            var worth = offered.Select(c => player.LastBattle!.Worth(c.AbilitySettings!)).ToList();
            var best = worth.IndexOf(worth.Max());
            picks.Add((offered.IndexOf(taken), 0, best));
            _output.WriteLine($"offered {string.Join(", ", offered.Select((c, i) => $"{c.AbilitySettings!.AssetName} {worth[i]:0}"))}: took {taken.AbilitySettings!.AssetName}");
        };
        Game.Battle.Screens.AbilityCard.OnGet += onGet;
        try
        {
            Assert.True(player.PlayBattle().Win);
        }
        finally
        {
            Game.Battle.Screens.AbilityCard.OnGet -= onGet;
        }
        Assert.NotEmpty(picks);
        // The offers must have put the two ways apart at least once, or the check shows nothing.
        Assert.Contains(picks, p => p.Best != p.First);
        foreach (var (taken, first, best) in picks) Assert.Equal(sense > 0.5f ? best : first, taken);
    }
}
