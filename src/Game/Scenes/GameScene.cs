using Engine.Collision;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Level;
using Game.Battle.Screens;
using Game.Core.Interpolation;
using Game.Presentation.Art;
using Game.Presentation.Camera;
using Game.Presentation.Field;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The level scene: the battle registry, the field built from the saved level, the cells
/// factory with its templates, the camera rig framing the field, and the field's health bar and
/// low-health vignette.
/// </summary>
public static class GameScene
{
    public static readonly Color VignetteColor = new(0.9f, 0.08f, 0.05f, 0.75f);

    /// <summary>What a staging gets of the level scene being built.</summary>
    public sealed record Parts(Entity Root, GameCanvas Game, SaveData Save);

    /// <summary>
    /// The whole level scene: the battle and its screen, the card tooltip, the scene's popups and
    /// set-up hook, and whatever the game's staging adds over it.
    /// </summary>
    public static void Build(GameContent content)
    {
        var root = new Entity("GameSceneSetup");
        var ui = SceneSetupper.UIContainer(root);
        var popups = new Entity("PopupManager", root.Transform).AddComponent<PopupManager>();
        var save = SaveSystem.Instance.Data;
        var game = BattleScreen.Build(content, save, ui.Transform);
        // A tooltip never hides the clock and the bars of the battle.
        ResultScreens.CardTooltip(ui.Transform, content, popups).battleTopClear = BattleScreen.HudBandHeight;
        var parts = new Parts(root, game, save);
        var guided = GameApp.Staging?.StageBattle(parts) ?? true;
        if (guided) TutorialScreens.BattleTutorial(root, content, game, save);
        GameApp.Staging?.StageAfterGuide(parts);
        ui._canvasToActivate = game;
        // Last: the set-up hook finds the canvases built above when it wakes.
        root.AddComponent<SceneSetupper>();
    }

    /// <summary>
    /// The clock of smooth motion: what moves in fixed steps is drawn between its last two. Made
    /// before the templates, so every copy that wakes later finds it.
    /// </summary>
    public static void AddInterpolation()
    {
        var interpolation = Entity.CreateInactive("Interpolation");
        interpolation.AddComponent<InterpolatedTransformUpdater>();
        interpolation.AddComponent<Interpolation_Controller>();
        interpolation.SetActive(true);
    }

    /// <summary>Builds the battle part of the scene; the health bar and vignette go on the given screen.</summary>
    public static FieldManager BuildBattle(GameContent content, SaveData save, Transform uiParent)
    {
        // The game runs at 120 frames a second where the machine allows.
        Application.TargetFrameRate = 120;
        var levels = content.Settings.Levels;
        var biome = levels.GetBiome(save.LevelIndex);

        BuildCamera(content.Settings.CameraPOVs, biome, BattleTemplates.CellSize);
        new Entity("Ground").AddComponent<PlaneCollider>();
        AddInterpolation();

        var templatesRoot = BattleTemplates.Root();
        var templates = BattleTemplates.Build(templatesRoot, content.Sprites, content.Settings.GearTemplates);
        var enemyTemplates = CombatTemplates.Enemies(templatesRoot, content.Sprites, templates);

        var battle = Entity.CreateInactive("Battle");
        var holder = battle.AddComponent<DataHolder>();
        var field = battle.AddComponent<FieldManager>();
        // The rig starts on the start field's view and moves as the field grows.
        field.OnViewChanged += (view, duration) =>
        {
            if (CameraFollower.Instance is { } camera) camera.ChangePov(Math.Min(view, camera.CameraPOV_s.Length - 1), duration);
        };
        var factory = battle.AddComponent<CellsFactory>();
        // After the registry and the field: it picks the level for the field when it wakes.
        var levelManager = battle.AddComponent<LevelManager>();
        field.factory = factory;
        AddBackdrop(battle, templatesRoot, content.Sprites);
        field.cellSize = BattleTemplates.CellSize;
        var projectiles = battle.AddComponent<ProjectilesControlSystem>();
        var enemies = battle.AddComponent<EnemiesControlSystem>();
        enemies._enemiesSettings = content.Settings.Enemies;
        enemies._fieldManager = field;
        enemies.templates = enemyTemplates;
        enemies.sprites = content.Sprites;
        enemies._spawnRanges = SpawnRanges();
        holder._levelManager = levelManager;
        holder._enemiesControlSystem = enemies;
        holder._projectilesControlSystem = projectiles;
        levelManager._globalLevelsSettings = levels;
        levelManager._enemiesControlSystem = enemies;
        levelManager.sprites = content.Sprites;
        levelManager.saveData = save;
        BuildHealthView(field, content.Sprites, uiParent);
        WireFactory(holder, field, factory, templates, content.Settings.Cells, save);
        battle.SetActive(true);
        CombatTemplates.Effects(templatesRoot, field);
        return field;
    }

