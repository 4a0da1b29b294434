using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Game;
using Game.Battle.Enemies;
using Game.Battle.Gears;
using Game.Save;
using Game.Settings;
using Game.Staging;

namespace Benchmarks;

/// <summary>
/// A battle in steady state: the largest field (7 x 7) full of attack gears at their top merge
/// level, the camera where the rig frames it, enemies standing around and on it that never die
/// and never move, and long flights keeping the projectile list full. One operation is one fixed
/// step plus one frame, as a 50 Hz frame runs it. The gears' own shots come on top of the long
/// flights (100 to about 210 in flight at 300 enemies).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CombatBenchmarks
{
    private const int LongFlights = 100;

    private HeadlessHost _host = null!;
    private EnemiesControlSystem _enemies = null!;
    private ProjectilesControlSystem _projectiles = null!;

    [Params(300, 1000)]
    public int EnemyCount;

    /// <summary>Off, the frame is the rules alone; on, it also builds the draw lists for every sprite.</summary>
    [Params(true, false)]
    public bool Drawing;

    [GlobalSetup]
    public void Setup()
    {
        var stage = new BattleStage(new LevelSettingsSO { StartFieldArea = new Vector2Int(7, 7), MaxFieldSize = new Vector2(3, 3) },
            new SaveData { PlayerDeck = new() { CellType.Archer }, Cards = new() }, combat: true, width: 540, height: 960, camera: true, effects: true);
        stage.Frame(6);
        _host = stage.Host;
        _enemies = stage.Enemies!;
        _projectiles = stage.Projectiles!;
        var field = stage.Field;

        stage.FillWithTopGears(BusyField.Weapons);
        BusyField.StandEnemies(_enemies, EnemyCount);
        var shot = stage.Templates.TryGet("projectile.bullet", out var bullet) ? bullet.GetComponent<Projectile>()! : throw new InvalidOperationException("no bullet template");
        BusyField.LaunchLongFlights(_projectiles, shot, LongFlights);

        // Past the first drives and volleys, so every pool and lazily grown list has its size.
        _host.RunFor(30f, 0.02f);
        if (_enemies.Enemies.Count != EnemyCount || field.Health.IsDead)
            throw new InvalidOperationException($"not steady: {_enemies.Enemies.Count} enemies, field dead {field.Health.IsDead}");
        _host.DrawingEnabled = Drawing;
        Console.WriteLine($"// steady state: {_enemies.Enemies.Count} enemies, {_projectiles.Projectiles.Count} projectiles in flight");
    }

    [Benchmark]
    public void FixedStepAndFrame() => _host.Step(0.02f);
}
