/*
 * Wires a battle by hand, without loading the game's scenes, and fills its field with gears to
 * time the field on its own. Setup builds the one field that the benchmarks share and runs it
 * until it is steady. Frame moves that field on in time, while the other two put a single query to
 * it from the same far place.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Game;
using Game.Battle;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Presentation.Field;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Benchmarks;

/// <summary>
/// The largest field the content allows (7 x 7), every place but the shaft's holding a gear, so
/// each of the shaft's four drives turns a chain of all 48 gears.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FieldBenchmarks
{
    private HeadlessHost _host = null!;
    private FieldManager _field = null!;
    /// <summary>
    /// Kept between calls, with room for more than the 48 gears, so growing the list does not count
    /// as a cost of the query.
    /// </summary>
    private readonly List<Gear> _chain = new(64);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var content = GameContent.Load(ContentFolder.Settings);
        new Entity("PoolManager").AddComponent<PoolManager>();
        var root = BattleTemplates.Root();
        var templates = BattleTemplates.Build(root, content.Sprites);
        var level = new LevelSettingsSO { StartFieldArea = new Vector2Int(7, 7), MaxFieldSize = new Vector2(3, 3) };
        // Created inactive so that the level, factory, templates and save data are all in place
        // before SetActive(true) brings the components to life.
        var battle = Entity.CreateInactive("Battle");
        var holder = battle.AddComponent<DataHolder>();
        _field = battle.AddComponent<FieldManager>();
        var factory = battle.AddComponent<CellsFactory>();
        _field.factory = factory;
        var backdrop = battle.AddComponent<FieldBackdrop>();
        backdrop.Init(BattleTemplates.FloorTile(root), BattleTemplates.Background("Wall", root, content.Sprites, 1),
            BattleTemplates.Background("FreePlace", root, content.Sprites, 4), content.Sprites);
        _field.SetLevel(level, content.Settings.Levels.BiomesData[0]);
        factory._globalCellsSettings = content.Settings.Cells;
        factory._fieldManager = _field;
        factory.templates = templates;
        factory.saveData = new SaveData { PlayerDeck = new() { CellType.Archer, CellType.Bag }, Cards = new() };
        holder._fieldManager = _field;
        holder._cellsFactory = factory;
        battle.SetActive(true);
        _host.Steps(2);
        // The three kinds take turns over the 48 places, 16 of each; i moves only when a gear is
        // placed, so skipping the shaft does not break the turn.
        var kinds = new[] { CellType.Archer, CellType.Bag, CellType.Multiplier };
        var i = 0;
        // Walks a copy of the places, so AddCell is free to change the field during the loop.
        foreach (var place in _field.Places.ToArray())
        {
            if (place == new Vector2Int(0, 0)) continue;
            var cell = factory.GetPresetCell(kinds[i++ % kinds.Length], _field.GridToWorld(place))!;
            cell.Position = _field.GridToWorld(place);
            _field.AddCell(cell);
        }
        // Past the first turns, so every lazily grown buffer has its size.
        _host.RunFor(10f, 1f / 120f);
    }

    /// <summary>One 120 Hz frame; averaged over many, this includes the frames with drives.</summary>
    [Benchmark]
    public void Frame() => _host.Step(1f / 120f);

    /// <summary>
    /// With the shaft at (0, 0) the 7 x 7 field runs from -3 to 3, so this place is a corner, as
    /// far from the shaft as a gear can be.
    /// </summary>
    [Benchmark]
    public bool HasShaftConnection() => _field.HasShaftConnection(new Vector2Int(3, 3), false);

    [Benchmark]
    public int GetConnectedGears()
    {
        _field.GetConnectedGears(new Vector2Int(3, 3), _chain);
        return _chain.Count;
    }
}
