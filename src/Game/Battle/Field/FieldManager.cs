using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Tasks;
using Game.Battle.Health;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// The battle field: places around (0, 0), each empty or holding one cell. Builds the start field,
/// places the shaft and the start cell, runs every cell each frame in place order, adds, removes
/// and merges cells, grows, answers connection questions and keeps the field's health, the sum of
/// its cells' health.
/// </summary>
public sealed class FieldManager : Component
{
    public CellsFactory? factory;
    public float cellSize = 2.8f;
    public float cameraDuration = 1f;

    private readonly HealthComponent _health = new(0f, 0f);
    private readonly Dictionary<Vector2Int, Gear?> _gears = new();

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Cell>? OnAddCell;
        public Action<Cell>? OnRemoveCell;
        public Action? OnDie;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A cell was put on a place (not raised for merges).</summary>
    public static event Action<Cell>? OnAddCell
    {
        add => Channel.OnAddCell += value;
        remove => Channel.OnAddCell -= value;
    }

    public static event Action<Cell>? OnRemoveCell
    {
        add => Channel.OnRemoveCell += value;
        remove => Channel.OnRemoveCell -= value;
    }

    /// <summary>The field's health reached zero.</summary>
    public static event Action? OnDie
    {
        add => Channel.OnDie += value;
        remove => Channel.OnDie -= value;
    }

    /// <summary>The camera's view for the field's extent, and the seconds to move to it (0 at the start).</summary>
    public event Action<int, float>? OnViewChanged;

    /// <summary>A place was made (the field's start or a growth); its backdrop follows.</summary>
    public event Action<Vector2Int>? OnPlaceAdded;

    /// <summary>A cell was put on or taken off: the walls under the places change.</summary>
    public event Action? OnLayoutChanged;

    /// <summary>The free-place markers shown for a drag, or hidden.</summary>
    public event Action<bool>? OnFreePlacesShown;

    /// <summary>One free-place marker shown alone, or hidden.</summary>
    public event Action<Vector2Int, bool>? OnFreePlaceShown;

    /// <summary>The pulsing wall of an empty place a drop would fill, shown or hidden.</summary>
    public event Action<Vector2Int, bool>? OnFadeWallShown;

    private LevelSettingsSO? _levelSettings;
    private BiomeData? _biomeData;
    private int _fieldWidth;
    private int _fieldHeight;
    private bool _isGameOver;

    private readonly Dictionary<Vector2Int, Cell?> _cells = new();

    // Place order: every walk over the places follows the order in which they were made.
    private readonly List<Vector2Int> _places = new();
    private readonly List<Cell?> _placeCells = new();
    private readonly Dictionary<Vector2Int, int> _placeIndex = new();

    private readonly HashSet<Vector2Int> _visited = new();
    private readonly Queue<Vector2Int> _queue = new();
    private FrameTask? _presetTask;

    public Cell? Shaft { get; private set; }
    public IReadOnlyDictionary<Vector2Int, Cell?> Cells => _cells;
    public IReadOnlyList<Vector2Int> Places => _places;
    public HealthComponent Health => _health;
    public int FieldWidth => _fieldWidth;
    public int FieldHeight => _fieldHeight;
    public bool IsGameOver => _isGameOver;
    public LevelSettingsSO? LevelSettings => _levelSettings;
    public BiomeData? BiomeData => _biomeData;

    /// <summary>
    /// The level and biome the field is built from; the scene sets them before the field starts,
    /// as the level manager has chosen them.
    /// </summary>
    public void SetLevel(LevelSettingsSO levelSettings, BiomeData biomeData)
    {
        _levelSettings = levelSettings;
        _biomeData = biomeData;
    }

    protected override void Start()
    {
        if (_levelSettings == null)
        {
            Debug.LogError("The field has no level settings.");
            return;
        }
        var w = _levelSettings.StartFieldArea.X;
        var h = _levelSettings.StartFieldArea.Y;
        _fieldWidth = w;
        _fieldHeight = h;
        for (var x = -(w / 2); x <= -(w / 2) + w - 1; x++)
            for (var y = -(h / 2); y <= -(h / 2) + h - 1; y++)
                CreatePlace(new Vector2Int(x, y));
        // The rig starts on its first view; the start field may be larger than one place.
        OnViewChanged?.Invoke(CameraViewIndex, 0f);
        _presetTask = StartTask(Preset());
    }

