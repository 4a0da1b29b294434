using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;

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
        _host = new HeadlessHost(540, 960, 12345);
        var content = GameContent.Load(ContentFolder.Settings);
        new Entity("PoolManager").AddComponent<PoolManager>();
        new Entity("Ground").AddComponent<PlaneCollider>();
        var pov = content.Settings.CameraPOVs.CameraPOV_s[6];
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = pov.CameraLocalPosition * BattleTemplates.CellSize;
        camera.Transform.Rotation = Rotations.Euler(pov.CameraLocalRotation.X, pov.CameraLocalRotation.Y, pov.CameraLocalRotation.Z);
        var cam = camera.AddComponent<Engine.Camera>();
        cam.FieldOfView = pov.FovOrOrhograpicSize;

        var root = BattleTemplates.Root();
        var templates = BattleTemplates.Build(root, content.Sprites, content.Settings.GearTemplates);
        var enemyTemplates = CombatTemplates.Enemies(root, content.Sprites, templates);
        var level = new LevelSettingsSO { StartFieldArea = new Vector2Int(7, 7), MaxFieldSize = new Vector2(3, 3) };
        var battle = Entity.CreateInactive("Battle");
        var holder = battle.AddComponent<DataHolder>();
        var field = battle.AddComponent<FieldManager>();
        var factory = battle.AddComponent<CellsFactory>();
        field.factory = factory;
        field.sprites = content.Sprites;
        field.emptyCell = BattleTemplates.FloorTile(root);
        field.wallTemplate = BattleTemplates.Background("Wall", root, content.Sprites, 1);
        field.neighborPlaceTemplate = BattleTemplates.Background("FreePlace", root, content.Sprites, 4);
        field.cellSize = BattleTemplates.CellSize;
        field.SetLevel(level, content.Settings.Levels.BiomesData[0]);
        _projectiles = battle.AddComponent<ProjectilesControlSystem>();
        _enemies = battle.AddComponent<EnemiesControlSystem>();
        _enemies._enemiesSettings = content.Settings.Enemies;
        _enemies._fieldManager = field;
        _enemies.templates = enemyTemplates;
        _enemies.sprites = content.Sprites;
        _enemies._spawnRanges = GameScene.SpawnRanges();
        factory._globalCellsSettings = content.Settings.Cells;
        factory._fieldManager = field;
        factory.templates = templates;
        factory.saveData = new SaveData { PlayerDeck = new() { CellType.Archer }, Cards = new() };
        holder._fieldManager = field;
        holder._cellsFactory = factory;
        holder._enemiesControlSystem = _enemies;
        holder._projectilesControlSystem = _projectiles;
        battle.SetActive(true);
        CombatTemplates.Effects(root, field);
        _host.Steps(2);

        BusyField.FillWithTopGears(field, factory);
        BusyField.StandEnemies(_enemies, EnemyCount);
        var shot = templates.TryGet("projectile.bullet", out var bullet) ? bullet.GetComponent<Projectile>()! : throw new InvalidOperationException("no bullet template");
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
