/*
 * Runs the level manager on small levels built in code and checks which level and biome it picks,
 * when timed and swarm spawns happen, and what the end of a game records. The helpers build the
 * settings, CombatFixture starts the battle from them, and the host's steps move game time on.
 * Spawns and results are observed through static events, so each handler is removed in a finally
 * block; one left behind would go on recording during other tests.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Game.Battle.Enemies;
using Game.Battle.Level;
using Game.Settings;

namespace Game.Tests.Combat;

public class LevelManagerTests
{
    /// <summary>
    /// With no phases passed the spawn list is empty, which leaves a test free to add a swarm as
    /// the only configured source of enemies before the boss.
    /// </summary>
    private static LevelSettingsSO Level(float duration, params EnemiesSpawnData[] phases) => new()
    {
        AssetName = "Test",
        LevelDuration = duration,
        StartFieldArea = new Vector2Int(3, 3),
        MaxFieldSize = new Vector2(3, 3),
        StartPresetCellType = CellType.None,
        EnemiesSpawnData = phases.ToList(),
        BossSpawnData = CombatFixture.Content.Settings.Levels.Levels[0].BossSpawnData,
        AfterBossEnemiesSpawnData = new EnemiesSpawnData { LevelProgress = 1f },
    };

    private static GlobalLevelsSettingsSO Levels(params LevelSettingsSO[] levels)
    {
        var biomes = CombatFixture.Content.Settings.Levels.BiomesData;
        return new GlobalLevelsSettingsSO { Levels = levels.ToList(), BiomesData = biomes.ToList(), LevelNames = new List<string> { "a" } };
    }

    /// <summary>
    /// The progress is the share of the level at which the phase ends, not its length: 0.5 of a 10
    /// s level ends it at 5 s.
    /// </summary>
    private static EnemiesSpawnData Phase(float progress, EnemyType type, float delay)
    {
        var p = new EnemiesSpawnData { LevelProgress = progress };
        p.EnemiesDelays.Add(type, delay);
        return p;
    }

    [Fact]
    public void The_level_and_the_biome_cycle_on_their_own_list_lengths_and_the_game_is_counted()
    {
        var levels = Enumerable.Range(0, 5).Select(i => { var l = Level(100f); l.AssetName = "L" + i; return l; }).ToArray();
        var biomes = CombatFixture.Content.Settings.Levels.BiomesData;
        var global = new GlobalLevelsSettingsSO { Levels = levels.ToList(), BiomesData = biomes.Take(3).ToList() };
        // Five levels and three biomes make the two wraps differ: 7 % 5 picks level 2, while 7 % 3
        // picks biome 1.
        var f = new CombatFixture(global, levelIndex: 7);
        Assert.Same(levels[2], f.Level!.LevelSettings);
        Assert.Same(biomes[1], f.Level.BiomeData);
        Assert.Equal(1, f.Save.GameNumber);
        Assert.Equal("L2", f.Save.AnalyticsData.LevelName);
    }

    [Fact]
    public void Timed_spawns_wait_strictly_more_than_their_delay_and_the_step_that_ends_a_phase_spawns_nothing()
    {
        // 10 s level, phase 1 until 0.5 (5 s) spawning every 1 s, phase 2 with a 100 s delay.
        var f = new CombatFixture(Levels(Level(10f, Phase(0.5f, EnemyType.DefaultMelee, 1f), Phase(1f, EnemyType.Fast, 100f))));
        var level = f.Level!;
        var times = new List<(float Time, EnemyType Type, float Progress)>();
        // Progress is read inside the handler because it has to be the value at the moment of the
        // spawn.
        Action<Enemy> onSpawn = e => { CombatFixture.Freeze(e); times.Add((Time.GameTime, e.Type, level.LevelProgress)); };
        EnemiesControlSystem.OnEnemySpawn += onSpawn;
        float phaseStart;
        try
        {
            f.Host.RunUntil(() => level.CanSpawnEnemies, 2f);
            phaseStart = Time.GameTime;
            // Six seconds run past the 5 s end of phase 1, yet stay far below the 100 s delay of
            // phase 2, so a Fast enemy here would mean the wrong phase spawned.
            f.Host.RunFor(6f);
        }
        finally { EnemiesControlSystem.OnEnemySpawn -= onSpawn; }
        Assert.NotEmpty(times);
        Assert.All(times, t => Assert.Equal(EnemyType.DefaultMelee, t.Type));
        Assert.All(times, t => Assert.True(t.Progress < 0.5f));
        // Pairs each spawn with the next, so n spawns give n - 1 gaps. With steps of 0.02 s, 50
        // steps make exactly 1 s, which is not enough; the 51st gives 1.02 s.
        var gaps = times.Zip(times.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 1.0001f, 1.0201f)); // the first fixed step after more than 1 s
        Assert.Same(level.LevelSettings!.EnemiesSpawnData[1], level.CurrentEnemiesSpawnData);
    }

    [Fact]
    public void A_swarm_starts_one_task_per_type_spawning_at_once_then_every_delay_in_map_order()
    {
        var level = Level(100f);
        // A start at 0.01 of 100 s falls about 1 s in, and the third melee spawn comes two delays
        // later, so the 4 s run covers the whole swarm.
        var swarm = new EnemiesSwarmData { LevelProgress = 0.01f, SpawnDelay = 1f };
        swarm.Enemies.Add(EnemyType.DefaultMelee, 3);
        swarm.Enemies.Add(EnemyType.Fast, 2);
        level.EnemiesSwarmData.Add(swarm);
        var f = new CombatFixture(Levels(level));
        var spawned = new List<(float Time, EnemyType Type)>();
        Action<Enemy> onSpawn = e => { CombatFixture.Freeze(e); spawned.Add((Time.GameTime, e.Type)); };
        EnemiesControlSystem.OnEnemySpawn += onSpawn;
        try { f.Host.RunFor(4f); }
        finally { EnemiesControlSystem.OnEnemySpawn -= onSpawn; }
        // Both types spawn together until Fast has used up its 2; the last melee enemy then comes
        // alone.
        Assert.Equal(new[] { EnemyType.DefaultMelee, EnemyType.Fast, EnemyType.DefaultMelee, EnemyType.Fast, EnemyType.DefaultMelee }, spawned.Select(s => s.Type));
        var t0 = spawned[0].Time;
        // Exact equality holds only if both types spawn in the same step.
        Assert.Equal(t0, spawned[1].Time);
        // Each delay may overrun by one 0.02 s step, so the allowance doubles to 0.04 s after two
        // delays.
        Assert.InRange(spawned[2].Time - t0, 1f, 1.02f);
        Assert.InRange(spawned[4].Time - t0, 2f, 2.04f);
    }

    [Fact]
    public void Only_the_first_game_over_counts_and_it_updates_the_save_record()
    {
        var f = new CombatFixture(Levels(Level(100f)));
        var level = f.Level!;
        var results = new List<(bool Win, float Progress)>();
        Action<bool, float> onOver = (w, p) => results.Add((w, p));
        LevelManager.OnGameOver += onOver;
        try
        {
            f.Host.RunFor(1f);
            var e = f.Spawn(EnemyType.DefaultMelee, new Vector3(20f, 0f, 20f));
            e.TakeDamage(1000f, CellTag.Army);
            level.GameOver(true);
            level.GameOver(false); // the field dying in the same step changes nothing
        }
        finally { LevelManager.OnGameOver -= onOver; }
        // One entry shows that the second call raised no event. A win reports progress 1 although
        // only about 1 s of the 100 s level has passed.
        Assert.Equal(new[] { (true, 1f) }, results);
        Assert.Equal(1, f.Save.LevelIndex);
        Assert.Equal(101, f.Save.PlayerData!.LeaderboardValue);
        Assert.Equal(LocalClock.Now, f.Save.LastOnlineTime, TimeSpan.FromSeconds(1));
        Assert.True(f.Field.IsGameOver);
        Assert.True(f.Enemies.IsGameOver);
    }
}