    private IEnumerator Preset()
    {
        if (factory == null) yield break;
        var shaft = factory.GetPresetCell(CellType.Shaft, Vector3.Zero);
        Shaft = shaft;
        Cell? start = null;
        var startPosition = Vector3.Zero;
        var hasStartPlace = false;
        if (shaft != null)
        {
            var c = WorldToGrid(shaft.Position);
            foreach (var n in Neighbors4(c))
            {
                if (!IsGridCoordinatesOnField(n)) continue;
                startPosition = GridToWorld(n);
                hasStartPlace = true;
                break;
            }
        }
        var startType = _levelSettings!.StartPresetCellType;
        // With no place beside the shaft the start cell would land on the shaft's own place.
        if (startType != CellType.None && hasStartPlace) start = factory.GetPresetCell(startType, startPosition);
        else if (startType != CellType.None) Debug.LogWarning("No place beside the shaft for the start cell " + startType + ".");
        yield return null;
        if (shaft != null) AddCell(shaft);
        if (start != null) AddCell(start);
        _presetTask = null;
    }

    protected override void Update()
    {
        if (_isGameOver) return;
        for (var i = 0; i < _placeCells.Count; i++)
        {
            var cell = _placeCells[i];
            if (cell != null) cell.DoControl();
        }
    }

    /// <summary>The level's end, won or lost: no cell works again.</summary>
    public void OnGameOver(bool isWin, float levelProgress) => _isGameOver = true;

    public Vector2Int WorldToGrid(Vector3 point) =>
        new((int)MathF.Round(point.X / cellSize, MidpointRounding.ToEven), (int)MathF.Round(point.Z / cellSize, MidpointRounding.ToEven));

    public Vector3 GridToWorld(Vector2Int coord) => new(coord.X * cellSize, 0f, coord.Y * cellSize);

    public bool IsGridCoordinatesOnField(Vector2Int coord) => _placeIndex.ContainsKey(coord);

    public bool IsPointOnField(Vector3 point) => IsGridCoordinatesOnField(WorldToGrid(point));

    public Cell? GetCell(Vector2Int coord) => _cells.TryGetValue(coord, out var c) ? c : null;

    public List<Vector2Int> GetEmptyCellsCoordinates()
    {
        var result = new List<Vector2Int>();
        for (var i = 0; i < _places.Count; i++)
            if (_placeCells[i] == null) result.Add(_places[i]);
        return result;
    }

    public int GetEmptyCellsCount()
    {
        var n = 0;
        for (var i = 0; i < _placeCells.Count; i++)
            if (_placeCells[i] == null) n++;
        return n;
    }

    /// <summary>The cell nearest to a point; on equal distance the earlier place wins.</summary>
    public Cell? GetClosestCell(Vector3 position)
    {
        Cell? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _placeCells.Count; i++)
        {
            var cell = _placeCells[i];
            if (cell == null) continue;
            var d = Vector3.Distance(cell.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }
        return best;
    }

    public bool IsLastCell()
    {
        var n = 0;
        for (var i = 0; i < _placeCells.Count; i++)
            if (_placeCells[i] != null && ++n > 1) return false;
        return true;
    }

    public Gear? TryGetGear(Vector2Int coord) => _gears.TryGetValue(coord, out var g) ? g : null;

    public Gear? TryGetGear(Vector3 point) => TryGetGear(WorldToGrid(point));

    public List<Vector2Int> GetNeighborsCoordinatesNotFreeCell(Vector2Int coord, bool isAround)
    {
        var result = new List<Vector2Int>(8);
        GetNeighborsCoordinatesNotFreeCell(coord, isAround, result);
        return result;
    }

    public void GetNeighborsCoordinatesNotFreeCell(Vector2Int coord, bool isAround, List<Vector2Int> result)
    {
        result.Clear();
        var count = isAround ? 8 : 4;
        for (var i = 0; i < count; i++)
        {
            var n = Neighbor(coord, i);
            if (GetCell(n) != null) result.Add(n);
        }
    }

