using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// The battle's registry: every battle part reaches the other battle managers through it.
/// </summary>
// A registry of an unloaded scene is destroyed with it, so each level scene's takes over.
[Singleton(CreateOnDemand = false)]
public sealed class DataHolder : MonoSingleton<DataHolder>
{
    public FieldManager? _fieldManager;
    public CellsFactory? _cellsFactory;
    public LevelManager? _levelManager;
    public InventoryManager? _inventoryManager;
    public EnemiesControlSystem? _enemiesControlSystem;
    public ProjectilesControlSystem? _projectilesControlSystem;

    public FieldManager? FieldManager => _fieldManager;
    public CellsFactory? CellsFactory => _cellsFactory;
    public LevelManager? LevelManager => _levelManager;
    public InventoryManager? InventoryManager => _inventoryManager;
    public EnemiesControlSystem? EnemiesControlSystem => _enemiesControlSystem;
    public ProjectilesControlSystem? ProjectilesControlSystem => _projectilesControlSystem;

    /// <summary>A new list: the field's places in place order (empty places give empty entries), then the inventory's cells.</summary>
    public List<Cell?> GetAllCells()
    {
        var result = new List<Cell?>();
        if (_fieldManager == null) return result;
        var places = _fieldManager.Places;
        for (var i = 0; i < places.Count; i++) result.Add(_fieldManager.GetCell(places[i]));
        if (_inventoryManager != null) result.AddRange(_inventoryManager.Cells);
        return result;
    }
}
