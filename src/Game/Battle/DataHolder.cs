using Engine;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Interaction;
using Game.Battle.Level;

namespace Game.Battle;

/// <summary>
/// The battle's registry: every battle part reaches the other battle managers through it.
/// </summary>
public sealed class DataHolder : Component
{
    public FieldManager? _fieldManager;
    public CellsFactory? _cellsFactory;
    public LevelManager? _levelManager;
    public InventoryManager? _inventoryManager;
    public EnemiesControlSystem? _enemiesControlSystem;
    public ProjectilesControlSystem? _projectilesControlSystem;

    private static DataHolder? _instance;

    public static DataHolder? Instance => _instance.IsAlive() ? _instance : null;

    public FieldManager? FieldManager => _fieldManager;
    public CellsFactory? CellsFactory => _cellsFactory;
    public LevelManager? LevelManager => _levelManager;
    public InventoryManager? InventoryManager => _inventoryManager;
    public EnemiesControlSystem? EnemiesControlSystem => _enemiesControlSystem;
    public ProjectilesControlSystem? ProjectilesControlSystem => _projectilesControlSystem;

    protected override void Awake()
    {
        // A registry of an unloaded scene is destroyed with it, so each level scene's takes over.
        if (Instance != null && Instance != this)
        {
            Entity.Destroy();
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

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
