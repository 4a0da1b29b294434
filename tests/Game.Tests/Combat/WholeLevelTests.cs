using System.Diagnostics;
using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Field;
using Game.Battle.Level;
using Xunit.Abstractions;

namespace Game.Tests.Combat;

/// <summary>
/// The first shipped level played to its end on the headless host, with no player input: the field
/// is laid out in code before the clock runs, and the level's own phases, swarms and boss decide.
/// </summary>
public class WholeLevelTests
{
    private const float Frame = 1f / 60f;
    private const float MaxSeconds = 400f;

    private readonly ITestOutputHelper _output;

    public WholeLevelTests(ITestOutputHelper output) => _output = output;

    private readonly record struct Outcome(bool Win, float GameSeconds, int Kills, float FieldHealth);

    /// <summary>Every place the level allows (5 x 5) holding a gear at its top merge level.</summary>
    private static void StrongField(CombatFixture f)
    {
        var max = f.Field.LevelSettings!.MaxFieldSize;
        for (var x = -(int)max.X; x <= max.X; x++)
            for (var y = -(int)max.Y; y <= max.Y; y++)
                f.Field.AddSpaceCell(new Vector2Int(x, y));
        var kinds = new[] { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder, CellType.Doctor };
        var i = 0;
        foreach (var place in f.Field.Places.ToArray())
        {
            var cell = f.Field.GetCell(place) ?? f.Put<Cell>(kinds[i++ % kinds.Length], place.X, place.Y);
            while (cell.Type != CellType.Shaft && !cell.IsMaxMergeLevel) cell.MergeUp();
        }
    }

    /// <summary>The shaft and one bag: nothing on the field can hurt an enemy.</summary>
    private static void WeakField(CombatFixture f)
    {
        foreach (var place in f.Field.Places.ToArray())
        {
            var cell = f.Field.GetCell(place);
            if (cell == null || cell.Type == CellType.Shaft) continue;
            f.Field.RemoveCell(cell);
            cell.Entity.SetActive(false);
        }
        f.Put<Cell>(CellType.Bag, 1, 0);
    }

    private Outcome Play(string name, Action<CombatFixture> layout, int seed, bool views = true)
    {
        var f = new CombatFixture(CombatFixture.Content.Settings.Levels, levelIndex: 0, camera: true, seed: seed, views: views);
        layout(f);
        f.FrameField();
        // The rules alone decide the outcome; building draw lists for every sprite is most of a frame's cost.
        f.Host.DrawingEnabled = false;
        var level = f.Level!;
        bool? result = null;
        Action<bool, float> onOver = (win, _) => result ??= win;
        LevelManager.OnGameOver += onOver;
        var start = Time.GameTime;
        var watch = Stopwatch.StartNew();
        bool ended;
        try { ended = f.Host.RunUntil(() => result != null, MaxSeconds, Frame); }
        finally { LevelManager.OnGameOver -= onOver; }
        watch.Stop();
        var seconds = Time.GameTime - start;
        Assert.True(ended, $"{name}: no game over after {MaxSeconds} s; progress {level.LevelProgress}, field {f.Field.Health.Health}, boss {level.Boss?.HealthComponent.Health}");
        Assert.True(level.IsGameOver);
        var outcome = new Outcome(result!.Value, seconds, f.Enemies.KillsCounter, f.Field.Health.Health);
        _output.WriteLine($"{name} (seed {seed}): {(outcome.Win ? "win" : "loss")} after {seconds:0.00} game s in {watch.Elapsed.TotalSeconds:0.00} real s, {outcome.Kills} kills, field health {outcome.FieldHealth:0.#}/{f.Field.Health.MaxHealth:0.#}");
        return outcome;
    }

    [Theory]
    [InlineData(true, 12345)]
    [InlineData(false, 12345)]
    public void A_strong_field_beats_the_boss_and_a_weak_one_falls_the_same_way_every_time_for_a_seed(bool strong, int seed)
    {
        Action<CombatFixture> layout = strong ? StrongField : WeakField;
        var name = strong ? "strong" : "weak";
        var first = Play(name, layout, seed);
        var second = Play(name, layout, seed);

        Assert.Equal(strong, first.Win);
        if (strong)
        {
            // A win is the boss's death after the whole level clock, never an early end.
            Assert.True(first.GameSeconds > CombatFixture.Content.Settings.Levels.Levels[0].LevelDuration);
            Assert.True(first.FieldHealth > 0f);
        }
        else
        {
            Assert.Equal(0f, first.FieldHealth);
        }
        Assert.Equal(first, second);
    }

    [Fact]
    public void Gears_with_no_view_attached_act_and_win_the_level_as_they_do_with_their_views()
    {
        var withViews = Play("strong", StrongField, 12345);
        var bare = Play("strong, no views", f =>
        {
            StrongField(f);
            Assert.Empty(Entity.FindObjectsOfType<Game.Presentation.Field.CellView>(true));
            Assert.Empty(Entity.FindObjectsOfType<Game.Presentation.Enemies.EnemyView>(true));
        }, 12345, views: false);
        Assert.True(bare.Win);
        Assert.True(bare.Kills > 0);
        Assert.True(bare.FieldHealth > 0f);
        Assert.True(withViews.Win);
    }
}
