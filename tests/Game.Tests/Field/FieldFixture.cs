using Engine.Hosting;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Staging;

namespace Game.Tests.Field;

/// <summary>
/// A battle field on the headless host with the shipped cell settings: the registry, the field
/// with its real backgrounds, the factory and its pools. Army and resource kinds are counting
/// gears, so the drive can be watched without the combat kinds.
/// </summary>
internal sealed class FieldFixture
{
    public static GameContent Content => BattleStage.Content;

    public readonly HeadlessHost Host;
    public readonly FieldManager Field;
    public readonly CellsFactory Factory;
    public readonly DataHolder Holder;
    public readonly SaveData Save;
    public readonly LevelSettingsSO Level;

    public FieldFixture(Vector2Int start, Vector2 max, CellType startCell = CellType.None, List<CellType>? deck = null, bool waitForShaft = true)
    {
        Save = new SaveData
        {
            PlayerDeck = deck ?? new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Bag, CellType.Nurse },
            Cards = new Dictionary<CellType, CardSaveData>(),
        };
        Level = new LevelSettingsSO { StartFieldArea = start, MaxFieldSize = max, StartPresetCellType = startCell };
        _stage = new BattleStage(Level, Save, combat: false, templates: (templates, root) =>
        {
            foreach (var kind in new[] { "archer", "hunter", "mage", "woodcutter", "exploder", "bag", "wallet", "cornucopia", "nurse", "doctor" })
                templates.Add("cell." + kind, BattleTemplates.Cell<CountingGear>("cell." + kind, root, Content.Sprites));
        }, startSteps: waitForShaft ? 2 : 0);
        Host = _stage.Host;
        Field = _stage.Field;
        Factory = _stage.Factory;
        Holder = _stage.Holder;
    }

    private readonly BattleStage _stage;

    public Shaft Shaft => (Shaft)Field.Shaft!;

    /// <summary>Makes a cell of a kind and puts it on a place.</summary>
    public T Put<T>(CellType kind, int x, int y) where T : Cell => _stage.Put<T>(kind, x, y);

    public CountingGear Gear(int x, int y, CellType kind = CellType.Archer) => Put<CountingGear>(kind, x, y);
}
