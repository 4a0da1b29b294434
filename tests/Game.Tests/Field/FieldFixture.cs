using Engine;
using Game.Battle;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Field;

/// <summary>
/// A battle field on the headless host with the shipped cell settings: the registry, the field
/// with its real backgrounds, the factory and its pools. Army and resource kinds are counting
/// gears, so the drive can be watched without the combat kinds.
/// </summary>
internal sealed class FieldFixture
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(ContentFolder.Settings));

    public static GameContent Content => SharedContent.Value;

    public readonly HeadlessHost Host;
    public readonly FieldManager Field;
    public readonly CellsFactory Factory;
    public readonly DataHolder Holder;
    public readonly SaveData Save;
    public readonly LevelSettingsSO Level;

    public FieldFixture(Vector2Int start, Vector2 max, CellType startCell = CellType.None, List<CellType>? deck = null, bool waitForShaft = true)
    {
        Host = new HeadlessHost();
        var content = Content;
        new Entity("PoolManager").AddComponent<PoolManager>();
        var root = BattleTemplates.Root();
        var templates = BattleTemplates.Build(root, content.Sprites);
        foreach (var kind in new[] { "archer", "hunter", "mage", "woodcutter", "exploder", "bag", "wallet", "cornucopia", "nurse", "doctor" })
            templates.Add("cell." + kind, BattleTemplates.Cell<CountingGear>("cell." + kind, root, content.Sprites));
        Save = new SaveData
        {
            PlayerDeck = deck ?? new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Bag, CellType.Nurse },
            Cards = new Dictionary<CellType, CardSaveData>(),
        };
        Level = new LevelSettingsSO { StartFieldArea = start, MaxFieldSize = max, StartPresetCellType = startCell };

        var battle = Entity.CreateInactive("Battle");
        Holder = battle.AddComponent<DataHolder>();
        Field = battle.AddComponent<FieldManager>();
        Factory = battle.AddComponent<CellsFactory>();
        Field.factory = Factory;
        Field.sprites = content.Sprites;
        Field.emptyCell = BattleTemplates.FloorTile(root);
        Field.wallTemplate = BattleTemplates.Background("Wall", root, content.Sprites, 1);
        Field.neighborPlaceTemplate = BattleTemplates.Background("FreePlace", root, content.Sprites, 4);
        Field.SetLevel(Level, content.Settings.Levels.BiomesData[0]);
        Factory._globalCellsSettings = content.Settings.Cells;
        Factory._fieldManager = Field;
        Factory.templates = templates;
        Factory.saveData = Save;
        Holder._fieldManager = Field;
        Holder._cellsFactory = Factory;
        battle.SetActive(true);
        if (waitForShaft) Host.Steps(2);
    }

    public Shaft Shaft => (Shaft)Field.Shaft!;

    /// <summary>Makes a cell of a kind and puts it on a place.</summary>
    public T Put<T>(CellType kind, int x, int y) where T : Cell
    {
        var cell = Factory.GetPresetCell(kind, Field.GridToWorld(new Vector2Int(x, y)))!;
        // The factory leaves a cell asked for at the origin where the pool put it.
        cell.Position = Field.GridToWorld(new Vector2Int(x, y));
        Field.AddCell(cell);
        return (T)cell;
    }

    public CountingGear Gear(int x, int y, CellType kind = CellType.Archer) => Put<CountingGear>(kind, x, y);
}
