using BenchmarkDotNet.Attributes;
using Engine;
using Game;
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

        // Enemies on a disc over and around the field, all on screen; melee and ranged, so both
        // strike. They do no damage, so the field lives on.
        var gains = new Dictionary<EnemyParameter, float>();
        var types = new[] { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast };
        while (_enemies.Enemies.Count < EnemyCount)
        {
            var p = Rng.InsideUnitCircle * 11f;
            var position = new Vector3(p.X, 0f, p.Y);
            if (!_enemies.IsOnScreen(position)) continue;
            var enemy = _enemies.SpawnEnemy(gains, types[_enemies.Enemies.Count % types.Length])!;
            enemy.T.Position = position;
            enemy.HealthComponent.Set(1e12f, 1e12f, true);
            enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
            enemy.Parameters[EnemyParameter.Damage] = 0f;
        }

        // Flights towards a point far away take hours of game time: they stay in the list.
        var shot = templates.TryGet("projectile.bullet", out var bullet) ? bullet.GetComponent<Projectile>()! : throw new InvalidOperationException("no bullet template");
        for (var i = 0; i < LongFlights; i++)
        {
            var projectile = _projectiles.SpawnProjectile(shot)!;
            projectile.Setup(new Vector3(i * 0.1f, 0f, 0f), new Vector3(1e6f, 0f, 1e6f), null);
        }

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