    /// <summary>The floor, walls and free-place markers of the battle's field, on the battle's entity.</summary>
    public static FieldBackdrop AddBackdrop(Entity battle, Transform templatesRoot, SpriteLibrary sprites)
    {
        var backdrop = battle.AddComponent<FieldBackdrop>();
        backdrop.Init(BattleTemplates.FloorTile(templatesRoot), BattleTemplates.Background("Wall", templatesRoot, sprites, 1),
            BattleTemplates.Background("FreePlace", templatesRoot, sprites, 4), sprites);
        return backdrop;
    }

    /// <summary>Joins the cell factory to the field, its templates and the save, and both to the registry.</summary>
    public static void WireFactory(DataHolder holder, FieldManager field, CellsFactory factory, CellTemplates templates,
        GlobalCellsSettingsSO cells, SaveData save)
    {
        factory._globalCellsSettings = cells;
        factory._fieldManager = field;
        factory.templates = templates;
        factory.saveData = save;
        holder._fieldManager = field;
        holder._cellsFactory = factory;
    }

    /// <summary>Where enemies appear: just outside the left, right and far edges of the view, so they walk in.</summary>
    public static List<SpawnRange> SpawnRanges() => new()
    {
        new SpawnRange { LeftBottomViewportPoint = new Vector2(0f, 0.45f), RightTopViewportPoint = new Vector2(0f, 0.95f), SpawnWorldOffset = new Vector3(-1.2f, 0f, 0f) },
        new SpawnRange { LeftBottomViewportPoint = new Vector2(1f, 0.45f), RightTopViewportPoint = new Vector2(1f, 0.95f), SpawnWorldOffset = new Vector3(1.2f, 0f, 0f) },
        new SpawnRange { LeftBottomViewportPoint = new Vector2(0.1f, 1f), RightTopViewportPoint = new Vector2(0.9f, 1f), SpawnWorldOffset = new Vector3(0f, 0f, 1.5f) },
    };

    private static void BuildCamera(CameraPOVSettingsSO povs, BiomeData biome, float cellSize)
    {
        var rig = Entity.CreateInactive("CameraRig");
        // Views are authored in places; the rig's scale turns them into world units.
        rig.Transform.LocalScale = new Vector3(cellSize);
        var holder = new Entity("CameraHolder", rig.Transform);
        var camEntity = new Entity("Main Camera", holder.Transform) { Tag = "MainCamera" };
        var cam = camEntity.AddComponent<Engine.Rendering.Camera>();
        cam.Orthographic = povs.Orthographic;
        cam.BackgroundColor = biome.BackgroundColor;
        var follower = rig.AddComponent<CameraFollower>();
        // When the field grows the view eases out and in again rather than starting and stopping dead.
        follower.ChangePOV_PositionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        follower.ChangePOV_RotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        follower.CameraPOV_s = povs.CameraPOV_s.Select(p => new CameraPOVData
        {
            Name = p.Name,
            CameraLocalPosition = p.CameraLocalPosition,
            CameraLocalRotation = Rotations.Euler(p.CameraLocalRotation.X, p.CameraLocalRotation.Y, p.CameraLocalRotation.Z),
            FovOrOrhograpicSize = p.FovOrOrhograpicSize,
        }).ToArray();
        rig.SetActive(true);
    }

    private static void BuildHealthView(FieldManager field, SpriteLibrary sprites, Transform uiParent)
    {
        var vignette = UIBuilder.Stretched("LowHealthVignette", uiParent).Entity;
        var glow = vignette.AddComponent<Image>();
        glow.Sprite = sprites.Get("ui.edge.glow");
        glow.Color = VignetteColor;
        glow.RaycastTarget = false;
        vignette.SetActive(false);
        var (back, fill) = ScreenBar.Build("HealthBar", uiParent, sprites, new Vector2(760, 64), new Vector2(20, 16), new Color(0.35f, 0.85f, 0.35f), new Vector2(0, 800));
        var text = UIBuilder.Label("HealthText", back.Transform, "0/0", 40, new Vector2(740, 60));
        text.RaycastTarget = false;
        var view = back.Entity.AddComponent<FieldHealthView>();
        view.Init(fill, text, vignette);
        view.Follow(field);
    }
}
