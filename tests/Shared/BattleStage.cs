using Engine.Collision;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Level;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Presentation.Field;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Game.Staging;

/// <summary>
/// A battle staged on the headless host with the shipped settings and the real templates: the
/// registry, the field, the factory and, for combat, the enemies, the projectiles and (given a
/// level list) the level manager. The tests and the benchmarks stage their battles here.
/// Without a camera every point counts as on screen.
/// </summary>
internal sealed class BattleStage
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(ContentFolder.Settings));

    public static GameContent Content => SharedContent.Value;

    public readonly HeadlessHost Host;
    public readonly Transform Root;
    public readonly CellTemplates Templates;
    public readonly FieldManager Field;
    public readonly CellsFactory Factory;
    public readonly DataHolder Holder;
    public readonly EnemiesControlSystem? Enemies;
    public readonly ProjectilesControlSystem? Projectiles;
    public readonly LevelManager? Level;
    public readonly SaveData Save;

    private static readonly EnemyType[] StreamKinds = { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast, EnemyType.Explosive };
    private readonly Dictionary<EnemyParameter, float> _weakGains = new() { [EnemyParameter.Health] = 0.5f, [EnemyParameter.Damage] = 0f };
    private int _streamed;

    /// <param name="field">The start field and its largest size; ignored when a level list decides.</param>
    /// <param name="combat">Enemies, projectiles and the ground they stand on.</param>
    /// <param name="templates">Changes the templates before any pool copies them.</param>
    /// <param name="views">False takes every view off the templates: the battle runs on its model alone.</param>
    public BattleStage(LevelSettingsSO field, SaveData save, bool combat, int width = 1080, int height = 1920, int seed = 12345,
        bool camera = false, GlobalLevelsSettingsSO? levels = null, Action<CellTemplates, Transform>? templates = null,
        bool views = true, bool effects = false, int startSteps = 2, bool sounds = false)
    {
        Host = new HeadlessHost(width, height, seed);
        var content = Content;
        Save = save;
        var pools = Entity.CreateInactive("PoolManager");
        var poolManager = pools.AddComponent<PoolManager>();
        if (sounds)
        {
            // The pool of one-shot players the audio manager takes its sounds from, as the loader makes it.
            var soundTemplate = Entity.CreateInactive("Sound");
            soundTemplate.AddComponent<Game.Presentation.Audio.Sound>();
            poolManager._soundPool = new PoolSettings(soundTemplate, 16, autoFillPool: true, autoFillCount: 8);
        }
        pools.SetActive(true);
        if (camera)
        {
            var cam = new Entity("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 14f, -10f);
            cam.Transform.Rotation = Rotations.Euler(58f, 0f, 0f);
            cam.AddComponent<Engine.Rendering.Camera>().FieldOfView = 42f;
        }
        if (combat) new Entity("Ground").AddComponent<PlaneCollider>();
        GameScene.AddInterpolation();
        Root = BattleTemplates.Root();
        Templates = BattleTemplates.Build(Root, content.Sprites, combat ? content.Settings.GearTemplates : null);
        var enemyTemplates = combat ? CombatTemplates.Enemies(Root, content.Sprites, Templates) : null;
        templates?.Invoke(Templates, Root);
        if (!views) StripViews(Root);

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
            Field.SetLevel(field, content.Settings.Levels.BiomesData[0]);
        }
        if (combat)
        {
            Projectiles = battle.AddComponent<ProjectilesControlSystem>();
            Enemies = battle.AddComponent<EnemiesControlSystem>();
            Enemies._enemiesSettings = content.Settings.Enemies;
            Enemies._fieldManager = Field;
            Enemies.templates = enemyTemplates;
            Enemies.sprites = content.Sprites;
            if (camera) Enemies._spawnRanges = GameScene.SpawnRanges();
            if (Level != null) Level._enemiesControlSystem = Enemies;
        }
        Field.factory = Factory;
        GameScene.AddBackdrop(battle, Root, content.Sprites);
        GameScene.WireFactory(Holder, Field, Factory, Templates, content.Settings.Cells, Save);
        Holder._levelManager = Level;
        Holder._enemiesControlSystem = Enemies;
        Holder._projectilesControlSystem = Projectiles;
        battle.SetActive(true);
        if (effects) CombatTemplates.Effects(Root, Field);
        if (startSteps > 0) Host.Steps(startSteps);
    }

    /// <summary>Takes every view off the templates, so the battle runs on its model alone.</summary>
    private static void StripViews(Transform root)
    {
        foreach (var component in root.Entity.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component.GetType().Namespace?.StartsWith("Game.Presentation", StringComparison.Ordinal) == true) Component.Destroy(component);
        }
    }

    /// <summary>Makes a cell of a kind and puts it on a place.</summary>
    public T Put<T>(CellType kind, int x, int y) where T : Cell
    {
        var cell = Factory.GetPresetCell(kind, Field.GridToWorld(new Vector2Int(x, y)))!;
        // The factory leaves a cell asked for at the origin where the pool put it.
        cell.Position = Field.GridToWorld(new Vector2Int(x, y));
        Field.AddCell(cell);
        return (T)cell;
    }

    /// <summary>Every empty place gets a gear of the kinds in turn, at its top merge level.</summary>
    public void FillWithTopGears(params CellType[] kinds) => FillWithTopGears(Field, Factory, kinds);

    /// <summary>The same for any field, also one of a booted level scene.</summary>
    public static void FillWithTopGears(FieldManager field, CellsFactory factory, params CellType[] kinds)
    {
        var k = 0;
        foreach (var place in field.Places.ToArray())
        {
            if (field.GetCell(place) != null) continue;
            var cell = factory.GetPresetCell(kinds[k++ % kinds.Length], field.GridToWorld(place))!;
            cell.Position = field.GridToWorld(place);
            field.AddCell(cell);
            while (!cell.IsMaxMergeLevel) cell.MergeUp();
        }
    }

    /// <summary>
    /// One enemy of a steady stream: weak and harmless, of the kinds in turn, placed round the field
    /// at the distance, where top-level gears reach it.
    /// </summary>
    public Enemy SpawnWeakEnemy(float distance)
    {
        var enemy = Enemies!.SpawnEnemy(_weakGains, StreamKinds[_streamed++ % StreamKinds.Length])!;
        var angle = _streamed * 2.39996f;
        enemy.T.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
        return enemy;
    }

    /// <summary>Puts the camera where the rig frames a view of the field (the views are authored in places).</summary>
    public void Frame(int viewIndex)
    {
        var pov = Content.Settings.CameraPOVs.CameraPOV_s[viewIndex];
        var camera = Engine.Rendering.Camera.Main!;
        camera.Transform.Position = pov.CameraLocalPosition * Field.cellSize;
        camera.Transform.Rotation = Rotations.Euler(pov.CameraLocalRotation.X, pov.CameraLocalRotation.Y, pov.CameraLocalRotation.Z);
        camera.FieldOfView = pov.FovOrOrhograpicSize;
    }
}
