using Engine;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Level;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Combat;

/// <summary>
/// A battle on the headless host with the shipped settings and the real templates: registry,
/// field, factory, enemies, projectiles and, when a level list is given, the level manager.
/// Without a camera every point counts as on screen.
/// </summary>
internal sealed class CombatFixture
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(ContentFolder.Settings));

    public static GameContent Content => SharedContent.Value;

    public readonly HeadlessHost Host;
    public readonly FieldManager Field;
    public readonly CellsFactory Factory;
    public readonly DataHolder Holder;
    public readonly EnemiesControlSystem Enemies;
    public readonly ProjectilesControlSystem Projectiles;
    public readonly LevelManager? Level;
    public readonly SaveData Save;
    public readonly CellTemplates Templates;

    public CombatFixture(GlobalLevelsSettingsSO? levels = null, int levelIndex = 0, bool camera = false, int seed = 12345,
        Vector2Int? start = null, List<CellType>? deck = null)
    {
        Host = new HeadlessHost(540, 960, seed);
        var content = Content;
        new Entity("PoolManager").AddComponent<PoolManager>();
        if (camera)
        {
            var cam = new Entity("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 14f, -10f);
            cam.Transform.Rotation = Rotations.Euler(58f, 0f, 0f);
            cam.AddComponent<Engine.Camera>().FieldOfView = 42f;
        }
        new Entity("Ground").AddComponent<PlaneCollider>();
        var root = BattleTemplates.Root();
        Templates = BattleTemplates.Build(root, content.Sprites, content.Settings.GearTemplates);
        var enemyTemplates = CombatTemplates.Enemies(root, content.Sprites, Templates);
        Save = new SaveData
        {
            LevelIndex = levelIndex,
            PlayerDeck = deck ?? new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder, CellType.Bag, CellType.Doctor },
            Cards = new Dictionary<CellType, CardSaveData>(),
            PlayerData = new Game.Leagues.UserData(0, "me", 100, 0),
            SummonTutorialComplete = true,
        };
        var battle = Entity.CreateInactive("Battle");
        Holder = battle.AddComponent<DataHolder>();
        Field = battle.AddComponent<FieldManager>();
        Factory = battle.AddComponent<CellsFactory>();
        if (levels != null)
        {
            Level = battle.AddComponent<LevelManager>();
            Level._globalLevelsSettings = levels;
            Level.saveData = Save;
            Level._skipEnemiesSecondsAmount = 0.5f;
        }
        else
        {
            Field.SetLevel(new LevelSettingsSO { StartFieldArea = start ?? new Vector2Int(3, 3), MaxFieldSize = new Vector2(3, 3) }, content.Settings.Levels.BiomesData[0]);
        }
        Projectiles = battle.AddComponent<ProjectilesControlSystem>();
        Enemies = battle.AddComponent<EnemiesControlSystem>();
        Enemies._enemiesSettings = content.Settings.Enemies;
        Enemies._fieldManager = Field;
        Enemies.templates = enemyTemplates;
        Enemies.sprites = content.Sprites;
        if (camera) Enemies._spawnRanges = GameScene.SpawnRanges();
        if (Level != null) Level._enemiesControlSystem = Enemies;
        Field.factory = Factory;
        Field.sprites = content.Sprites;
        Field.emptyCell = BattleTemplates.FloorTile(root);
        Field.wallTemplate = BattleTemplates.Background("Wall", root, content.Sprites, 1);
        Field.neighborPlaceTemplate = BattleTemplates.Background("FreePlace", root, content.Sprites, 4);
        Factory._globalCellsSettings = content.Settings.Cells;
        Factory._fieldManager = Field;
        Factory.templates = Templates;
        Factory.saveData = Save;
        Holder._fieldManager = Field;
        Holder._cellsFactory = Factory;
        Holder._levelManager = Level;
        Holder._enemiesControlSystem = Enemies;
        Holder._projectilesControlSystem = Projectiles;
        battle.SetActive(true);
        Host.Steps(2);
    }

    public T Put<T>(CellType kind, int x, int y) where T : Cell
    {
        var cell = Factory.GetPresetCell(kind, Field.GridToWorld(new Vector2Int(x, y)))!;
        cell.Position = Field.GridToWorld(new Vector2Int(x, y));
        Field.AddCell(cell);
        return (T)cell;
    }

    /// <summary>
    /// One chain around the shaft, driven from all four sides: the kind at (1, 0), a multiplier at
    /// (1, 1) at the merge level given (0: a bag instead), and bags on the other places.
    /// </summary>
    public Gear Ring(CellType kind, int multiplierLevel)
    {
        var gear = Put<Gear>(kind, 1, 0);
        var corner = Put<Gear>(multiplierLevel > 0 ? CellType.Multiplier : CellType.Bag, 1, 1);
        while (corner.MergeLevel < multiplierLevel) corner.MergeUp();
        foreach (var (x, y) in new[] { (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1) }) Put<Gear>(CellType.Bag, x, y);
        return gear;
    }

    /// <summary>An enemy of the type standing at a point, with its health set when given.</summary>
    public Enemy Spawn(EnemyType type, Vector3 position, float? health = null)
    {
        var gains = new Dictionary<EnemyParameter, float>();
        var enemy = Enemies.SpawnEnemy(gains, type)!;
        enemy.T.Position = position;
        if (health is { } h) enemy.HealthComponent.Set(h, h, true);
        return enemy;
    }

    /// <summary>
    /// Puts the camera where the rig would frame the field's current extent (the views are authored
    /// in places), so enemies beside the outer cells are on screen and can be struck and strike.
    /// </summary>
    public void FrameField()
    {
        var pov = Content.Settings.CameraPOVs.CameraPOV_s[Field.CameraViewIndex];
        var camera = Engine.Camera.Main!;
        camera.Transform.Position = pov.CameraLocalPosition * Field.cellSize;
        camera.Transform.Rotation = Rotations.Euler(pov.CameraLocalRotation.X, pov.CameraLocalRotation.Y, pov.CameraLocalRotation.Z);
        camera.FieldOfView = pov.FovOrOrhograpicSize;
    }

    /// <summary>Keeps an enemy where it stands (no walking), so geometry stays as the test set it.</summary>
    public static void Freeze(Enemy enemy) => enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
}
