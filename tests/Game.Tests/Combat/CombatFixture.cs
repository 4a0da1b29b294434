using Engine.Hosting;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Level;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.Staging;

namespace Game.Tests.Combat;

/// <summary>
/// A battle on the headless host with the shipped settings and the real templates: registry,
/// field, factory, enemies, projectiles and, when a level list is given, the level manager.
/// Without a camera every point counts as on screen.
/// </summary>
internal sealed class CombatFixture
{
    public static GameContent Content => BattleStage.Content;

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
        Vector2Int? start = null, List<CellType>? deck = null, bool views = true, bool sounds = false)
    {
        var save = new SaveData
        {
            LevelIndex = levelIndex,
            PlayerDeck = deck ?? new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder, CellType.Bag, CellType.Doctor },
            Cards = new Dictionary<CellType, CardSaveData>(),
            PlayerData = new Game.Save.UserData(0, "me", 100, 0),
            SummonTutorialComplete = true,
        };
        Stage = new BattleStage(new LevelSettingsSO { StartFieldArea = start ?? new Vector2Int(3, 3), MaxFieldSize = new Vector2(3, 3) }, save,
            combat: true, width: 540, height: 960, seed: seed, camera: camera, levels: levels, views: views, sounds: sounds);
        Host = Stage.Host;
        Field = Stage.Field;
        Factory = Stage.Factory;
        Holder = Stage.Holder;
        Enemies = Stage.Enemies!;
        Projectiles = Stage.Projectiles!;
        Level = Stage.Level;
        Save = save;
        Templates = Stage.Templates;
    }

    public readonly BattleStage Stage;

    public T Put<T>(CellType kind, int x, int y) where T : Cell => Stage.Put<T>(kind, x, y);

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
        enemy.Place(position);
        if (health is { } h) enemy.HealthComponent.Set(h, h, true);
        return enemy;
    }

    /// <summary>
    /// Puts the camera where the rig would frame the field's current extent, so enemies beside the
    /// outer cells are on screen and can be struck and strike.
    /// </summary>
    public void FrameField() => Stage.Frame(Field.CameraViewIndex);

    /// <summary>Keeps an enemy where it stands (no walking), so geometry stays as the test set it.</summary>
    public static void Freeze(Enemy enemy) => enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
}