    /// <summary>Where a space cell could go; a coordinate bordering several places is listed once per place.</summary>
    public List<Vector2Int> GetSpaceCellPlacesCoordinates(bool incrementMaxFieldSize)
    {
        var result = new List<Vector2Int>();
        var max = MaxFieldSize(incrementMaxFieldSize);
        for (var i = 0; i < _places.Count; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                var n = Neighbor(_places[i], k);
                if (!IsGridCoordinatesOnField(n) && MathF.Abs(n.X) <= max.X && MathF.Abs(n.Y) <= max.Y) result.Add(n);
            }
        }
        return result;
    }

    /// <summary>
    /// Places outside the field that a space cell must not take now (the battle screen names those
    /// that lie on the row below the field, where its cells wait); none when not set.
    /// </summary>
    public Func<Vector2Int, bool>? IsGrowthPlaceBlocked { get; set; }

    public bool IsGrowthBlocked(Vector2Int coord) => IsGrowthPlaceBlocked != null && IsGrowthPlaceBlocked(coord);

    /// <summary>
    /// The screen rectangle (pixels, origin bottom-left) where the marks of growth places may be drawn,
    /// clear of the window's edges, the bars above and the row below; marks go where they are when not set.
    /// </summary>
    public Func<Rect>? GrowthMarkArea { get; set; }


    public bool CanAddCell(Cell cell)
    {
        var coord = WorldToGrid(cell.Position);
        if (cell.Tag == CellTag.None) return CanAddSpaceCell(coord);
        if (!IsGridCoordinatesOnField(coord)) return false;
        var existing = GetCell(coord);
        return existing == null || Cell.CanMergeCells(cell, existing);
    }

    public bool CanAddSpaceCell(Vector2Int coord)
    {
        if (IsGridCoordinatesOnField(coord) || IsGrowthBlocked(coord)) return false;
        var max = MaxFieldSize(false);
        if (MathF.Abs(coord.X) > max.X || MathF.Abs(coord.Y) > max.Y) return false;
        for (var k = 0; k < 4; k++)
            if (IsGridCoordinatesOnField(Neighbor(coord, k))) return true;
        return false;
    }

    public void AddCell(Cell cell)
    {
        if (cell.Tag == CellTag.None && cell.Type != CellType.Shaft)
        {
            var spaceCoord = WorldToGrid(cell.Position);
            cell.Entity.SetActive(false);
            AddSpaceCell(spaceCoord);
            return;
        }
        var coord = WorldToGrid(cell.Position);
        cell.Position = GridToWorld(coord);
        var existing = GetCell(coord);
        if (existing != null && Cell.CanMergeCells(cell, existing))
        {
            existing.MergeUp();
            cell.UseForMerge();
            return;
        }
        if (cell is Gear gear) _gears[coord] = gear;
        SetCell(coord, cell);
        ChangeTotalHealth(HealthOf(cell));
        cell.OnSetOnField(coord);
        Channel.OnAddCell?.Invoke(cell);
        OnLayoutChanged?.Invoke();
    }

    public void RemoveCell(Cell cell)
    {
        var coord = WorldToGrid(cell.Position);
        // Taking off a cell that is not on its place would subtract health the field never had.
        if (GetCell(coord) != cell)
        {
            Debug.LogWarning("The cell " + cell.Entity.Name + " is not on the field at " + coord + ".");
            return;
        }
        SetCell(coord, null);
        cell.OnGetFromField();
        ChangeTotalHealth(-HealthOf(cell));
        if (_gears.TryGetValue(coord, out var g) && g == cell) _gears[coord] = null;
        Channel.OnRemoveCell?.Invoke(cell);
        OnLayoutChanged?.Invoke();
    }

    public void AddSpaceCell(Vector2Int coord)
    {
        if (IsGridCoordinatesOnField(coord)) return;
        CreatePlace(coord);
        UpdateFieldSize(coord);
    }

    public void TakeDamage(float damage)
    {
        if (!_health.TakeDamage(damage)) return;
        _health.Kill();
        Channel.OnDie?.Invoke();
    }

    public void Heal(float heal) => _health.Heal(heal);

    public void ChangeTotalHealth(float value) => _health.ChangeTotalHealth(value);

    /// <summary>Shows, while a cell is carried, the markers of the free places (its backdrop draws them).</summary>
    public void SetActiveFreePlaces(bool isActive) => OnFreePlacesShown?.Invoke(isActive);

    public void SetActiveFreePlace(Vector2Int coord, bool isActive) => OnFreePlaceShown?.Invoke(coord, isActive);

    /// <summary>Shows, pulsing, the wall a cell dropped on this empty place would get.</summary>
    public void SetActiveFadeWall(Vector2Int coord, bool isActive)
    {
        if (!IsGridCoordinatesOnField(coord) || GetCell(coord) != null) return;
        OnFadeWallShown?.Invoke(coord, isActive);
    }

    /// <summary>
    /// Whether a path of 4-adjacent occupied places leads from the start place to the shaft; with
    /// <paramref name="startCoordIsNull"/> an empty start place counts, to ask about a drop there.
    /// </summary>
    public bool HasShaftConnection(Vector2Int startPos, bool startCoordIsNull)
    {
        _visited.Clear();
        return VisitShaft(startPos, startPos, startCoordIsNull);
    }

    private bool VisitShaft(Vector2Int coord, Vector2Int start, bool startCoordIsNull)
    {
        if (!IsGridCoordinatesOnField(coord)) return false;
        var cell = GetCell(coord);
        var blocked = cell == null || cell.Type == CellType.None;
        if (blocked && !(coord == start && startCoordIsNull)) return false;
        if (!_visited.Add(coord)) return false;
        if (cell != null && cell == Shaft) return true;
        for (var k = 0; k < 4; k++)
        {
            var n = Neighbor(coord, k);
            if (IsGridCoordinatesOnField(n) && VisitShaft(n, start, startCoordIsNull)) return true;
        }
        return false;
    }

    public List<Gear> GetConnectedGears(Vector2Int startCoord)
    {
        var result = new List<Gear>();
        GetConnectedGears(startCoord, result);
        return result;
    }

    /// <summary>The chain of gears joined to the start place, breadth first, the start gear first.</summary>
    public void GetConnectedGears(Vector2Int startCoord, List<Gear> result)
    {
        result.Clear();
        _visited.Clear();
        _queue.Clear();
        _queue.Enqueue(startCoord);
        while (_queue.Count > 0)
        {
            var coord = _queue.Dequeue();
            var gear = TryGetGear(coord);
            if (gear == null || !_visited.Add(coord)) continue;
            result.Add(gear);
            for (var k = 0; k < 4; k++)
            {
                var n = Neighbor(coord, k);
                if (IsGridCoordinatesOnField(n)) _queue.Enqueue(n);
            }
        }
    }

    /// <summary>
    /// Whether the target cell's chain reaches the start place: the start holds it, or a path of
    /// 4-adjacent occupied places other than the shaft's leads from the start to it.
    /// </summary>
    public bool HasCellConnection(Vector2Int startPos, Cell targetCell)
    {
        _visited.Clear();
        _queue.Clear();
        _queue.Enqueue(startPos);
        while (_queue.Count > 0)
        {
            var coord = _queue.Dequeue();
            var cell = GetCell(coord);
            if (cell == null || cell == Shaft || !_visited.Add(coord)) continue;
            if (cell == targetCell) return true;
            for (var k = 0; k < 4; k++) _queue.Enqueue(Neighbor(coord, k));
        }
        return false;
    }

    /// <summary>4-neighbourhood: up, down, right, left; then the diagonals up-left, down-left, up-right, down-right.</summary>
    public static Vector2Int Neighbor(Vector2Int c, int index) => index switch
    {
        0 => new Vector2Int(c.X, c.Y + 1),
        1 => new Vector2Int(c.X, c.Y - 1),
        2 => new Vector2Int(c.X + 1, c.Y),
        3 => new Vector2Int(c.X - 1, c.Y),
        4 => new Vector2Int(c.X - 1, c.Y + 1),
        5 => new Vector2Int(c.X - 1, c.Y - 1),
        6 => new Vector2Int(c.X + 1, c.Y + 1),
        _ => new Vector2Int(c.X + 1, c.Y - 1),
    };

    private static IEnumerable<Vector2Int> Neighbors4(Vector2Int c)
    {
        for (var k = 0; k < 4; k++) yield return Neighbor(c, k);
    }

    private void CreatePlace(Vector2Int coord)
    {
        _placeIndex[coord] = _places.Count;
        _places.Add(coord);
        _placeCells.Add(null);
        _cells[coord] = null;
        OnPlaceAdded?.Invoke(coord);
    }

    private void SetCell(Vector2Int coord, Cell? cell)
    {
        _cells[coord] = cell;
        _placeCells[_placeIndex[coord]] = cell;
    }

    private void UpdateFieldSize(Vector2Int coord)
    {
        var w = _fieldWidth;
        var h = _fieldHeight;
        var a = w / 2;
        if (coord.X < -a) w = w - coord.X - a;
        else if (coord.X > w - a - 1) w = w + coord.X - (w - a - 1);
        var b = h / 2;
        if (coord.Y < -b) h = h - coord.Y - b;
        else if (coord.Y > h - b - 1) h = h + coord.Y - (h - b - 1);
        if (w == _fieldWidth && h == _fieldHeight) return;
        _fieldWidth = w;
        _fieldHeight = h;
        OnViewChanged?.Invoke(CameraViewIndex, cameraDuration);
    }

    /// <summary>The camera's view for the current extent: one per larger side.</summary>
    public int CameraViewIndex => Math.Max(_fieldWidth, _fieldHeight) - 1;

    private Vector2 MaxFieldSize(bool increment)
    {
        var max = _levelSettings?.MaxFieldSize ?? Vector2.Zero;
        return increment ? max + Vector2.One : max;
    }

    private static float HealthOf(Cell cell) => cell.Parameters.TryGetValue(CellParameter.Health, out var h) ? h : 0f;
}
