using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Core;
using Game.Scenes;
using Game.Settings;

namespace Benchmarks;

/// <summary>
/// The battle as the game runs it, booted through the loader into the level scene with its whole
/// screen (timer, bars, summon button, inventory, warnings, deck rows, flying counters), then made
/// busy: the field grown to its largest and filled with top-level attack gears, enemies standing
/// around it that never die, long flights keeping the projectile list full, and every hit raising
/// a flying number. One operation is one fixed step plus one drawn frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BusyBattleBenchmarks
{
    private const int LongFlights = 100;
    private HeadlessHost _host = null!;
    private string _data = "";

    [Params(300)]
    public int EnemyCount;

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
        var kinds = new[] { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder };
        var k = 0;
        foreach (var place in field.Places.ToArray())
        {
            if (field.GetCell(place) != null) continue;
            var cell = factory.GetPresetCell(kinds[k++ % kinds.Length], field.GridToWorld(place))!;
            cell.Position = field.GridToWorld(place);
            field.AddCell(cell);
            while (!cell.IsMaxMergeLevel) cell.MergeUp();
        }
        _host.RunFor(2f, 0.02f);

        var gains = new Dictionary<EnemyParameter, float>();
        var types = new[] { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast };
        while (enemies.Enemies.Count < EnemyCount)
        {
            var p = Rng.InsideUnitCircle * 11f;
            var position = new Vector3(p.X, 0f, p.Y);
            if (!enemies.IsOnScreen(position)) continue;
            var enemy = enemies.SpawnEnemy(gains, types[enemies.Enemies.Count % types.Length])!;
            enemy.T.Position = position;
            enemy.HealthComponent.Set(1e12f, 1e12f, true);
            enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
            enemy.Parameters[EnemyParameter.Damage] = 0f;
        }
        var bullet = Entity.FindObjectsOfType<Hunter>(true)[0]._bulletTemplate!;
        for (var i = 0; i < LongFlights; i++)
            projectiles.SpawnProjectile(bullet)!.Setup(new Vector3(i * 0.1f, 0f, 0f), new Vector3(1e6f, 0f, 1e6f), null);

        _host.RunFor(30f, 0.02f);
        if (enemies.Enemies.Count != EnemyCount || field.Health.IsDead)
            throw new InvalidOperationException($"not steady: {enemies.Enemies.Count} enemies, field dead {field.Health.IsDead}");
        Projectiles = projectiles.Projectiles.Count;
        Renderers = Entity.FindObjectsOfType<Renderer>().Count;
        Console.WriteLine($"// busy battle: {field.Places.Count} places, {enemies.Enemies.Count} enemies, {Projectiles} projectiles in flight, " +
            $"{Entity.FindObjectsOfType<Game.Meta.FlyingCounter>().Count} flying numbers up");
    }

    [Benchmark]
    public void FixedStepAndFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
