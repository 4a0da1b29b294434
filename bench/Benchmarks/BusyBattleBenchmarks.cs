using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Game.Battle;
using Game.Battle.Gears;
using Game.Core;
using Game.Scenes;
using Game.Settings;
using Game.Staging;

namespace Benchmarks;

/// <summary>
/// The battle as the game runs it, booted through the loader into the level scene with its whole
/// screen (timer, bars, summon button, inventory, warnings, deck rows, flying counters), then made
/// busy: the field grown to its largest and filled with top-level attack gears, enemies standing
/// around it that never die, long flights keeping the projectile list full, and every hit raising
/// a flying number. One operation is one fixed step plus one frame, drawn or not.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BusyBattleBenchmarks
{
    private const int LongFlights = 100;
    private HeadlessHost _host = null!;
    private string _data = "";

    [Params(100, 300, 1000, 3000)]
    public int EnemyCount;

    /// <summary>Off, the frame is the rules and the screen's logic alone; on, it also builds the draw lists.</summary>
    [Params(true, false)]
    public bool Drawing = true;

    public int Projectiles { get; private set; }

    public int Renderers { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960, 12345);
        _data = Path.Combine(Path.GetTempPath(), "cogfield-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(_data);
        if (!GameApp.LoadContent(ContentFolder.Settings, Console.Error)) throw new InvalidOperationException("no content");
        SceneManager.LoadScene(GameApp.Boot());
        if (!_host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f))
            throw new InvalidOperationException("the level scene did not open");

        var holder = DataHolder.Instance!;
        var field = holder.FieldManager!;
        var factory = holder.CellsFactory!;
        var enemies = holder.EnemiesControlSystem!;
        var projectiles = holder.ProjectilesControlSystem!;
        // The clock stands still so the count of enemies stays what is asked; the screen still runs.
        holder.LevelManager!.SetBlock(true);
        _host.Steps(3);
        for (var grown = true; grown;)
        {
            grown = false;
            foreach (var place in field.GetSpaceCellPlacesCoordinates(false))
            {
                if (!field.CanAddSpaceCell(place)) continue;
                field.AddSpaceCell(place);
                grown = true;
            }
        }
        BattleStage.FillWithTopGears(field, factory, BusyField.Weapons);
        _host.RunFor(2f, 0.02f);

        BusyField.StandEnemies(enemies, EnemyCount);
        BusyField.LaunchLongFlights(projectiles, Entity.FindObjectsOfType<Hunter>(true)[0]._bulletTemplate!, LongFlights);

        _host.RunFor(30f, 0.02f);
        if (enemies.Enemies.Count != EnemyCount || field.Health.IsDead)
            throw new InvalidOperationException($"not steady: {enemies.Enemies.Count} enemies, field dead {field.Health.IsDead}");
        _host.DrawingEnabled = Drawing;
        Projectiles = projectiles.Projectiles.Count;
        Renderers = Entity.FindObjectsOfType<Renderer>().Count;
        Console.WriteLine($"// busy battle: {field.Places.Count} places, {enemies.Enemies.Count} enemies, {Projectiles} projectiles in flight, " +
            $"{Entity.FindObjectsOfType<Game.Menu.FlyingCounterBatch>().Sum(b => b.Count)} flying numbers up");
    }

    [Benchmark]
    public void FixedStepAndFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
