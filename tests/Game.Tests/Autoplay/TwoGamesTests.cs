using System.Diagnostics;
using Game.Autoplay;
using Game.Save;
using Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Autoplay;

/// <summary>
/// Two games in one process: each host keeps its whole game (clocks, random source, scenes, services,
/// channels, data folder) to itself, so two battles played at once on two threads end exactly as
/// each ends when played alone.
/// </summary>
public class TwoGamesTests(ITestOutputHelper output)
{
    // A returning player whose next battle is the given shipped level.
    private static SaveData At(int levelIndex)
    {
        var save = GameBoot.ReturningPlayer();
        save.LevelIndex = levelIndex;
        return save;
    }

    private static (BattleRecord Record, long Started, long Ended) Play(int levelIndex, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogfield-two-games-" + Guid.NewGuid().ToString("N"));
        try
        {
            var started = Stopwatch.GetTimestamp();
            using var player = new CampaignPlayer(folder, seed, AutoplaySkill.Mid, 1, At(levelIndex));
            var record = player.PlayBattle();
            return (record, started, Stopwatch.GetTimestamp());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Two_games_on_two_threads_play_two_levels_at_once_and_each_ends_as_it_does_alone()
    {
        var alone = new[] { Play(2, 11).Record, Play(5, 23).Record };
        Assert.NotEqual(alone[0].LevelName, alone[1].LevelName);

        var together = new (BattleRecord Record, long Started, long Ended)[2];
        var faults = new Exception?[2];
        using var go = new Barrier(2);
        var threads = new[] { (Level: 2, Seed: 11), (Level: 5, Seed: 23) }.Select((game, i) => new Thread(() =>
        {
            try
            {
                go.SignalAndWait();
                together[i] = Play(game.Level, game.Seed);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        foreach (var fault in faults)
            if (fault != null) throw new InvalidOperationException("a game on its own thread failed", fault);
        for (var i = 0; i < 2; i++) output.WriteLine($"alone: {alone[i]}\ntogether: {together[i].Record}");
        // They did play at once: each started before the other ended.
        Assert.True(together[0].Started < together[1].Ended && together[1].Started < together[0].Ended);
        Assert.Equal(alone[0], together[0].Record);
        Assert.Equal(alone[1], together[1].Record);
    }
}
